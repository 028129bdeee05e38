/*
 * Checks the orbit camera's angles, distance, zoom, blocking and update timing, and two users of
 * the ball's size: the see-through box and the game manager's run alignment. Most tests configure
 * a controller through Rig, run frames of 1/60 s and compare the transform or distance with a
 * hand-worked value. The camera sits at the target plus offset, moved back along its view
 * direction by distance, which starts at 10 here unless a test sets it. The distance follows
 * distanceTarget, which is kept between minDistance and maxDistance.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.camera;

public sealed class OrbitCameraTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a controller with a target, no offset and a free pointer. The setup callback runs
    /// last, so a test can override any of these values.
    /// </summary>
    private static CameraController Rig(Action<CameraController>? setup = null, Vector3? targetAt = null)
    {
        var target = new GameObject("Target");
        target.Transform.Position = targetAt ?? Vector3.Zero;
        return GameTestHost.Add<CameraController>("Camera", c =>
        {
            c.GameObject.AddComponent<Camera>();
            c.target = target.Transform;
            c.lockCursor = false;
            c.offset = Vector3.Zero;
            // A mask of -1 has every bit set, so all layers can block. Tests that depend on the
            // mask replace it.
            c.blockingLayers = -1;
            setup?.Invoke(c);
        });
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void YawNinetyLooksAlongPlusXFromBehindThePivot()
    {
        // The pivot is the target plus the offset, (0, 1, 5); ten units back along +x puts the
        // camera at (-10, 1, 5).
        var cam = Rig(c => { c.x = 90f; c.y = 0f; c.offset = new Vector3(0f, 1f, 0f); }, targetAt: new Vector3(0f, 0f, 5f));
        host.RunFrame();
        AssertNear(new Vector3(1f, 0f, 0f), cam.Transform.Forward);
        // Offset is in the orbit's frame (its up is world up here); pivot − distance along +x.
        AssertNear(new Vector3(-10f, 1f, 5f), cam.Transform.Position);
    }

    [Fact]
    public void PitchThirtyLooksDownFromAboveThePivot()
    {
        var cam = Rig(c => c.y = 30f);
        host.RunFrame();
        float s = MathF.Sin(30f * Rotations.Deg2Rad), k = MathF.Cos(30f * Rotations.Deg2Rad);
        AssertNear(new Vector3(0f, -s, k), cam.Transform.Forward);
        // The sine is 0.5 and the cosine 0.866, so the camera stands 5 above the pivot and 8.66
        // behind it.
        AssertNear(new Vector3(0f, 10f * s, -10f * k), cam.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0f, 70f)]          // copied at once: the target's yaw + the offset
    [InlineData(true, 6f, 7f)]            // eased: a tenth of the way in one frame (6 × 1/60)
    public void YawCanBeCopiedFromTheTarget(bool smooth, float speed, float after)
    {
        var cam = Rig(c =>
        {
            c.copyYAWfromTarget = true;
            c.copyYAFoffset = 10f;
            c.smoothCopyYAW = smooth;
            c.smoothSpeedCopyYAW = speed;
        });
        cam.target!.LocalEulerAngles = new Vector3(0f, 60f, 0f);
        host.RunFrame();
        // The goal is 60 + 10 = 70. Easing from yaw 0 by 6 × 1/60 = 0.1 of the way gives 7 after
        // one frame.
        Assert.Equal(after, cam.x, 3);
    }

    [Fact]
    public void TheOrbitsUpFollowsTheRotationSpace()
    {
        var space = new GameObject("Space");
        var cam = Rig(c => c.rotationSpace = space.Transform);
        host.RunFrame();
        AssertNear(Vector3.UnitY, cam.Transform.Up);
        // Tilted only after a first frame, so the controller has to notice a change of the space's
        // up direction while running.
        space.Transform.Rotation = Rotations.Euler(0f, 0f, 30f);
        host.RunFrame();
        AssertNear(space.Transform.Up, cam.Transform.Up);
        host.RunFrame(); // no further change: the correction is kept, not added again
        AssertNear(space.Transform.Up, cam.Transform.Up);
    }

    [Fact]
    public void SetAnglesTakesYawAndPitch()
    {
        var cam = Rig();
        // The two overloads order their angles differently: Euler takes pitch before yaw, while
        // the one with two numbers takes yaw first. Rounding absorbs the error of going through a
        // quaternion.
        cam.SetAngles(Rotations.Euler(25f, 80f, 0f));
        Assert.Equal((80f, 25f), (MathF.Round(cam.x, 3), MathF.Round(cam.y, 3)));
        cam.SetAngles(-10f, 45f);
        Assert.Equal((-10f, 45f), (cam.x, cam.y));
    }

    [Fact]
    public void WithoutATargetTheCameraOnlyTurns()
    {
        var cam = Rig(c => c.x = 45f);
        // Cleared after Rig has assigned it. The position set below must survive the frame while
        // the yaw is still applied.
        cam.target = null;
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        host.RunFrame();
        AssertNear(new Vector3(1f, 2f, 3f), cam.Transform.Position);
        Assert.Equal(45f, cam.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(30f, 7f)]    // half the way in one frame
    [InlineData(60f, 4f)]    // zoomSpeed × dt = 1 lands on the target
    [InlineData(120f, -2f)]  // above 1 it overshoots
    public void DistanceEasesTowardItsTargetByZoomSpeed(float zoomSpeed, float after)
    {
        var cam = Rig(c => { c.zoomSpeed = zoomSpeed; c.minDistance = 4f; c.maxDistance = 4f; });
        host.RunFrame();
        Assert.Equal(4f, cam.distanceTarget);
        // The step is the gap times zoomSpeed × dt, with no limit on the factor: 10 − 6 × 0.5 = 7,
        // but at 120 the factor is 2 and 10 − 12 = -2.
        Assert.Equal(after, cam.distance, 3);
    }

    [Fact]
    public void ChangedBoundsPullTheZoomTargetInsideAtOnce()
    {
        var cam = Rig(c => { c.minDistance = 4f; c.maxDistance = 10f; });
        cam.minDistance = 12f;
        cam.maxDistance = 15f;
        host.RunFrame();
        // The old target of 10 lies below the new range, so it moves to the nearer bound, 12.
        Assert.Equal(12f, cam.distanceTarget);
    }

    [Theory]
    [InlineData(1f, 6f, 5f)]    // forward zooms in by the sensitivity
    [InlineData(-1f, 6f, 7f)]   // back zooms out
    [InlineData(1f, 4f, 4f)]    // already at the nearest bound: stays
    [InlineData(-1f, 10f, 10f)] // already at the farthest bound: stays
    public void TheScrollWheelStepsTheZoomTargetWithinTheBounds(float notches, float from, float to)
    {
        var cam = Rig(c => { c.minDistance = 4f; c.maxDistance = 10f; c.distance = from; });
        // Lets the controller start with its given distance before the wheel turns, so the step is
        // measured from there.
        host.RunFrame();
        host.Input.ScrollBy(notches);
        host.RunFrame();
        Assert.Equal(to, cam.distanceTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePointerIsLockedAndHiddenOnlyWhenAsked(bool locked)
    {
        Rig(c => c.lockCursor = locked);
        host.RunFrame();
        Assert.Equal(locked, host.Input.PointerLocked);
        Assert.Equal(!locked, host.Input.PointerVisible);
    }

    [Fact]
    public void WithNoBlockingLayerASmallerTargetIsTakenAtOnceAndALargerOneEased()
    {
        var cam = Rig(c => { c.blockingLayers = 0; c.zoomSpeed = 6f; c.minDistance = 4f; c.maxDistance = 4f; });
        host.RunFrame();
        // Easing with speed 6 would have reached only 9.4 in this frame; the smaller distance is
        // taken whole.
        Assert.Equal(4f, cam.distance);
        cam.minDistance = cam.maxDistance = 10f;
        host.RunFrame();
        // Growing back is eased: 4 + 6 × 0.1 = 4.6 after one frame.
        Assert.Equal(4f + 6f * 6f * Frame, cam.distance, 4);
    }

    [Fact]
    public void BlockingGeometryPullsTheCameraInWithTheSmoothDamp()
    {
        // A wall whose near face is 4 units behind the pivot: a radius-1 sphere meets it after 3.
        var wall = new GameObject("Wall") { Layer = 12 };
        // Kept inactive while it is placed and sized, so the collider becomes active with its
        // final shape.
        wall.SetActive(false);
        wall.Transform.Position = new Vector3(0f, 0f, -4.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        wall.SetActive(true);
        // The mask 1 << 12 selects the wall's layer. The distance aimed at is the 3 units the
        // sphere travels plus the blocked offset of 0.5, so 3.5.
        var cam = Rig(c => { c.blockingLayers = 1 << 12; c.blockingRadius = 1f; c.blockedOffset = 0.5f; c.blockingSmoothTime = 0.1f; });
        host.RunFrame(); // the wall joins the world in this frame's physics step

        // Damped from 10 toward 3.5 with T 0.1, 1/60 s a step (ω 20, k 1/3, e = 1 / 1.395370 = 0.716656),
        // from the frame the wall joined: step 1 gives 3.5 + (6.5 + 130/60) e = 9.71102 with v = −31.0551,
        // step 2 gives 3.5 + (6.21102 + (−31.0551 + 124.2203) / 60) e = 9.06395.
        host.RunFrame();
        Assert.Equal(9.06395f, cam.distance, 3);
        host.RunFrames(29);
        // Half a second is five smoothing times, enough to come within 0.1 of 3.5; the lower bound
        // allows no real overshoot toward the pivot.
        Assert.True(cam.distance < 3.6f && cam.distance >= 3.5f - 1e-3f, $"distance {cam.distance}");
    }

    [Fact]
    public void PhysicsAfterFrameMovesOnceByTheSumOfTheFramesSteps()
    {
        var cam = Rig(c => { c.updateMode = CameraController.UpdateMode.PhysicsAfterFrame; c.zoomSpeed = 1f; c.minDistance = 4f; c.maxDistance = 4f; });
        host.FrameSeconds = 0.005; // no physics step in these frames
        host.RunFrames(2);
        // Two frames add up to 0.01 s, less than one physics step of 1/60 s, so the camera has not
        // moved.
        Assert.Equal(10f, cam.distance);

        host.FrameSeconds = 3.0 / 60.0; // the accumulated 0.01 s and this frame make three steps
        host.RunFrame();
        Assert.Equal(3, host.Engine.PhysicsStepsThisFrame);
        // One move over the summed 0.05 s gives 10 − 6 × 0.05 = 9.7. Three separate moves would
        // give about 9.705, which the four decimals tell apart.
        Assert.Equal(10f - 6f * 3f * Frame, cam.distance, 4);

        host.FrameSeconds = 0.001;
        host.RunFrame();
        Assert.Equal(0, host.Engine.PhysicsStepsThisFrame);
        Assert.Equal(10f - 6f * 3f * Frame, cam.distance, 4);
    }

    [Fact]
    public void PerPhysicsStepMovesEveryStep()
    {
        var cam = Rig(c => { c.updateMode = CameraController.UpdateMode.PerPhysicsStep; c.zoomSpeed = 1f; c.minDistance = 4f; c.maxDistance = 4f; });
        host.RunFrame(); // first frame: the controller starts
        float before = cam.distance;
        host.FrameSeconds = 2.0 / 60.0;
        host.RunFrame();
        // Each of the two steps eases from the result of the one before. From 10 that would be 9.9
        // and then 9.8017, where a single move over both would give 9.8.
        float once = before + (4f - before) * Frame;
        Assert.Equal(once + (4f - once) * Frame, cam.distance, 4);
    }

    [Fact]
    public void SeeThroughBoxScalesWithTheBallsDesiredSize()
    {
        var ball = new GameObject("Ball").AddComponent<Snowball>();
        // Halfway between the size bounds, so the box scale must be halfway between its own
        // bounds: (2, 4, 12).
        ball.m_desiredScale = (ball.m_minScale + ball.m_maxScale) / 2f;
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        GameTestHost.Add<MainCamera>("Camera", m =>
        {
            m.m_boundingBox = box;
            m.m_boxScaleMin = new Vector3(1f, 2f, 4f);
            m.m_boxScaleMax = new Vector3(3f, 6f, 20f);
        });
        host.RunFrame();
        AssertNear(new Vector3(2f, 4f, 12f), box.Transform.LocalScale);
        ball.m_desiredScale = ball.m_maxScale * 2f; // clamped
        host.RunFrame();
        AssertNear(new Vector3(3f, 6f, 20f), box.Transform.LocalScale);
    }

    /// <summary>
    /// On a slope of 15 the goal is 29, and a frame covers a sixth of the way. From 0 that is 29 /
    /// 6 = 4.83; from 350 the shorter way is 39 degrees up, giving 356.5 without wrapping to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f, 29f / 6f)]            // toward offset 14 + the ball's pitch, by min(1, 10 × dt)
    [InlineData(350f, 15f, 350f + 39f / 6f)]   // the shorter way round, unwrapped
    [InlineData(29f, 15f, 29f)]
    public void RunAlignmentSetsDistanceFromSizeAndEasesPitchToTheSlope(float startPitch, float slopePitch, float pitchAfter)
    {
        var cam = Rig(c => c.y = startPitch);
        var ball = new GameObject("Ball").AddComponent<Snowball>();
        ball.Transform.Rotation = Rotations.Euler(slopePitch, 0f, 0f);
        ball.m_desiredScale = (ball.m_minScale + ball.m_maxScale) / 2f;
        var gm = GameTestHost.Add<GameManager>("Managers", g => { g.m_cameraController = cam; g.m_snowball = ball; });
        host.RunFrame();
        Assert.Equal(startPitch, cam.y); // alignment is off until the release
        gm.StartCameraVerticalAligment();
        host.RunFrame();
        // The middle size gives a distance of 15. Both bounds are set to the same number, so the
        // controller's own zoom has no other distance to ease toward.
        Assert.Equal(15f, cam.distance, 4);
        Assert.Equal(15f, cam.minDistance, 4);
        Assert.Equal(15f, cam.maxDistance, 4);
        Assert.Equal(pitchAfter, cam.y, 3);

        gm.StopCameraVerticalAligment();
        // Taken after alignment is switched off; the pitch must stay where it was instead of
        // continuing toward the slope.
        float held = cam.y;
        host.RunFrame();
        Assert.Equal(held, cam.y);
    }
}
