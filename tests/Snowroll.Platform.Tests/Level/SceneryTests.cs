using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Level;

/// <summary>Scenery beside the track: outside its edges, never a collider, rebuilt into the same arrays.</summary>
public class SceneryTests
{
    private static Mesh Post()
    {
        // A post 1 unit across and 3 tall, its base at y = 0.
        var b = new MeshBuilder();
        Meshes.AddBox(b, new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, 1f));
        return b.Build("Post");
    }

    [Fact]
    public void BanksAndPropsStayBeyondTheEdgesHaveNoCollidersAndKeepTheirSizeWhenRebuilt()
    {
        using var run = new LevelRun(5, s => s.Scenery = new LevelScenery
        {
            BankOffsets = new[] { 0f, 2f, 10f, 30f },
            BankHeight = (_, offset, _) => 0.4f * offset,
            // Asked to come 4 units over the edge: the props are still kept clear of the track.
            Props = { new SceneryProp(Post()) { PerSegment = 6, MinOffset = -4f, MaxOffset = 20f, MinScale = 0.5f, MaxScale = 1f } },
        });
        run.Host.RunFrames(1);
        float half = run.Settings.Width / 2f;
        var sizes = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        void Check()
        {
            foreach (var segment in run.Generator.Segments)
                foreach (Transform child in segment.Transform.Children)
                {
                    if (child.GameObject.Name != "Scenery") continue;
                    Assert.Null(child.GameObject.GetComponent<Collider>());
                    var mesh = child.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
                    // One side: its bank (3 columns × 4 rows, half the ground's 8, × 2 triangles) and 3 of the 6 posts (12 triangles each).
                    Assert.Equal((3 * 4 * 2 + 3 * 12) * 3, mesh.VertexCount);
                    if (sizes.TryGetValue(mesh, out int capacity)) Assert.Equal(capacity, mesh.Positions.Length);
                    else sizes[mesh] = mesh.Positions.Length;
                    var origin = child.Position;
                    for (int v = 0; v < mesh.VertexCount; v++)
                    {
                        var p = mesh.Positions[v] + origin;
                        var sample = run.Generator.Project(p);
                        float lateral = Vector3.Dot(p - sample.Position, sample.Right);
                        Assert.True(MathF.Abs(lateral) > half - 0.01f, $"scenery on the track at {p}: {lateral} from the centre line");
                    }
                }
        }
        Check();
        int built = run.Generator.SegmentsBuilt;
        run.Host.RunFrames(600); // some segments recycled and rebuilt further down
        Assert.True(run.Generator.SegmentsBuilt > built + 3);
        Check();
    }
}
