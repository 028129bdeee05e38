using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Animation;

/// <summary>Receives clip events by name, like the game's components do.</summary>
internal sealed class EventReceiver : Behaviour
{
    public int Elapsed;
    public int Slowed;
    public Action<EventReceiver>? OnElapsedHook;

    public void onElapsed()
    {
        Elapsed++;
        OnElapsedHook?.Invoke(this);
    }

    private void Slowdown() => Slowed++;
}

/// <summary>A second component type with the same event method, to show every match is called.</summary>
internal sealed class OtherReceiver : Behaviour
{
    public int Slowed;
    public void Slowdown() => Slowed++;
}

/// <summary>Writes each call it gets as "State.Enter" etc., with the normalized time it was given.</summary>
internal sealed class StateRecorder : StateMachineBehaviour
{
    public readonly List<string> Calls = new();
    public readonly List<float> Times = new();

    public void Clear()
    {
        Calls.Clear();
        Times.Clear();
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Add(stateInfo, "Enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Add(stateInfo, "Update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Add(stateInfo, "Exit");

    private void Add(AnimatorStateInfo info, string what)
    {
        Calls.Add($"{info.Name}.{what}");
        Times.Add(info.NormalizedTime);
    }
}

internal static class AnimatorFixtures
{
    /// <summary>A host with frames of <paramref name="frameSeconds"/> and an object "Machine" carrying an animator.</summary>
    public static (HeadlessHost Host, Animator Animator) Machine(AnimatorController controller, double frameSeconds = 0.1)
    {
        var host = TestScenes.Empty();
        host.FrameSeconds = frameSeconds;
        var go = new GameObject("Machine");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator);
    }

    /// <summary>One looping state "Sweep" whose clip calls onElapsed at the end of every cycle.</summary>
    public static AnimatorController Sweep(float length = 0.5f)
    {
        var clip = new AnimationClip("Sweep", length, loop: true).AddEvent(length, "onElapsed");
        var c = new AnimatorController();
        c.AddState("Sweep", clip);
        return c;
    }

    /// <summary>
    /// Idle (looping, 1 s) → Throw (0.25 s) on "Throw" → Hold (0.5 s) at its end → Run (looping) at
    /// Hold's end. Every state carries the same recorder.
    /// </summary>
    public static (AnimatorController Controller, StateRecorder Recorder) Thrower()
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var throwing = c.AddState("Throw", new AnimationClip("Throw", 0.25f));
        var hold = c.AddState("Hold", new AnimationClip("Hold", 0.5f));
        var run = c.AddState("Run", new AnimationClip("Run", 1f, loop: true));
        c.AddTransition(idle, throwing).OnTrigger("Throw");
        c.AddTransition(throwing, hold).AtExitTime(1f);
        c.AddTransition(hold, run).AtExitTime(1f);
        var rec = new StateRecorder();
        foreach (var s in c.States) s.AddBehaviour(rec);
        return (c, rec);
    }
}
