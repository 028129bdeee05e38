/*
 * Checks kill contacts, the spline trigger, the two ways obstacles are hidden from the camera, and
 * the key-driven walker. Each test places objects by hand in the empty scene of a headless host,
 * moves them by setting positions, and runs frames so that physics and components can react before
 * it asserts. An assert therefore depends on the frames run just before it. The obstacle tests
 * take their ball, obstacles and camera from ObstacleRig; plain boxes come from Box.
 */
using System.Numerics;
using Snowroll.Game.Tests.obstacles;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

public sealed class HazardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case, each row of the
    /// theory included, gets its own host.
    /// </summary>
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The collider's size and trigger flag are set while the object is inactive, so it enters the
    /// scene already in its final shape.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var g = new GameObject(name);
        g.SetActive(false);
        g.Transform.Position = at;
        var box = g.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        g.SetActive(true);
        return g;
    }

    [Fact]
    public void AKillContactBreaksTheBallOncePerBeginningContact()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 3f, 0f));
        var body = rig.Ball.GetComponent<Rigidbody>()!;
        // The body has to be dynamic, since the test relies on gravity to drop it.
        body.IsKinematic = false;
        var receiver = rig.Ball.GameObject.AddComponent<KillColliderReceiver>();
        var safe = Box("Safe", new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f));
        using var log = Log.Capture();
        host.RunSeconds(1.5); // falls on plain ground: no kill
        Assert.False(rig.Ball.m_isKilled);

        safe.AddComponent<KillCollider>(); // the same ground now deadly; the ball rests on it
        host.RunSeconds(1.0);
        Assert.False(rig.Ball.m_isKilled); // staying in contact is not a new contact

        receiver.m_snowballRef = rig.Ball;
        // Lifting the ball clear of the ground, whose top is at y = 0.5, ends the old contact, so
        // the fall that follows begins a new one.
        body.Transform.Position = new Vector3(0f, 2f, 0f);
        host.RunSeconds(1.5);
        Assert.True(rig.Ball.m_isKilled);
        // The capture started before the first fall, so this counts over all three phases: the
        // resting second must have logged nothing and the last landing exactly once.
        Assert.Equal(1, log.Messages.Count(m => m == "KillCollider"));
    }

    [Fact]
    public void TheSplineTriggerIsOneShotAndStartedOnlyByTheBall()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -20f));
        var mover = new GameObject("Mover").AddComponent<SplineFollower>();
        var other = new GameObject("Other").AddComponent<SplineFollower>();
        // The zone reaches from -2 to 2 on each axis, so the ball at z = -20 and the stranger at z
        // = 30 both start outside.
        var zone = Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var trigger = zone.AddComponent<SplineFollowersTrigger>();
        trigger.m_splineFollowers.AddRange(new[] { mover, other });

        var stranger = Box("Stranger", new Vector3(0f, 0f, 30f), Vector3.One);
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        // One frame with the stranger still outside, so that the move to the centre is a real
        // entry and not an overlap from the start.
        host.RunFrame();
        stranger.Transform.Position = Vector3.Zero;
        host.RunFrames(2);
        Assert.False(trigger.m_isTriggered);
        Assert.False(mover.Follow);

        rig.MoveBall(Vector3.Zero);
        host.RunFrames(2);
        Assert.True(trigger.m_isTriggered);
        Assert.True(mover.Follow && other.Follow);

        // Reset by hand, because a second start would otherwise not show: Follow would be true
        // either way. The ball then leaves and enters again, with frames in between for both to be
        // noticed.
        mover.Follow = false;
        rig.MoveBall(new Vector3(0f, 0f, -20f));
        host.RunFrames(2);
        rig.MoveBall(Vector3.Zero);
        host.RunFrames(2);
        Assert.False(mover.Follow); // the second entry does nothing
    }

    [Fact]
    public void TheCameraRayHidesWhatItStartsCrossingAndShowsWhatItLeaves()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -60f));
        var near = rig.Obstacle(new Vector3(0f, 0f, 5f), name: "Near");
        // The ray is 20 long plus 5, so it ends at z = 25 and reaches this one at 22.
        var far = rig.Obstacle(new Vector3(0f, 0f, 22f), name: "Far"); // past the end point, within the 5 extra units
        var from = new GameObject("From").Transform;
        var to = new GameObject("To").Transform;
        to.Position = new Vector3(0f, 0f, 20f);
        var detector = new GameObject("Detector").AddComponent<RaycastObstacleDetector>();
        detector.m_rayFrom = from;
        detector.m_rayTo = to;
        detector.m_rayLayer = 1 << 13;
        host.RunFrames(2);
        Assert.All(near.m_allChildMeshRenderers.Concat(far.m_allChildMeshRenderers), r => Assert.False(r.Enabled));
        Assert.Equal(2, detector.m_detectedObstacles.Count);

        // Both ends move 10 sideways, so the ray keeps its direction and length but passes beside
        // the two obstacles at x = 0.
        from.Position = new Vector3(10f, 0f, 0f);
        to.Position = new Vector3(10f, 0f, 20f);
        host.RunFrames(2);
        Assert.All(near.m_allChildMeshRenderers.Concat(far.m_allChildMeshRenderers), r => Assert.True(r.Enabled));
        Assert.Empty(detector.m_detectedObstacles);

        // Back on the ray, then the obstacle goes away: it is skipped, nothing fails.
        from.Position = Vector3.Zero;
        to.Position = new Vector3(0f, 0f, 20f);
        host.RunFrames(2);
        GameObject.Destroy(near.GameObject);
        host.RunFrames(3);
        // Near was destroyed while it was in the list of two; the one entry left is Far.
        Assert.Single(detector.m_detectedObstacles);
    }

    [Fact]
    public void SeeThroughBoxSwitchesOffWhatItOverlapsOnlyWithinAHundredUnits()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -500f));
        var (camera, box) = ObstacleRig.SeeThroughCamera();
        // With the box at the origin, a unit cube reaches to z = 0.5 and this one starts at 0.4.
        // Clear starts at 2.5, well outside.
        var inside = rig.Obstacle(new Vector3(0f, 0f, 0.9f), name: "Inside"); // cube faces 0.1 apart: they overlap
        var clear = rig.Obstacle(new Vector3(0f, 0f, 3f), name: "Clear");
        host.RunFrame();
        Assert.False(inside.m_normalMeshRenderer!.Enabled);
        Assert.True(clear.m_normalMeshRenderer!.Enabled);

        // 100.5 units away the switches keep their last state, whatever the box does.
        camera.Transform.Position = new Vector3(0f, 0f, -100.5f + 0.9f);
        // The box now covers Clear and no longer Inside, which would swap the two switches. The
        // camera at z = -99.6 is 100.5 from Inside and 102.6 from Clear, so neither may change.
        box.Transform.Position = new Vector3(0f, 0f, 3f);
        host.RunFrame();
        Assert.False(inside.m_normalMeshRenderer.Enabled);
        Assert.True(clear.m_normalMeshRenderer.Enabled);
        // Distances are now 96.9 to Inside and 99 to Clear, and the swap held back above takes
        // place.
        camera.Transform.Position = new Vector3(0f, 0f, -96f); // both within 100 now
        box.Transform.Position = new Vector3(0f, 0f, 3f);
        host.RunFrame();
        Assert.True(inside.m_normalMeshRenderer.Enabled);
        Assert.False(clear.m_normalMeshRenderer.Enabled);

        // Crashed: every piece is tested on its own.
        clear.Crash();
        host.RunFrame();
        // Only active renderers are compared; each must be on exactly when its own bounds miss the
        // box, so pieces of one obstacle may differ.
        Assert.All(clear.m_allChildMeshRenderers.Where(r => r.GameObject.ActiveInHierarchy), r => Assert.Equal(!r.Bounds.Intersects(box.Bounds), r.Enabled));

        // While the camera ray crosses an obstacle the box pass does not switch it back on.
        inside.OnCameraCollisionEnter();
        host.RunFrame();
        // The box is still at z = 3 and does not touch Inside, so the box pass alone would show
        // it; only the camera hit keeps it hidden until the exit call.
        Assert.False(inside.m_normalMeshRenderer.Enabled);
        inside.OnCameraCollisionExit();
        host.RunFrame();
        Assert.True(inside.m_normalMeshRenderer.Enabled);
        GameObject.DestroyImmediate(camera); // no camera left behind for later tests
    }

    /// <summary>
    /// Each row gives the keys held, the expected turn in degrees and the expected speed. One frame
    /// of 0.1 s at a TurnSpeed of 360 turns 36 degrees, negative to the left; opposite keys do not
    /// cancel out, the first of the pair wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left, Key.Right }, -36f, 0f)]                           // left wins the turn
    [InlineData(new[] { Key.Right }, 36f, 0f)]
    [InlineData(new[] { Key.Up, Key.Down, Key.RightShift }, 0f, 10f / 3f)]         // forward wins, slowed
    [InlineData(new[] { Key.Down }, 0f, -10f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void TheWalkerTurnsAndWalksByKeyPrecedence(Key[] keys, float yaw, float speed)
    {
        var go = new GameObject("StickMan");
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<BoxCollider>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController();
        animator.Controller.AddFloat("Speed");
        var walker = go.AddComponent<StickManController>();
        walker.Physic = body;
        walker.Animation = animator;
        walker.TurnSpeed = 360f;
        go.SetActive(true);
        foreach (var k in keys) host.Input.KeyDown(k);
        // Must be set before the frame runs, as the expected angle is worked out from it.
        host.FrameSeconds = 0.1;
        host.RunFrame();
        // DeltaAngle gives the signed turn, so a left turn reads as -36 even where the Euler angle
        // is stored as 324.
        Assert.Equal(yaw, Mathf.DeltaAngle(0f, go.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(speed, animator.GetFloat("Speed"), 4);
        var forward = go.Transform.Forward;
        // The walker must move along the direction it faces after the turn. Y is compared with
        // itself, so vertical speed plays no part.
        Assert.True(Vector3.Distance(new Vector3(speed * forward.X, body.Velocity.Y, speed * forward.Z), body.Velocity) < 1e-3f);
    }
}
