/*
 * Checks an obstacle's life: the verdict on whether the ball can crash it, the crash with its
 * reward and effect, the delayed switch-off, and the two ways back into play. ObstacleRig supplies
 * the managers, a kinematic ball and obstacles made with the real generator. Most tests set the
 * ball's size, run frames so the verdict and material settle, and only then move the ball into the
 * trigger; others call Crash directly. Time passes only through the host's run calls, so delays
 * are measured in simulated seconds.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

public sealed class ObstacleTests : IDisposable
{
    /// <summary>
    /// Where the ball is parked, well outside the trigger of an obstacle near the origin, so that
    /// its size can be judged before any contact.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -50f);
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1.0f, false)] // ratio exactly 0.5: too small
    [InlineData(1.01f, true)]
    public void TheSizeTestIsStrictAtTheBoundary(float ballSize, bool crashes)
    {
        var rig = ObstacleRig.Create(Away);
        // With scale 2 the second case gives 1.01 / 2 = 0.505, just over the limit of 0.5.
        var obstacle = rig.Obstacle(Vector3.Zero, scale: 2f);
        rig.BallSize(ballSize);
        // The verdict is worked out as frames run, so it must be up to date before the ball is
        // moved in.
        host.RunFrames(2);
        Assert.Equal(crashes, obstacle.m_canBeCrashed);
        Assert.Same(crashes ? rig.Colored : rig.Grey, obstacle.m_normalMeshRenderer!.SharedMaterials[0]);

        using var log = Log.Capture();
        rig.MoveBall(Vector3.Zero);
        host.RunFrames(2);
        Assert.Equal(crashes, obstacle.m_isCrashed);
        // One contact has one outcome: either the obstacle crashes or the ball is killed.
        Assert.Equal(!crashes, rig.Ball.m_isKilled);
        // The whole message is compared, and it has no space after the obstacle's name.
        Assert.Equal(crashes ? 0 : 1, log.Messages.Count(m => m == "Obstacle_CrateKILLED SNOWBALL"));
        Assert.Equal(crashes ? 15 : 0, rig.Reward.m_currentReward);
    }

    [Fact]
    public void MaterialListsAreAssignedOncePerChangeOfVerdict()
    {
        var rig = ObstacleRig.Create(Away);
        var obstacle = rig.Obstacle(Vector3.Zero, scale: 2f);
        var renderer = obstacle.m_normalMeshRenderer!;
        // Stands in the renderer as a tell-tale: if the obstacle assigns a list, even an equal
        // one, the reference changes and Assert.Same fails.
        var marker = new[] { new Material("Marker", Color.White) };
        // At the start the obstacle counts as coloured: a crashable ball assigns nothing.
        rig.BallSize(3f);
        renderer.SharedMaterials = marker;
        host.RunFrames(5);
        Assert.Same(marker, renderer.SharedMaterials);

        // The ratio falls to 0.5 / 2 = 0.25, so the verdict flips and one frame is enough to bring
        // in the grey list.
        rig.BallSize(0.5f);
        host.RunFrame();
        Assert.Same(obstacle.m_greyscaleMaterials, renderer.SharedMaterials);
        renderer.SharedMaterials = marker;
        host.RunFrames(5);
        Assert.Same(marker, renderer.SharedMaterials); // same verdict: left alone

        rig.BallSize(3f);
        host.RunFrame();
        Assert.Same(obstacle.m_coloredMaterials, renderer.SharedMaterials);

        // Without a ball the last verdict and material stay.
        rig.Ball.GameObject.SetActive(false);
        // The frames run afterwards make the obstacle update with no ball in the scene; it must
        // neither fail nor change its verdict.
        GameObject.Destroy(rig.Ball.GameObject);
        host.RunFrames(3);
        Assert.Null(Snowball.Instance);
        Assert.True(obstacle.m_canBeCrashed);
        Assert.Same(obstacle.m_coloredMaterials, renderer.SharedMaterials);
    }

    [Fact]
    public void TwoTriggersInOneStepPayAndPlayOnce()
    {
        var rig = ObstacleRig.Create(Away);
        var obstacle = rig.Obstacle(Vector3.Zero, scale: 1f);
        // A second volume around the same spot forwarding to the obstacle.
        var extra = new GameObject("Extra");
        // Kept inactive while it is put together, so the broadcaster has its target before the
        // volume goes live.
        extra.SetActive(false);
        extra.AddComponent<BoxCollider>().IsTrigger = true;
        extra.AddComponent<CollisionBroadcaster>().m_targetGO = obstacle.GameObject;
        extra.SetActive(true);
        rig.BallSize(2f);
        host.RunFrames(2);

        rig.MoveBall(Vector3.Zero);
        host.RunFrames(2);
        Assert.True(obstacle.m_isCrashed);
        // Paying for both triggers would give 30. The first crash sets m_isCrashed, and a further
        // one must then pay nothing.
        Assert.Equal(15, rig.Reward.m_currentReward);
        Assert.Equal(1, rig.Systems.Count(s => s.IsPlaying));
        Assert.False(obstacle.m_normalMesh!.ActiveSelf);
        Assert.True(obstacle.m_fracturedMesh!.ActiveSelf);
        // The pieces were thrown along the ball's forward (+z) by the game's impulse.
        foreach (var body in obstacle.m_piecesRigidbodies) Assert.True(body.Velocity.Z > 1f);
    }

    /// <summary>
    /// The flag picks the scale that is multiplied by 0.5: the obstacle's (2, 3, 4) gives (1, 1.5,
    /// 2), the effect's own (6, 6, 6) gives (3, 3, 3).
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.5f, 2f)]
    [InlineData(false, 3f, 3f, 3f)] // the authored scale (6, 6, 6) × 0.5
    public void TheEffectTakesTheObstacleScaleOrItsOwnTimesTheMultiplier(bool useObstacle, float x, float y, float z)
    {
        var rig = ObstacleRig.Create(Away);
        var obstacle = rig.Obstacle(new Vector3(4f, 0f, 0f));
        obstacle.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        obstacle.m_effectUseObstacleScale = useObstacle;
        obstacle.m_effectScale = new Vector3(6f);
        obstacle.m_effectScaleMultiplier = 0.5f;
        obstacle.m_effectPositionOffset = new Vector3(0f, 1f, 0f);
        obstacle.m_effectRotation = new Vector3(0f, 90f, 0f);
        obstacle.Crash();
        var system = rig.Systems[0];
        Assert.True(system.IsPlaying);
        Assert.Equal(new Vector3(x, y, z), system.Transform.LocalScale);
        // The offset is added in world units: y is 1, not the 3 that the obstacle's y scale would
        // make of it.
        Assert.Equal(new Vector3(4f, 1f, 0f), system.Transform.Position);
        Assert.Equal(new Vector3(x, y, z), obstacle.EffectScale);
    }

    [Fact]
    public void ACrashedObstacleStillKillsForThreeSecondsThenSwitchesOff()
    {
        var rig = ObstacleRig.Create(Away);
        var obstacle = rig.Obstacle(Vector3.Zero, scale: 1f);
        rig.BallSize(2f);
        host.RunFrame();
        rig.MoveBall(Vector3.Zero);
        host.RunFrames(2);
        Assert.True(obstacle.m_isCrashed);

        // The ball is taken out and shrunk first, so its return is a new entry with a ratio of
        // 0.3, too small to crash anything.
        rig.MoveBall(Away);
        rig.BallSize(0.3f);
        host.RunSeconds(2.0);
        Assert.True(obstacle.GameObject.ActiveSelf);
        rig.MoveBall(Vector3.Zero);
        host.RunFrames(2);
        Assert.True(rig.Ball.m_isKilled);
        Assert.Equal(15, rig.Reward.m_currentReward); // no second payment

        // Together with the 2 seconds and the few frames already run, this passes the three-second
        // mark counted from the crash.
        host.RunSeconds(1.0);
        Assert.False(obstacle.GameObject.ActiveSelf);
    }

    [Fact]
    public void RecyclePutsThePiecesBackAndShowsTheIntactMesh()
    {
        var rig = ObstacleRig.Create(Away);
        var obstacle = rig.Obstacle(Vector3.Zero, pieces: 2);
        host.RunFrame();
        // Local poses are taken before the crash throws the pieces, and compared exactly later, so
        // recycling has to restore stored values.
        var poses = obstacle.m_piecesRigidbodies.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)).ToList();
        obstacle.Crash();
        host.RunSeconds(3.5);
        Assert.False(obstacle.GameObject.ActiveSelf);

        // Called on an object that has already switched itself off, so Recycle must also activate
        // it again.
        obstacle.Recycle();
        Assert.True(obstacle.GameObject.ActiveSelf);
        Assert.True(obstacle.m_normalMesh!.ActiveSelf);
        Assert.False(obstacle.m_fracturedMesh!.ActiveSelf);
        Assert.Equal(poses, obstacle.m_piecesRigidbodies.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)));
        Assert.True(obstacle.m_isCrashed); // a recycled obstacle does not pay again
        // Recycling restores the look but keeps m_isCrashed, so this second crash leaves the
        // reward at 15.
        obstacle.Crash();
        Assert.Equal(15, rig.Reward.m_currentReward);
    }

    [Fact]
    public void ACopyPlacedAgainOnTheSlopeStartsOverFresh()
    {
        var rig = ObstacleRig.Create(Away);
        var obstacle = rig.Obstacle(Vector3.Zero);
        host.RunFrame();
        obstacle.Crash();
        host.RunSeconds(1.0);
        // Placement, unlike Recycle, clears m_isCrashed. It comes one second after the crash, with
        // about two seconds of the switch-off delay still to run; the segment argument may be null
        // here.
        obstacle.OnPlacedOnSegment(null!);
        host.RunSeconds(3.0); // the crash's pending switch-off was cancelled
        Assert.True(obstacle.GameObject.ActiveSelf);
        Assert.False(obstacle.m_isCrashed);
        Assert.True(obstacle.m_normalMesh!.ActiveSelf);
    }

    [Fact]
    public void ACrashWithoutASplineFollowerOrEffectsManagerStillCompletes()
    {
        var rig = ObstacleRig.Create(Away);
        var obstacle = rig.Obstacle(Vector3.Zero);
        obstacle.m_effectId = 7; // no such pool
        // Destroyed at once, not at a later frame, because Crash follows with no frame in between.
        GameObject.DestroyImmediate(rig.Fx.GameObject);
        obstacle.Crash();
        Assert.True(obstacle.m_isCrashed);
        // The reward does not depend on the effect being played.
        Assert.Equal(15, rig.Reward.m_currentReward);

        // Capture starts after the crash, so the message checked below can come only from
        // Editor_PlayFX.
        using var log = Log.Capture();
        obstacle.Editor_PlayFX();
        Assert.Contains("Cannot find FX_Manager", log.Messages);
    }
}
