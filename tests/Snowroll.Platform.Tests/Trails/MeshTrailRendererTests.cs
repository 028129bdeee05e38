using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Trails;

public class MeshTrailRendererTests
{
    [Fact]
    public void Ribbon_follows_the_object_sized_by_the_scale_and_fading_behind()
    {
        using var host = new HeadlessHost();
        var g = new GameObject(host.Engine, "Ball");
        var trail = g.AddComponent<MeshTrailRenderer>();
        trail.Scale = new Vector3(2f, 0f, 1f);
        trail.Offset = Vector3.Zero;
        trail.MinPointDistance = 1f;
        trail.FadeLength = 10f;
        trail.MaxPoints = 8;
        for (int i = 0; i <= 20; i++)
        {
            g.Transform.Position = new Vector3(0, 0, i);
            host.RunFrame();
        }
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(16, trail.VertexCount);
        Assert.Equal(42, trail.IndexCount);
        // Head pair at the object, 2 units apart across the direction of travel.
        Assert.Equal(new Vector3(-1, 0, 20), trail.Vertices[0]);
        Assert.Equal(new Vector3(1, 0, 20), trail.Vertices[1]);
        Assert.Equal(1f, trail.Colors[0].W, 3);
        Assert.Equal(0.3f, trail.Colors[14].W, 3); // 7 units behind the head
        var n = Vector3.Cross(trail.Vertices[trail.Indices[1]] - trail.Vertices[trail.Indices[0]],
                              trail.Vertices[trail.Indices[2]] - trail.Vertices[trail.Indices[0]]);
        Assert.True(n.Y > 0, $"ribbon faces {n}");

        trail.Scale = new Vector3(4f, 0f, 1f);
        host.RunFrame();
        Assert.Equal(4f, Vector3.Distance(trail.Vertices[0], trail.Vertices[1]), 3);

        g.SetActive(false);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_slow_object_still_leaves_points_behind()
    {
        using var host = new HeadlessHost();
        var g = new GameObject(host.Engine, "Ball");
        var trail = g.AddComponent<MeshTrailRenderer>();
        trail.MinPointDistance = 0.5f;
        trail.MaxPoints = 64;
        for (int i = 0; i <= 50; i++)
        {
            g.Transform.Position = new Vector3(0, 0, i * 0.1f); // a fifth of the spacing each frame
            host.RunFrame();
        }
        Assert.InRange(trail.PointCount, 10, 13);
        Assert.Equal(5f, trail.Vertices[0].Z, 3); // the head is at the object
    }
}
