namespace Snowroll.Platform;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>. It is taken when every
/// condition holds and, if <see cref="HasExitTime"/>, when the source state's normalized time
/// reaches <see cref="ExitTime"/>. The switch is instant; <see cref="Duration"/> is kept as data.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state this transition leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state this transition enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source state at which the transition may be taken. On a looping
    /// state a value below 1 is met once per cycle, at that fraction; otherwise it is met once the
    /// state's normalized time has reached it.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend length in seconds. Transitions switch at once; the value is kept for the scene.</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may re-enter the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Adds the condition "trigger <paramref name="trigger"/> is set".</summary>
    public AnimatorTransition OnTrigger(string trigger) => When(AnimatorConditionMode.If, trigger);

    /// <summary>Makes the transition wait for normalized time <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any"} -> {Destination.Name}";
}
