using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// What lies beyond the track's edges, for looks only (no colliders, no obstacles): snow banks
    /// that start level with the edge, dip into a gutter, lift into a lip and roll up into hills, and pines and
    /// rocks on them. With the sun from the left, the left bank's inner face is in shade and the
    /// right one in light, so both edges of the track read, and the hills' crests stand against
    /// the sky. Each segment draws each side of it as one mesh.
    /// </summary>
    public static LevelScenery BuildScenery(int seed)
    {
        return new LevelScenery
        {
            // Columns: the edge, the gutter, the lip, then wider steps up into the hills (past the fog's start).
            BankOffsets = new[] { 0f, 0.8f, 1.8f, 7f, 17f, 30f, 50f },
            BankHeight = (distance, offset, side) => BankHeight(seed, distance, offset, side),
            BankColor = ActorColors.Snow.ToVector4(),
            BankColorVariation = 0.025f,
            Props =
            {
                new SceneryProp(PineMesh()) { PerSegment = 10, MinOffset = 3f, MaxOffset = 42f, MinScale = 0.8f, MaxScale = 1.7f, Sink = 0.4f },
                new SceneryProp(RockMesh()) { PerSegment = 4, MinOffset = 2.5f, MaxOffset = 30f, MinScale = 0.6f, MaxScale = 1.6f, Sink = 0.35f },
            },
        };
    }

    /// <summary>
    /// The banks' height: a shallow gutter just past the edge (0.35 down at 0.8 out), a lip 0.8 up
    /// at 1.8, then a steady rise and rolling hills some 30 units across that grow with the
    /// distance from the track, up to some 10 units at the far columns. The gutter's two walls face
    /// opposite ways, so whichever side the sun comes from, each edge shows one lit and one
    /// shaded face.
    /// </summary>
    public static float BankHeight(int seed, float distance, float offset, int side)
    {
        const float gutterAt = 0.8f, gutterDepth = 0.35f, lipAt = 1.8f, lipHeight = 0.8f;
        if (offset <= 0f) return 0f;
        if (offset <= gutterAt) return -gutterDepth * offset / gutterAt;
        if (offset <= lipAt) return -gutterDepth + (lipHeight + gutterDepth) * (offset - gutterAt) / (lipAt - gutterAt);
        float beyond = offset - lipAt;
        float hills = SeededRandom.Noise2(seed ^ (side < 0 ? 0x4111 : 0x7222), distance / 30f, offset / 22f) * MathF.Min(10f, beyond * 0.4f);
        return lipHeight + 0.19f * beyond + hills;
    }

    /// <summary>
    /// A soft shadow on the ground under <paramref name="owner"/> (radius and the ray's start offset at
    /// scale 1; both grow with the object). Obstacles take the same, sized to their footprint.
    /// </summary>
    public static BlobShadow AddBlobShadow(GameObject owner, float radius, float opacity, Vector3 offset)
    {
        var shadow = owner.AddComponent<BlobShadow>();
        shadow.Radius = radius;
        shadow.Opacity = opacity;
        shadow.Offset = offset;
        shadow.GroundMask = GroundMask;
        shadow.FadeHeight = 4f;
        return shadow;
    }

    private static readonly Color PineGreen = Color.FromHex("#2F8F66");
    private static readonly Color PineDark = Color.FromHex("#246E52");
    private static readonly Color Trunk = Color.FromHex("#7A5134");
    private static readonly Color RockGrey = Color.FromHex("#8C97A8");

    /// <summary>
    /// A low-poly pine, 4.6 units tall: a trunk and three tiers of six-sided cones, snow on the top
    /// tier. Only the faces that can be seen: no caps under the tiers or the trunk (30 triangles).
    /// </summary>
    private static Mesh PineMesh()
    {
        var b = new MeshBuilder { VertexColor = Trunk };
        AddSides(b, 0f, 1f, 0.22f, 0.18f, 6);
        b.VertexColor = PineDark;
        AddSides(b, 0.7f, 2.5f, 1.35f, 0f, 6);
        b.VertexColor = PineGreen;
        AddSides(b, 1.7f, 3.3f, 1.05f, 0f, 6);
        b.VertexColor = ActorColors.Snow;
        AddSides(b, 2.8f, 4.6f, 0.72f, 0f, 6);
        return b.Build("Pine");
    }

    /// <summary>The sides of a truncated cone along y from <paramref name="y0"/> to <paramref name="y1"/> (a cone when the top radius is 0).</summary>
    private static void AddSides(MeshBuilder b, float y0, float y1, float bottomRadius, float topRadius, int sides)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 b0 = d0 * bottomRadius + Vector3.UnitY * y0, b1 = d1 * bottomRadius + Vector3.UnitY * y0;
            // The angle turns +z towards +x (clockwise seen from above): this order faces outwards.
            if (topRadius <= 0f) b.Triangle(b0, b1, Vector3.UnitY * y1);
            else b.Quad(b0, b1, d1 * topRadius + Vector3.UnitY * y1, d0 * topRadius + Vector3.UnitY * y1);
        }
    }

    /// <summary>A low-poly rock: a coarse sphere squashed and skewed, its base just below y = 0.</summary>
    private static Mesh RockMesh()
    {
        var sphere = Meshes.Sphere(0.8f, 0, "RockSphere");
        var b = new MeshBuilder { VertexColor = RockGrey };
        b.Add(sphere, new Matrix4x4(1.3f, 0f, 0f, 0f, 0.2f, 0.95f, 0.1f, 0f, 0f, 0f, 1f, 0f, 0f, 0.5f, 0f, 1f));
        return b.Build("Rock");
    }
}
