/*
 * Checks how an animator advances a state's normalized time, fires clip events and applies clip
 * curves. Each test builds a controller, lets Machine put it on an object in a fresh host, then
 * runs frames of a fixed length and compares the time, event count or transform values with hand
 * arithmetic. Normalized time counts clip lengths since the state began and does not wrap, so 2.4
 * means the third pass of a looping clip, or well past the end of one that does not loop.
 */
using Snowroll.Platform;
using static Snowroll.Platform.Tests.Animation.AnimatorFixtures;

namespace Snowroll.Platform.Tests.Animation;

public class AnimatorPlaybackTests
{
    [Theory]
    [InlineData(1f, 1.0 / 60)]
    [InlineData(0.3f, 1.0 / 60)]
    [InlineData(2.5f, 1.0 / 60)]
    [InlineData(1f, 0.0625)]    // cycle ends land exactly on frame ends
    [InlineData(2.5f, 0.1)]     // several boundaries crossed mid-frame
    public void LoopingStateCountsCyclesAndFiresTheEndEventOncePerCycle(float speed, double frameSeconds)
    {
        var (host, animator) = Machine(Sweep(0.5f), frameSeconds);
        // A deconstruction cannot declare a using variable, so this second name is what disposes
        // the host when the test ends.
        using var _ = host;
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        animator.Speed = speed;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            var n = animator.GetCurrentStateInfo(0).NormalizedTime;
            // Sweep's event sits at the clip's end, so the whole part of the normalized time is
            // the number of events due. Comparing after each frame catches an event that comes a
            // frame early or late, which a final total would hide.
            Assert.Equal((int)MathF.Floor(n), receiver.Elapsed);
        }
        // The frame length goes through float, as the engine's delta time does, so that its
        // rounding over 600 frames is part of the expected value. The tolerance is relative
        // because the rows differ widely: 6 cycles at speed 0.3, 300 at speed 2.5 with 0.1 s
        // frames.
        double expected = frames * (double)(float)frameSeconds * speed / 0.5;
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, expected * 1e-5);
        Assert.True(receiver.Elapsed >= 3);
    }

    // A tuning value of absurd size must not stop the game: each frame still ends (what the events
    // do at such a speed is beside the point).
    [Theory]
    [InlineData(1e19f)]
    [InlineData(1e30f)]
    [InlineData(float.MaxValue)]
    public void AnEnormousSpeedStillEndsEveryFrame(float speed)
    {
        // At 1e19 one frame spans about 3e17 cycles, so work per frame must not grow with the
        // number of cycle ends crossed.
        var (host, animator) = Machine(Sweep(0.5f), 1.0 / 60);
        using var _ = host;
        animator.GameObject.AddComponent<EventReceiver>();
        animator.Speed = speed;
        for (int i = 0; i < 5; i++) host.RunFrame();
        Assert.True(float.IsFinite(animator.GetCurrentStateInfo(0).NormalizedTime));
    }

    [Fact]
    public void SpeedChangesBetweenFramesNeitherSkipNorRepeatEvents()
    {
        var (host, animator) = Machine(Sweep(0.2f), 1.0 / 30);
        using var _ = host;
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        // One frame at speed 1 is a sixth of the 0.2 s clip. Speed 0 must add nothing, and speed 7
        // covers 7/6 of a cycle, so a single frame can cross two ends and owe two events.
        float[] speeds = { 1f, 0.3f, 2.5f, 0f, 7f };
        double expected = 0;
        for (int i = 0; i < 900; i++)
        {
            animator.Speed = speeds[i % speeds.Length];
            expected += (float)(1.0 / 30) * animator.Speed / 0.2;
            host.RunFrame();
            // The small addition keeps a sum that rounding left just under a whole number from
            // being floored one too low.
            Assert.Equal((int)Math.Floor(expected + 1e-9), receiver.Elapsed);
        }
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, expected * 1e-5);
    }

    [Fact]
    public void StoppingInsideTheThirdEventFreezesTimeAtExactlyThreeCycles()
    {
        var (host, animator) = Machine(Sweep(0.5f), 0.1);
        using var _ = host;
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        // Each frame covers 0.1 · 1.7 / 0.5 = 0.34 cycles, so the third end falls inside the ninth
        // frame, between 2.72 and 3.06. Setting the speed to 0 in the event must drop the
        // remaining 0.06.
        animator.Speed = 1.7f;
        float atEvent = -1f;
        receiver.OnElapsedHook = r =>
        {
            if (r.Elapsed != 3) return;
            animator.Speed = 0f;
            atEvent = animator.GetCurrentStateInfo(0).NormalizedTime;
        };
        host.RunFrames(40);
        Assert.Equal(3, receiver.Elapsed);
        // Compared without tolerance: during the event the time reads as the event's own position,
        // not the end of the frame.
        Assert.Equal(3f, atEvent);
        Assert.Equal(3f, animator.GetCurrentStateInfo(0).NormalizedTime);

        animator.Speed = 1f;    // speed 0 froze it; it resumes from where it stopped
        host.RunFrames(5);
        // Five frames of 0.2 cycles reach 4, so one more event is due. A count of 5 would mean the
        // third event fired again on resuming.
        Assert.Equal(4, receiver.Elapsed);
        Assert.Equal(4f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void NonLoopingStateRunsPastOneAndHoldsItsLastPose()
    {
        var clip = new AnimationClip("Once", 0.5f).SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 0.5f, 2f));
        var c = new AnimatorController();
        c.AddState("Once", clip);
        var (host, animator) = Machine(c, 0.1);
        using var _ = host;
        host.RunFrames(12);
        // 12 · 0.1 / 0.5 = 2.4: time keeps running after the end, while the curve clamps to its
        // last key and the height stays at 2.
        Assert.Equal(2.4f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(2f, animator.Transform.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.6f)]
    public void ScaledTimeStopsWithTheTimeScaleUnscaledDoesNot(bool unscaled, float expected)
    {
        var (host, animator) = Machine(Sweep(1f), 0.1);
        using var _ = host;
        animator.UseUnscaledTime = unscaled;
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(6);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ClipCurvesMoveTransformsBelowTheAnimatorAndCallSetters()
    {
        var c = new AnimatorController();
        float custom = -1f;
        // The infinite out-tangent holds 0 until time 0.5, so the marker switches on at that key
        // and not gradually before it.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        var clip = new AnimationClip("Reach", 1f)
            .SetCurve("Arm/Hand", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .SetCurve("Arm", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetCurve("Arm/Hand", AnimatedProperty.LocalScaleZ, AnimationCurve.Constant(0f, 1f, 3f))
            .SetCurve("Marker", AnimatedProperty.Active, step)
            .SetCurve("", (_, v) => custom = v, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        c.AddState("Reach", clip);
        // A sixteenth of a second is exact in binary, so seven frames give 0.4375, before the
        // step, and the eighth lands exactly on 0.5.
        var (host, animator) = Machine(c, 0.0625);
        using var _ = host;
        var arm = new GameObject("Arm", animator.Transform);
        arm.Transform.LocalEulerAngles = new System.Numerics.Vector3(10f, 0f, 0f);
        var hand = new GameObject("Hand", arm.Transform);
        var marker = new GameObject("Marker", animator.Transform);
        marker.SetActive(false);

        host.RunFrames(7);
        Assert.False(marker.ActiveSelf);
        host.RunFrame();
        Assert.Equal(1f, hand.Transform.LocalPosition.X, 4);
        Assert.Equal(3f, hand.Transform.LocalScale.Z, 4);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(10f, arm.Transform.LocalEulerAngles.X, 3);   // the channel the clip leaves alone
        Assert.True(marker.ActiveSelf);
        Assert.Equal(0.5f, custom, 4);

        // 28 frames make 1.75 s, past the end of the 1 s clip, so the channels must hold their
        // final values.
        host.RunFrames(20);
        Assert.Equal(2f, hand.Transform.LocalPosition.X, 4);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void TemplateCopyPlaysOnItsOwnAndMovesItsOwnChildren()
    {
        var (controller, _) = Thrower();
        // The second state added by Thrower is Throw. Its clip moves the child called Hand, which
        // both the template and the copy have.
        controller.States[1].Clip!.SetCurve("Hand", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear(0f, 0f, 0.25f, 1f));
        var (host, animator) = Machine(controller, 0.1);
        using var _ = host;
        var hand = new GameObject("Hand", animator.Transform);
        host.RunFrame();

        var copy = GameObject.Instantiate(animator);
        var copyHand = copy.Transform.Find("Hand")!;
        host.RunFrame();
        copy.SetTrigger("Throw");
        host.RunFrames(2);
        Assert.True(copy.IsInState("Throw"));
        Assert.True(animator.IsInState("Idle"));
        // Two frames put the copy 0.2 s into the 0.25 s clip, so its hand is near 0.8. The
        // template's hand must stay at 0, which shows that the copy resolved the path below
        // itself.
        Assert.True(copyHand.LocalPosition.Z > 0.5f);
        Assert.Equal(0f, hand.Transform.LocalPosition.Z);
    }
}
