using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Level;

/// <summary>The ground cut along a patch field: what a probe finds is what is drawn, with no gaps or overlaps.</summary>
public class GroundOutlineTests
{
    private static readonly Vector4 SnowColor = new(0.96f, 0.97f, 1f, 1f), DirtColor = new(0.54f, 0.35f, 0.23f, 1f);

    private static LevelRun Run(int seed, Func<float, float, float> field, int columns = 13) => new(seed, s =>
    {
        s.Rows = 16;
        s.Columns = columns;
        s.SurfaceLayout = null;
        s.PatchField = field;
        foreach (var surface in s.Surfaces) surface.ColorVariation = 0f;
        s.Surfaces[0].Color = SnowColor;
        s.Surfaces[1].Color = DirtColor;
    });

    private static bool IsDirt(PhysicsWorld world, Vector3 point)
    {
        Assert.True(world.Raycast(point + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 20f, (1 << LevelRun.SnowLayer) | (1 << LevelRun.DirtLayer)),
            $"no ground under {point}");
        return hit.Collider.GameObject.Layer == LevelRun.DirtLayer;
    }

    [Fact]
    public void AStraightOutlineInsideACellSplitsTheGroundWhereTheFieldChangesSign()
    {
        // Five columns of 6 units: the cell from −3 to 3 holds the outline at 1.3, which a whole-cell layout could not.
        using var run = Run(3, (_, lateral) => lateral - 1.3f, columns: 5);
        run.Host.RunFrames(1);
        var world = run.Engine.Services.Get<PhysicsWorld>();
        var cases = new (float Lateral, bool Dirt)[] { (-14f, false), (-2.5f, false), (0.9f, false), (1.7f, true), (2.8f, true), (14f, true) };
        foreach (float distance in new[] { 13f, 57f, 101f })
        {
            var sample = run.Generator.Track.SampleAt(distance);
            foreach (var (lateral, dirt) in cases)
                Assert.True(IsDirt(world, sample.PointAt(lateral)) == dirt, $"at {distance}, {lateral}: expected {(dirt ? "dirt" : "snow")}");
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void EveryPointOfTheGroundIsDrawnOnceInTheColourOfTheSurfaceAProbeFinds(int seed)
    {
        // Blobs some 9 units across over about half the ground: every kind of cell, saddles included.
        using var run = Run(seed, (d, l) => SeededRandom.Noise2(seed, d / 9f, l / 9f) - 0.5f);
        run.Host.RunFrames(1);
        var world = run.Engine.Services.Get<PhysicsWorld>();
        int dirt = 0, probes = 0;
        foreach (var segment in run.Generator.Segments)
        {
            var mesh = segment.GroundMesh!.GetComponent<MeshRenderer>()!.Mesh!;
            var origin = segment.Transform.Position;
            Assert.Equal(mesh.TriangleCount * 3, mesh.VertexCount); // drawn at its built length, no filler
            for (float along = 0.37f; along < segment.Length; along += 1.13f)
                for (float lateral = -14.6f; lateral < 14.6f; lateral += 0.83f)
                {
                    var point = segment.SampleAt(along).PointAt(lateral);
                    bool probedDirt = IsDirt(world, point);
                    int covering = 0;
                    Color drawn = default;
                    var tris = mesh.GetTriangles(0);
                    for (int i = 0; i < mesh.GetIndexCount(0); i += 3)
                    {
                        if (!Contains(mesh.Positions[tris[i]] + origin, mesh.Positions[tris[i + 1]] + origin, mesh.Positions[tris[i + 2]] + origin, point)) continue;
                        covering++;
                        drawn = mesh.Colors[tris[i]];
                    }
                    Assert.True(covering == 1, $"{covering} drawn triangles over {point}");
                    var expected = probedDirt ? DirtColor : SnowColor;
                    Assert.True(MathF.Abs(drawn.R - expected.X) < 1e-3f && MathF.Abs(drawn.B - expected.Z) < 1e-3f,
                        $"drawn {drawn} over {(probedDirt ? "dirt" : "snow")} at {point}");
                    probes++;
                    if (probedDirt) dirt++;
                }
        }
        Assert.InRange(dirt, probes / 5, probes * 4 / 5);
    }

    /// <summary>Whether <paramref name="p"/> lies over triangle a-b-c seen from above (edges by a hair inclusive on one side only is not needed: probes avoid edges).</summary>
    private static bool Contains(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        static float Side(Vector3 u, Vector3 v, Vector3 q) => (v.X - u.X) * (q.Z - u.Z) - (v.Z - u.Z) * (q.X - u.X);
        float s0 = Side(a, b, p), s1 = Side(b, c, p), s2 = Side(c, a, p);
        return (s0 >= 0f && s1 >= 0f && s2 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f);
    }
}
