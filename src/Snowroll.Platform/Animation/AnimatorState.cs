namespace Snowroll.Platform;

/// <summary>
/// A state of an animation state machine: a clip played at a speed multiplier, and the state
/// behaviours that get its enter, per-frame and exit calls. A state without a clip lasts 1 second
/// and does not loop.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<StateMachineBehaviour> behaviours = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>Hash of the name (<see cref="Animator.StringToHash"/>).</summary>
    public int NameHash { get; }

    /// <summary>The clip played in this state, or null for an empty state.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Speed multiplier of this state (times the animator's <see cref="Animator.Speed"/>).</summary>
    public float Speed { get; set; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    /// <summary>Whether the state's clip repeats.</summary>
    public bool Loop => Clip?.Loop ?? false;

    /// <summary>Transitions out of this state, checked in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The behaviours attached to this state, called in order.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    /// <summary>Attaches a behaviour. It is shared by every animator that uses the controller.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>Creates and attaches a behaviour of type T.</summary>
    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    /// <summary>First attached behaviour of type T, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var b in behaviours)
            if (b is T t) return t;
        return null;
    }

    public override string ToString() => Name;
}
