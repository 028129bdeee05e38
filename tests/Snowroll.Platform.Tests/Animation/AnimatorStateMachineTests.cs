/*
 * Checks how an animator picks and leaves states: triggers, exit times, value conditions,
 * transitions from any state, Play, restarting, and the delivery of clip events. Tests set
 * parameters between frames, since transitions are evaluated while a frame runs, and then read the
 * state, its normalized time or the calls kept by a StateRecorder. Frames last 0.1 s throughout,
 * so expected times follow from counting frames and dividing by the clip length. Play is the
 * exception to that rhythm, as it takes effect inside the call.
 */
using Snowroll.Platform;
using static Snowroll.Platform.Tests.Animation.AnimatorFixtures;

namespace Snowroll.Platform.Tests.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void TriggerAndExitTimeTransitionsRunBehavioursInOrder()
    {
        var (controller, rec) = Thrower();
        var (host, animator) = Machine(controller, 0.1);
        using var _ = host;
        Assert.Empty(rec.Calls);                       // the default state starts at the first update

        host.RunFrame();
        Assert.Equal(new[] { "Idle.Enter", "Idle.Update" }, rec.Calls);
        rec.Clear();

        animator.SetTrigger("Throw");
        host.RunFrame();                               // Throw at 0.4
        Assert.False(animator.GetTrigger("Throw"));    // consumed by the transition
        host.RunFrame();                               // 0.8
        host.RunFrame();                               // reaches its end 0.05 s into the frame; Hold gets the rest
        Assert.True(animator.IsInState("Hold"));
        Assert.Equal(0.1f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        // Calls and Times grow together in the recorder, so the index of a call also finds the
        // time it was given.
        int throwExit = rec.Calls.IndexOf("Throw.Exit");
        Assert.Equal(1f, rec.Times[throwExit], 4);     // left at its exit time

        host.RunFrames(5);                             // Hold 0.3 … 0.9, then its end
        Assert.True(animator.IsInState("Run"));
        // Each of the eight frames since the recorder was cleared gives one Update, to the state
        // current at the frame's end. A state left during a frame therefore gets Exit without an
        // Update, as Idle does here.
        Assert.Equal(new[]
        {
            "Idle.Exit", "Throw.Enter", "Throw.Update", "Throw.Update",
            "Throw.Exit", "Hold.Enter", "Hold.Update", "Hold.Update", "Hold.Update", "Hold.Update", "Hold.Update",
            "Hold.Exit", "Run.Enter", "Run.Update",
        }, rec.Calls);
    }

    [Theory]
    [InlineData(1f, 3, 1f)]       // absolute exit time: waits for the end of the first cycle
    [InlineData(0.5f, 8, 1.5f)]   // a fraction on a looping state: the next cycle's half-way point after the trigger
    public void ATriggerWaitsForTheExitTimeAndStaysSetUntilThen(float exitTime, int triggerFrame, float switchAt)
    {
        var c = new AnimatorController();
        var a = c.AddState("A", new AnimationClip("A", 1f, loop: true));
        var b = c.AddState("B", new AnimationClip("B", 1f, loop: true));
        // Both conditions must hold: the trigger alone does not switch, and passing the exit time
        // without the trigger does not either. In the second row A is already at 0.8 when the
        // trigger is set, so the 0.5 mark next comes round at 1.5.
        c.AddTransition(a, b).OnTrigger("Go").AtExitTime(exitTime);
        var (host, animator) = Machine(c, 0.1);
        using var _ = host;
        host.RunFrames(triggerFrame);
        animator.SetTrigger("Go");
        int frames = triggerFrame;
        // The limit ends the loop if the transition never happens; the trigger is then still set
        // and the next assertion fails instead of the test hanging.
        while (animator.IsInState("A") && frames < 100)
        {
            Assert.True(animator.GetTrigger("Go"));
            host.RunFrame();
            frames++;
        }
        Assert.False(animator.GetTrigger("Go"));
        // The frame that crossed the exit point carried its remainder into B.
        double carried = frames * (double)0.1f - switchAt;
        Assert.Equal(carried, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void AnUnusedTriggerStaysSetAndResetTriggerClearsIt()
    {
        var (host, animator) = Machine(Sweep(), 0.1);
        using var _ = host;
        // The controller neither declares this name nor uses it in a transition, yet the animator
        // keeps its value across frames.
        animator.SetTrigger("Nothing");
        host.RunFrames(10);
        Assert.True(animator.GetTrigger("Nothing"));
        animator.ResetTrigger("Nothing");
        Assert.False(animator.GetTrigger("Nothing"));
    }

    [Fact]
    public void FloatAndBoolConditionsAndAnyStateTransitions()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed", 0f);
        // These states have no clip. Their normalized time still advances, as if they were one
        // second long, which the final check relies on.
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk");
        var fall = c.AddState("Fall");
        // Both thresholds are 0.1 and both comparisons strict, so a speed of exactly 0.1 would
        // move neither way.
        c.AddTransition(idle, walk).When(AnimatorConditionMode.Greater, "Speed", 0.1f);
        c.AddTransition(walk, idle).When(AnimatorConditionMode.Less, "Speed", 0.1f);
        c.AddAnyStateTransition(fall).When(AnimatorConditionMode.If, "Falling");
        var (host, animator) = Machine(c, 0.1);
        using var _ = host;
        host.RunFrame();
        animator.SetFloat("Speed", 1f);
        host.RunFrame();
        Assert.True(animator.IsInState("Walk"));
        animator.SetFloat("Speed", 0f);
        host.RunFrame();
        Assert.True(animator.IsInState("Idle"));
        animator.SetBool("Falling", true);
        host.RunFrames(3);                             // a bool is not consumed; Fall is not re-entered
        Assert.True(animator.IsInState("Fall"));
        // Three frames spent in Fall give 0.3. Re-entering it each frame while the bool stays true
        // would leave 0.1.
        Assert.Equal(0.3f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ReactivatingTheObjectRestartsFromTheDefaultStateWithoutAnExitCall()
    {
        var (controller, rec) = Thrower();
        var (host, animator) = Machine(controller, 0.1);
        using var _ = host;
        host.RunFrame();
        animator.SetTrigger("Throw");
        host.RunFrame();
        animator.Speed = 0.5f;
        animator.GameObject.SetActive(false);
        host.RunFrames(3);
        // Cleared while the object is still inactive, so the comparison covers what reactivation
        // and the next frame record.
        rec.Clear();
        animator.GameObject.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "Idle.Enter", "Idle.Update" }, rec.Calls);
        // One 0.1 s frame at speed 0.5 on Idle's 1 s clip gives 0.05, so the time began again from
        // zero.
        Assert.Equal(0.05f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);   // speed is kept
    }

    [Fact]
    public void PlaySwitchesAtOnceAndBeforeTheFirstUpdateChoosesTheStartState()
    {
        var (controller, rec) = Thrower();
        var (host, animator) = Machine(controller, 0.1);
        using var _ = host;
        // The start state is replaced before anything has been entered, so Idle does not appear in
        // the calls. The frame then adds 0.1 / 0.5 to the given 0.5, making 0.7.
        animator.Play("Hold", 0.5f);
        Assert.True(animator.IsInState("Hold"));
        host.RunFrame();
        Assert.Equal(new[] { "Hold.Enter", "Hold.Update" }, rec.Calls);
        Assert.Equal(0.7f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        rec.Clear();
        animator.Play("Throw");
        // No frame has run since Play, so Exit and Enter must have been called from inside it.
        Assert.Equal(new[] { "Hold.Exit", "Throw.Enter" }, rec.Calls);

        using var log = Log.Capture();
        // An unknown state name leaves the current state alone and logs a warning containing the
        // name.
        animator.Play("Nowhere");
        Assert.True(animator.IsInState("Throw"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Nowhere"));
    }

    [Fact]
    public void EventsCallEveryMatchingMethodOnTheAnimatorsObjectOnly()
    {
        var clip = new AnimationClip("Wind", 1f, loop: true).AddEvent(0f, "Slowdown").AddEvent(0.5f, "Missing");
        var c = new AnimatorController();
        c.AddState("Wind", clip);
        var (host, animator) = Machine(c, 0.1);
        using var _ = host;
        var own = animator.GameObject.AddComponent<EventReceiver>();
        var other = animator.GameObject.AddComponent<OtherReceiver>();
        var child = new GameObject("Child", animator.Transform).AddComponent<OtherReceiver>();
        using var log = Log.Capture();

        host.RunFrames(22);                            // events at 0, 1 and 2; "Missing" at 0.5, 1.5
        Assert.Equal(3, own.Slowed);                   // private methods are found too
        Assert.Equal(3, other.Slowed);
        Assert.Equal(0, child.Slowed);
        // The clip passes 0.5 twice in 2.2 s, yet one warning is expected: a missing receiver is
        // reported once, not on each pass.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Missing"));
    }

    [Fact]
    public void NonLoopingEventsFireOnceEvenWhenTheStateHoldsPastItsEnd()
    {
        var clip = new AnimationClip("Throw", 0.3f).AddEvent(0.3f, "onElapsed");
        var c = new AnimatorController();
        c.AddState("Throw", clip);
        var (host, animator) = Machine(c, 0.1);
        using var _ = host;
        var r = animator.GameObject.AddComponent<EventReceiver>();
        // Twenty frames are 2 s, more than six clip lengths, so an event repeated per length would
        // show up in the count.
        host.RunFrames(20);
        Assert.Equal(1, r.Elapsed);
    }
}
