/*
 * Checks the effects around a crashing obstacle and a breaking ball on a small rig instead of the
 * full game scene. Tests call Crash or Kill themselves, then run frames so that the cue, the piece
 * budget or the break moment can react. Results that appear before any frame has run, such as the
 * piece limit, belong to the crash call itself; the others need a frame. The rig's ball starts
 * well away from the obstacles, so contact with it does not cause the crashes.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

/// <summary>What goes with a crash and a break beyond the obstacle itself: the lock cue, the bound on loose pieces, the break moment.</summary>
public sealed class CrashLookTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheLockShowsExactlyWhileTheBallIsTooSmall()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -40f));
        var obstacle = rig.Obstacle(Vector3.Zero, scale: 4f);
        var lockGo = new GameObject("Lock", obstacle.Transform);
        var drawn = lockGo.AddComponent<MeshRenderer>();
        drawn.Mesh = Meshes.Cube();
        var cue = obstacle.GameObject.AddComponent<ObstacleLockCue>();
        cue.m_obstacle = obstacle;
        cue.m_lock = lockGo.Transform;

        rig.BallSize(1.5f); // 1.5 / 4 < 0.5
        host.RunFrame();
        Assert.True(drawn.Enabled);
        // A readable size whatever the obstacle's: 0.16 × 4 = 0.64, raised to the 0.7 floor.
        Assert.Equal(0.7f, lockGo.Transform.LossyScale.X, 3);

        // 2.5 / 4 = 0.625, now above the 0.5 limit, so the lock has to go.
        rig.BallSize(2.5f);
        host.RunFrame();
        Assert.False(drawn.Enabled);
        // The ball is made too small again so that the lock is showing just before the crash; its
        // disappearance afterwards can then only come from the crash, not from the size.
        rig.BallSize(1.5f);
        host.RunFrame();
        Assert.True(drawn.Enabled);
        obstacle.Crash();
        host.RunFrame();
        Assert.False(drawn.Enabled);
    }

    [Fact]
    public void LoosePiecesAreBoundedOldestFirstAndClearedBehindTheCamera()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -40f));
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -20f); // looking along +z
        var budgetGo = new GameObject("Budget");
        // The object stays off while the fields are filled in, so the limit and the camera are in
        // place when the budget is switched on.
        budgetGo.SetActive(false);
        var budget = budgetGo.AddComponent<ObstaclePieceBudget>();
        budget.m_maxLivePieces = 10;
        budget.m_camera = camera.Transform;
        budgetGo.SetActive(true);
        var obstacles = Enumerable.Range(0, 3).Select(i => rig.Obstacle(new Vector3(i * 5f, 0f, 10f + i * 10f), pieces: 4, name: "O" + i)).ToList();
        host.RunFrame();

        obstacles[0].Crash();
        obstacles[1].Crash();
        Assert.Equal(8, budget.LivePieces);
        obstacles[2].Crash(); // 12 > 10: the oldest crash's pieces go
        // Pieces go by whole crash, not one by one: 12 is 2 over the limit, yet all 4 of the
        // oldest obstacle's are dropped, leaving 8. No frame has run since the crash, so the limit
        // is applied within it.
        Assert.Equal(8, budget.LivePieces);
        Assert.False(obstacles[0].m_fracturedMesh!.ActiveSelf);
        Assert.True(obstacles[1].m_fracturedMesh!.ActiveSelf);
        Assert.True(obstacles[0].GameObject.ActiveSelf); // its trigger stays for its three seconds

        // The obstacles stand at z = 10, 20 and 30, so at 27 the third is still 3 ahead of the
        // camera and must keep its pieces.
        camera.Transform.Position = new Vector3(0f, 0f, 27f); // past the second obstacle by 7
        host.RunFrame();
        Assert.False(obstacles[1].m_fracturedMesh!.ActiveSelf);
        Assert.True(obstacles[2].m_fracturedMesh!.ActiveSelf);
        Assert.Equal(4, budget.LivePieces);
        host.RunSeconds(3.5); // switched off by itself: nothing left to count
        Assert.Equal(0, budget.LivePieces);
    }

    [Fact]
    public void EachPieceOutOfTheViewLeavesTheWorldAtOnceAndComesBackWithItsObstacle()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -40f));
        var cameraGo = new GameObject("Camera");
        cameraGo.Transform.Position = new Vector3(0f, 0f, -20f); // looking along +z, 30° either side up and down
        var view = cameraGo.AddComponent<Camera>();
        view.FieldOfView = 60f;
        var budgetGo = new GameObject("Budget");
        budgetGo.SetActive(false);
        var budget = budgetGo.AddComponent<ObstaclePieceBudget>();
        budget.m_camera = cameraGo.Transform;
        // With a view set, pieces are judged one at a time. The test above sets only the camera
        // transform, and there the whole fractured mesh is switched off.
        budget.m_view = view;
        budgetGo.SetActive(true);
        // 10 ahead of the eye the view's bottom edge is 10 · tan 30° ≈ 5.8 below it.
        var seen = rig.Obstacle(new Vector3(0f, -4f, -10f), pieces: 4, name: "Seen");
        // Both stand 10 ahead of the eye: 4 down is above the view's bottom edge at about 5.8, 8
        // down is beneath it.
        var below = rig.Obstacle(new Vector3(0f, -8f, -10f), pieces: 4, name: "Below");
        var behind = rig.Obstacle(new Vector3(0f, 0f, -22f), pieces: 4, name: "Behind"); // 2 behind the eye
        host.RunFrame();
        foreach (var o in new[] { seen, below, behind }) o.Crash();
        // All 12 still count here because the view is checked in a frame, not in the crash call.
        Assert.Equal(12, budget.LivePieces);

        host.RunFrame();
        Assert.All(seen.m_piecesRigidbodies, b => Assert.True(b.IsInWorld));
        Assert.All(below.m_piecesRigidbodies, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(behind.m_piecesRigidbodies, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.True(below.m_fracturedMesh!.ActiveSelf); // only the pieces: the crash itself runs its course
        Assert.Equal(4, budget.LivePieces);

        // Placed again on a new stretch of slope: every piece is ready for the next crash.
        below.OnPlacedOnSegment(null!);
        // A piece switched off for being out of view must not stay off when its obstacle is
        // reused, or the next crash would show gaps.
        Assert.All(below.m_piecesRigidbodies, b => Assert.True(b.GameObject.ActiveSelf));
        below.Crash();
        host.RunFrame();
        Assert.All(below.m_piecesRigidbodies, b => Assert.False(b.GameObject.ActiveSelf));
        // The second crash adds 4 pieces and loses them again within the frame; the 4 left are
        // those of the obstacle in view, whose three seconds have not run out.
        Assert.Equal(4, budget.LivePieces);
    }

    [Fact]
    public void WithoutLoosePiecesACrashStillPaysAndSwitchesOffButPutsNothingInTheWorld()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -40f));
        var budgetGo = new GameObject("Budget");
        budgetGo.SetActive(false);
        var budget = budgetGo.AddComponent<ObstaclePieceBudget>();
        budget.m_keepPieces = false;
        budgetGo.SetActive(true);
        var obstacle = rig.Obstacle(new Vector3(0f, 0f, 10f), pieces: 4);
        host.RunFrame();
        var physics = host.Engine.Services.Get<PhysicsWorld>();
        // Bodies and coins are read just before the crash, so the later checks measure only what
        // the crash itself changes.
        int bodies = physics.BodyCount;
        int reward = rig.Reward.m_currentReward;

        obstacle.Crash();
        host.RunFrame();
        Assert.True(obstacle.m_isCrashed);
        Assert.False(obstacle.m_normalMesh!.ActiveSelf);
        Assert.False(obstacle.m_fracturedMesh!.ActiveSelf);
        Assert.Equal(bodies, physics.BodyCount);
        Assert.Equal(0, budget.LivePieces);
        Assert.Equal(reward + obstacle.m_reward, rig.Reward.m_currentReward);
        host.RunSeconds(3.5);
        Assert.False(obstacle.GameObject.ActiveSelf); // its three seconds run as with pieces
    }

    [Fact]
    public void TheBreakPlaysItsBurstSoundAndShakeOnceAndTheShakeSettles()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, 5f));
        rig.BallSize(3f);
        var camera = new GameObject("Camera");
        var shake = camera.AddComponent<CameraShake>();
        var sound = new GameObject("Crash").AddComponent<AudioSource>();
        // 4800 silent samples at 48000 a second last 0.1 s in one channel, so the clip is still
        // playing when it is checked one frame after the kill.
        sound.Clip = new AudioClip("thump", new float[4800], 48000);
        var moment = new GameObject("Moment").AddComponent<SnowballBreakMoment>();
        moment.m_snowball = rig.Ball;
        moment.m_crashSound = sound;
        moment.m_shake = shake;
        // A few frames with a living ball show that nothing starts the shake before the break.
        host.RunFrames(3);
        Assert.False(shake.IsShaking);

        rig.Ball.Kill();
        host.RunFrame();
        Assert.True(sound.IsPlaying);
        Assert.True(shake.IsShaking);
        Assert.True(rig.Systems[0].IsPlaying);
        Assert.Equal(new Vector3(3f), rig.Systems[0].Transform.LocalScale); // the ball's size × 1
        Assert.Equal(new Vector3(0f, 0f, 5f), rig.Systems[0].Transform.Position);
        host.RunFrame();
        // The first system is still busy, so a second burst would have to take the next one in the
        // pool; its silence shows that the break fired once.
        Assert.False(rig.Systems[1].IsPlaying); // once only

        // The shake dies away within its half second.
        host.RunSeconds(1.0);
        Assert.False(shake.IsShaking);
        // The offset must end at exactly zero, or the camera would be left slightly out of place
        // after a break.
        Assert.Equal(Vector3.Zero, shake.Offset);
    }
}
