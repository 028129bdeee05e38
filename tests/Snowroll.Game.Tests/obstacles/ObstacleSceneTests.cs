using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

/// <summary>The obstacles as the game scene builds them.</summary>
public sealed class ObstacleSceneTests : IDisposable
{
    /// <summary>
    /// A fixed seed gives the tests the same level on each run, which the thresholds on counts and
    /// averages below rely on.
    /// </summary>
    private readonly HeadlessHost host = new(GameScenes.Create(new GameSceneOptions { Seed = 7 }));

    public void Dispose() => host.Dispose();

    private static LevelContent Level => SceneContent.Shipped.Level;

    /// <summary>What the content says a crash of the kind built from <paramref name="model"/> pays.</summary>
    private static CoinValue CoinsFor(string model) =>
        Level.Obstacles.Kinds.FirstOrDefault(k => string.Equals(k.Model, model, StringComparison.OrdinalIgnoreCase))?.Coins
        ?? Level.Hazards.Sled.Coins;

    [Fact]
    public void TheSlopeCarriesGradedObstaclesOfEveryKindWithTheirTwinsAndEffects()
    {
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(6); // the far segments are built one a frame after the scene appears
        var level = host.Engine.FindFirstObjectByType<EndlessLevelGenerator>()!;
        var placed = new List<Obstacle>();
        foreach (var segment in level.Segments)
            for (int i = 0; i < segment.PlacedCount; i++)
                if (segment.GetPlaced(i).GetComponentInChildren<Obstacle>() is { } o) placed.Add(o);

        Assert.True(placed.Count >= 40, $"{placed.Count} obstacles live");
        var kinds = placed.Select(o => o.GameObject.Name).Distinct().ToList();
        Assert.True(kinds.Count >= 6, string.Join(", ", kinds));
        foreach (var o in placed)
        {
            Assert.Equal(o.m_coloredMaterials.Length, o.m_greyscaleMaterials.Length);
            Assert.All(o.m_greyscaleMaterials, m => Assert.True(m.Greyscale));
            Assert.All(o.m_coloredMaterials, m => Assert.False(m.Greyscale));
            Assert.NotEmpty(o.m_piecesRigidbodies);
            Assert.Equal(CoinsFor(o.GameObject.Name).For(o.Transform.LocalScale.X), o.m_reward);
        }

        // Graded down the slope: bigger further down, and near every stretch both kinds of verdict
        // for the ball expected there.
        float Along(Obstacle o) => level.Project(o.Transform.Position).Distance;
        var near = placed.Where(o => Along(o) < 120f).Select(o => o.Transform.LocalScale.X).Average();
        var far = placed.Where(o => Along(o) > 200f).Select(o => o.Transform.LocalScale.X).Average();
        Assert.True(far > 1.3f * near, $"average size {near} near the top, {far} further down"); // the expected ball: 1.1 at 70 m, 1.7 at 250 m
        var ratios = placed.Select(o => Level.ExpectedBall.At(Along(o)) / o.Transform.LocalScale.X).ToList();
        Assert.Contains(ratios, r => r > 0.6f);
        Assert.Contains(ratios, r => r < 0.5f);

        var fx = FX_Manager.Instance!;
        Assert.Equal(3, fx.m_pools.Count);
        Assert.All(fx.m_pools, p => Assert.InRange(p!.m_particleSystems.Count, 2, 5));
        Assert.NotNull(GameManager.Instance!.m_transparentObstacleMaterial);
    }

    [Fact]
    public void ASledWaitsForTheBallToReachItsZoneThenSlidesAcrossTheSlope()
    {
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
        var level = host.Engine.FindFirstObjectByType<EndlessLevelGenerator>()!;
        var ball = Snowball.Instance!;
        SplineFollower? sled = null;
        // Roll the level on (moving the ball down the track) until a sled is placed.
        for (float d = 60f; sled == null && d < 2000f; d += 40f)
        {
            // The ball is held 40 above the track, so it draws the level onward while keeping
            // clear of what stands on the slope. The loop tries distances 60 to 1980, 49 at most.
            ball.Transform.Position = level.Track.SampleAt(d).Position + new Vector3(0f, 40f, 0f);
            host.RunFrames(3);
            sled = host.Engine.FindObjectsByType<SplineFollower>().FirstOrDefault(f => f.GameObject.ActiveInHierarchy);
        }
        Assert.NotNull(sled);
        // The zone is a sibling of the sled under the same parent, so the lookup stays within this
        // one placed copy.
        var zone = sled!.Transform.Parent!.Find("SledTrigger")!;
        var trigger = zone.GameObject.GetComponent<SplineFollowersTrigger>()!;
        Assert.Same(sled, trigger.m_splineFollowers.Single()); // the copy's own sled
        Assert.False(sled.Follow);
        // Compared exactly after ten frames: a waiting sled must not drift at all.
        var before = sled.Transform.Position;
        host.RunFrames(10);
        Assert.Equal(before, sled.Transform.Position);

        ball.Transform.Position = zone.Position; // the body follows: the ball arrives in the zone
        // Made kinematic so that physics does not carry the ball out of the zone during the next
        // frames.
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.RunFrames(3);
        Assert.True(trigger.m_isTriggered);
        Assert.True(sled.Follow);
        // The ball leaves the zone, so the slide measured next has to go on without it.
        ball.Transform.Position = zone.Position + new Vector3(0f, 200f, 0f);
        host.RunSeconds(1.0);
        Assert.True(Vector3.Distance(before, sled.Transform.Position) > 5f);
        // Its shadow slides along with it, on the snow under it.
        var shadow = sled.GameObject.GetComponent<BlobShadow>()!;
        Assert.True(shadow.CurrentOpacity > 0.2f, $"sled shadow opacity {shadow.CurrentOpacity}");
        Assert.True(Vector3.Distance(shadow.GroundPoint, sled.Transform.Position) < 0.5f, $"shadow at {shadow.GroundPoint}, sled at {sled.Transform.Position}");
    }

    [Fact]
    public void EveryPlacedObstacleCastsASoftShadowWhileIntactAndNoneOnceCrashed()
    {
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(6);
        var level = host.Engine.FindFirstObjectByType<EndlessLevelGenerator>()!;
        var placed = new List<Obstacle>();
        var inLast = new HashSet<Obstacle>();
        foreach (var segment in level.Segments)
            for (int i = 0; i < segment.PlacedCount; i++)
                if (segment.GetPlaced(i).GetComponentInChildren<Obstacle>() is { } o)
                {
                    placed.Add(o);
                    if (segment == level.Segments[^1]) inLast.Add(o);
                }
        Assert.NotEmpty(placed);

        static void CastsItsShadow(Obstacle o)
        {
            var shadow = o.GameObject.GetComponent<BlobShadow>()!;
            Assert.True(shadow.HasGround, o.GameObject.Name + " finds no snow below it");
            Assert.True(shadow.CurrentOpacity > 0.2f, $"{o.GameObject.Name}: opacity {shadow.CurrentOpacity}");
            // On the snow at the obstacle's foot, and at least as wide as the obstacle itself.
            Assert.True(Vector3.Distance(shadow.GroundPoint, o.Transform.Position) < 0.5f, $"{o.GameObject.Name}: shadow at {shadow.GroundPoint}, obstacle at {o.Transform.Position}");
            var box = o.GameObject.GetComponent<BoxCollider>()!.Size * o.Transform.LocalScale.X;
            Assert.InRange(shadow.CurrentRadius, 0.45f * MathF.Min(box.X, box.Z), 1.2f * MathF.Max(box.X, box.Z));
        }

        // One at the far end of the last segment built may stand past the edge of its ground: it
        // is looked at again below, once the next segment is built under it.
        var waiting = new List<Obstacle>();
        foreach (var o in placed)
        {
            Assert.NotNull(o.GameObject.GetComponent<BlobShadow>());
            if (inLast.Contains(o) && !o.GameObject.GetComponent<BlobShadow>()!.HasGround) waiting.Add(o);
            else CastsItsShadow(o);
        }

        var crashed = placed[0];
        var itsShadow = crashed.GameObject.GetComponent<BlobShadow>()!;
        crashed.Crash();
        host.RunFrames(1);
        Assert.Equal(0f, itsShadow.CurrentOpacity);
        Assert.True(placed[1].GameObject.GetComponent<BlobShadow>()!.CurrentOpacity > 0.2f); // the others keep theirs

        if (waiting.Count == 0) return;
        var ahead = new GameObject(host.Engine, "Ahead");
        ahead.Transform.Position = level.Track.SampleAt(level.TargetDistance + level.Settings.SegmentLength).Position;
        level.Target = ahead.Transform;
        float builtUpTo = level.BuiltUpTo;
        host.RunFrames(2);
        Assert.True(level.BuiltUpTo > builtUpTo);
        foreach (var o in waiting) CastsItsShadow(o);
    }
}
