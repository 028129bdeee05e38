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
    /// the sky. Each segment draws all of it as one mesh.
    /// </summary>
    public static LevelScenery BuildScenery(int seed)
    {
        return new LevelScenery
        {
            // Columns: the edge, the gutter, the lip, then wider steps up into the hills (past the fog's start).
            BankOffsets = new[] { 0f, 0.8f, 1.8f, 4.5f, 9f, 17f, 30f, 48f, 75f },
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
    /// distance from the track, up to some 14 units at the far columns. The gutter's two walls face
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
        float hills = SeededRandom.Noise2(seed ^ (side < 0 ? 0x4111 : 0x7222), distance / 30f, offset / 22f) * MathF.Min(14f, beyond * 0.4f);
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

    /// <summary>A low-poly pine, 4.6 units tall: a trunk, three tiers of seven-sided cones, snow on the top tier.</summary>
    private static Mesh PineMesh()
    {
        var b = new MeshBuilder { VertexColor = Trunk };
        Meshes.AddFrustum(b, new Vector3(0f, 0.5f, 0f), 0.22f, 0.18f, 1f, 6);
        b.VertexColor = PineDark;
        Meshes.AddFrustum(b, new Vector3(0f, 1.6f, 0f), 1.35f, 0f, 1.8f, 7);
        b.VertexColor = PineGreen;
        Meshes.AddFrustum(b, new Vector3(0f, 2.5f, 0f), 1.05f, 0f, 1.6f, 7);
        b.VertexColor = ActorColors.Snow;
        Meshes.AddFrustum(b, new Vector3(0f, 3.55f, 0f), 0.72f, 0f, 1.5f, 7);
        return b.Build("Pine");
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
