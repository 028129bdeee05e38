namespace Snowroll.Platform;

/// <summary>
/// The definition of an animation state machine (one layer): states, transitions, the default
/// state and declared parameters with their defaults. Shared data: every <see cref="Animator"/>
/// that plays it keeps its own current state, time and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly List<AnimatorParameter> parameters = new();

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions from any state, checked before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Declared parameters. Parameters that are set without a declaration start at 0 / false / not set.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The state entered when an animator starts or is enabled again; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state; the first one becomes the default state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException($"State {name} already exists.", nameof(name));
        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The state whose name hashes to <paramref name="nameHash"/>, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in states)
            if (s.NameHash == nameHash) return s;
        return null;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(from, to);
        from.Transitions.Add(t);
        return t;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(null, to);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Declares a float parameter with its starting value.</summary>
    public void AddFloat(string name, float defaultValue = 0f) => parameters.Add(new(name, AnimatorParameterType.Float, defaultValue));

    /// <summary>Declares a bool parameter with its starting value.</summary>
    public void AddBool(string name, bool defaultValue = false) => parameters.Add(new(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f));

    /// <summary>Declares a trigger parameter (starts not set).</summary>
    public void AddTrigger(string name) => parameters.Add(new(name, AnimatorParameterType.Trigger, 0f));
}
