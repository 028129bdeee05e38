/*
 * Runs MeshTrailRenderer in a HeadlessHost and checks the list of trails kept by RenderWorld and
 * the ribbon mesh built behind a moving object. The ribbon tests set a position, run one frame,
 * and repeat, so the trail sees one position per frame. Points are ordered newest first with two
 * vertices each, so point k owns entries 2k and 2k + 1 of Vertices and Colors. Each drawn piece
 * between neighbouring points takes six indices.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Trails;

public class MeshTrailRendererTests
{
    [Fact]
    public void TheRenderWorldListsTheEnabledTrailsInTheOrderTheyWereMade()
    {
        using var host = new HeadlessHost();
        var trails = host.Engine.Services.Get<RenderWorld>().Trails;
        var ball = new GameObject(host.Engine, "Ball");
        var snow = ball.AddComponent<MeshTrailRenderer>();
        // Dirt is a child of the ball, so deactivating the ball further down takes both trails off
        // the list, and reactivating it must restore their order.
        var dirt = new GameObject(ball.Transform, "Dirt").AddComponent<MeshTrailRenderer>();
        Assert.Equal([snow, dirt], trails);

        snow.Enabled = false;
        Assert.Equal([dirt], trails);
        snow.Enabled = true; // back in its place, not at the end
        Assert.Equal([snow, dirt], trails);

        ball.SetActive(false);
        Assert.Empty(trails);
        ball.SetActive(true);
        Assert.Equal([snow, dirt], trails);

        GameObject.Destroy(dirt.GameObject);
        // The list is checked only after a frame, so the test does not demand that Destroy takes
        // effect at the call itself.
        host.RunFrame();
        Assert.Equal([snow], trails);
    }

    [Fact]
    public void RibbonFollowsTheObjectSizedByTheScaleAndFadingBehind()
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
        // The 21 positions are cut to the newest 8, z 20 down to 13. That gives 8 × 2 = 16
        // vertices and 7 pieces × 6 = 42 indices.
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(16, trail.VertexCount);
        Assert.Equal(42, trail.IndexCount);
        // Head pair at the object, 2 units apart across the direction of travel.
        Assert.Equal(new Vector3(-1, 0, 20), trail.Vertices[0]);
        Assert.Equal(new Vector3(1, 0, 20), trail.Vertices[1]);
        Assert.Equal(1f, trail.Colors[0].W, 3);
        // Entry 14 belongs to point 7, at z 13, so its alpha is 1 - 7 / 10 = 0.3.
        Assert.Equal(0.3f, trail.Colors[14].W, 3); // 7 units behind the head
        // The cross product of the first triangle's edges gives its facing; a positive Y means the
        // winding turns the ribbon upwards.
        var n = Vector3.Cross(trail.Vertices[trail.Indices[1]] - trail.Vertices[trail.Indices[0]],
                              trail.Vertices[trail.Indices[2]] - trail.Vertices[trail.Indices[0]]);
        Assert.True(n.Y > 0, $"ribbon faces {n}");

        trail.Scale = new Vector3(4f, 0f, 1f);
        // The object has not moved, yet one frame is enough for the head to take its width from
        // the new Scale.X.
        host.RunFrame();
        Assert.Equal(4f, Vector3.Distance(trail.Vertices[0], trail.Vertices[1]), 3);

        g.SetActive(false);
        // No frame runs in between: deactivating the object empties the trail at once.
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void AColourChangeColoursTheRibbonFromThereOn()
    {
        using var host = new HeadlessHost();
        var g = new GameObject(host.Engine, "Ball");
        var trail = g.AddComponent<MeshTrailRenderer>();
        trail.Offset = Vector3.Zero;
        trail.MinPointDistance = 1f;
        // With a fade length of 0 the alpha stays at 1 along the whole ribbon, so the colours can
        // be compared exactly.
        trail.FadeLength = 0f;
        // The 13 positions fit within 16 points, so none is dropped and the white part is still
        // there to check.
        trail.MaxPoints = 16;
        var white = new Vector4(1f, 1f, 1f, 1f);
        var brown = new Vector4(0.4f, 0.25f, 0.15f, 1f);
        for (int i = 0; i <= 12; i++)
        {
            trail.Color = i < 8 ? white : brown; // the ball reaches dirt at 8
            g.Transform.Position = new Vector3(0, 0, i);
            host.RunFrame();
        }
        // Newest first: the five points from 12 down to 8 brown, the ones before white.
        for (int k = 0; k < trail.PointCount; k++)
            Assert.Equal(k < 5 ? brown : white, trail.Colors[2 * k]);
    }

    [Fact]
    public void ASlowObjectStillLeavesPointsBehind()
    {
        using var host = new HeadlessHost();
        var g = new GameObject(host.Engine, "Ball");
        var trail = g.AddComponent<MeshTrailRenderer>();
        // Steps of 0.1 never reach 0.5 from one frame to the next, so spacing must build up from
        // the last point laid down. Five units at 0.5 make about 11 points; the range leaves room
        // for rounding and the moving head.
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

    [Fact]
    public void WithAGroundMaskTheRibbonLeavesAGapWhereTheObjectWasOffTheGround()
    {
        using var host = new HeadlessHost();
        var ground = new GameObject(host.Engine, "Ground") { Layer = 4 };
        // The box is 1 high and centred at -0.5, so its top lies at y 0; along z it spans -5 to
        // 25, under the whole path.
        ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 1f, 30f);
        box.Refresh();
        var g = new GameObject(host.Engine, "Ball");
        var trail = g.AddComponent<MeshTrailRenderer>();
        trail.Offset = Vector3.Zero;
        trail.MinPointDistance = 1f;
        trail.MaxPoints = 32;
        trail.GroundMask = 1 << 4;
        // A height of 0.1 is within this reach of the ground and a height of 1 is not, which
        // decides which points count as grounded.
        trail.GroundReach = 0.3f;
        // z 0..5 rolling, 6..9 in the air (a metre up), 10..15 rolling again.
        for (int z = 0; z <= 15; z++)
        {
            g.Transform.Position = new Vector3(0f, z is >= 6 and <= 9 ? 1f : 0.1f, z);
            host.RunFrame();
        }
        // Points in the air are still counted, so all 16 remain. Of the 15 gaps between them, the
        // 5 from z 5 to z 10 touch an airborne point and get no indices.
        Assert.Equal(16, trail.PointCount);
        // Pieces between two points on the ground only: 0-1 … 4-5 and 10-11 … 14-15, five each.
        Assert.Equal(10 * 6, trail.IndexCount);
        // Going through Indices checks only what is drawn; the 0.5 limit separates rolling points
        // at 0.1 from airborne ones at 1.
        for (int i = 0; i < trail.IndexCount; i++)
            Assert.True(trail.Vertices[trail.Indices[i]].Y < 0.5f, $"a piece of ribbon in the air at {trail.Vertices[trail.Indices[i]]}");
    }
}
