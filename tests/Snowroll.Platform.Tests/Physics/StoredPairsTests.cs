using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

/// <summary>
/// Overlapping static colliders (ground pieces, zones) never reach the step's pair filter, while
/// whatever moves among them still meets them: a body dropped on them, and one switched on there
/// after being prepared, kept static and empty.
/// </summary>
public class StoredPairsTests
{
    [Fact]
    public void Static_colliders_that_overlap_are_no_pair_and_moving_bodies_still_land_on_them()
    {
        using var f = new PhysicsFixture();
        // Ground tiles overlapping their neighbours, and a zone across them.
        for (int i = 0; i < 5; i++) f.Box("Tile" + i, new Vector3(i * 3f, -0.5f, 0), new Vector3(4, 1, 4));
        f.Box("Zone", new Vector3(6, 0, 0), new Vector3(20, 3, 3), trigger: true);
        f.Host.RunFrames(3);
        Assert.Equal(0, f.World.LastStepCounts.CandidatePairs);

        var dropped = f.Ball("Dropped", new Vector3(4.5f, 1f, 0));
        // Prepared while the hierarchy was off (a pooled copy), then switched on over the tiles.
        var prepared = new GameObject(f.Engine, "Prepared");
        prepared.SetActive(false);
        prepared.Transform.Position = new Vector3(9f, 0.6f, 0);
        prepared.AddComponent<Rigidbody>();
        prepared.AddComponent<SphereCollider>().Radius = 0.5f;
        f.World.Prepare(prepared);
        prepared.SetActive(true);

        f.Seconds(2);
        Assert.InRange(dropped.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(prepared.Transform.Position.Y, 0.45f, 0.55f);
    }
}
