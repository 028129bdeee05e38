namespace Snowroll.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and the objects below it: one layer,
/// instant transitions, trigger/float/bool parameters, clip curves, clip events and state
/// behaviours. Updated by the engine in the animation phase of the frame (after timed sequences
/// and delayed calls), on scaled frame time unless <see cref="UseUnscaledTime"/> is set.
/// The start state (the default state, or the one asked for by <see cref="Play(string, float)"/>
/// beforehand) is entered at the first update after the animator becomes enabled and active;
/// disabling or deactivating it drops the current state without exit calls and clears the
/// triggers, so enabling it again restarts from the default state. <see cref="Speed"/> and
/// float/bool parameters are kept.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimationPhase
{
    private AnimatorController? controller;
    private float speed = 1f;

    [NotCopied] private AnimatorState? current;
    [NotCopied] private double time;           // normalized time of the current state
    [NotCopied] private bool includeStart;     // the next advance also fires events at its start point
    [NotCopied] private AnimatorState? startState;
    [NotCopied] private double startTime;
    [NotCopied] private int version;           // bumped by anything that can change what the machine does next
    [NotCopied] private Dictionary<string, Parameter>? parameters;

    private sealed class Parameter
    {
        public AnimatorParameterType Type;
        public float Value;
    }

    /// <summary>The state machine played; setting it restarts the animator at its next update.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            current = null;
            startState = null;
            parameters = null;
            ClearBindings();
            version++;
        }
    }

    /// <summary>
    /// Playback speed multiplier for every state; 0 freezes the animation (time, events and
    /// transitions at exit time stand still). Negative values play as 0.
    /// </summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsNaN(value)) value = 0f;
            if (speed == value) return;
            speed = value;
            version++;
        }
    }

    /// <summary>When true the animator runs on real (unscaled) frame time, so it plays while the time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state playing now (null before the first update or without a controller).</summary>
    public AnimatorState? CurrentState => current;

    /// <summary>A stable hash of a state or parameter name (FNV-1a over its UTF-16 characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>
    /// The current state of layer 0 (the only layer). Before the first update it describes the
    /// state that will start, at its start time. Other layers give an empty info.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex = 0)
    {
        if (layerIndex != 0) return default;
        if (current != null) return InfoOf(current, time);
        var s = startState ?? controller?.DefaultState;
        return s == null ? default : InfoOf(s, startState != null ? startTime : 0.0);
    }

    /// <summary>Whether the current (or about to start) state is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => (current ?? startState ?? controller?.DefaultState)?.Name == stateName;

    /// <summary>Transitions switch at once, so the animator is never between two states.</summary>
    public bool IsInTransition(int layerIndex = 0) => false;

    /// <summary>
    /// Switches to the state named <paramref name="stateName"/> at <paramref name="normalizedTime"/>
    /// now (exit calls of the old state, then enter calls of the new one). Before the first update
    /// it chooses the state the animator starts in. An unknown name is logged and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"Animator on {owner?.Name}: no state named {stateName}");
            return;
        }
        Play(s, normalizedTime);
    }

    /// <summary>Switches to <paramref name="state"/> (a state of <see cref="Controller"/>); see <see cref="Play(string, float)"/>.</summary>
    public void Play(AnimatorState state, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(state);
        double n = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0.0;
        if (current == null)
        {
            startState = state;
            startTime = n;
            version++;
            return;
        }
        SwitchTo(state, n);
    }

    /// <summary>Sets a trigger. It stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set.</summary>
    public bool GetTrigger(string name) => Get(name) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>A float parameter's value; 0 when it was never set or declared.</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter's value; false when it was never set or declared.</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Forgets resolved curve targets; they are looked up again when next played (after hierarchy changes).</summary>
    public void Rebind() => ClearBindings();

    /// <summary>Animation phase: transitions, time, events, curves, then state updates.</summary>
    void IAnimationPhase.AnimationUpdate()
    {
        if (controller == null) return;
        if (current == null)
        {
            var s = startState ?? controller.DefaultState;
            if (s == null) return;
            double n = startState != null ? startTime : 0.0;
            startState = null;
            EnterState(s, n);
        }
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt);
        var state = current;
        if (state == null || !IsActiveAndEnabled) return;
        ApplyPose(state, time);
        CallBehaviours(state, Phase.Update);
    }

    protected internal override void OnDisable()
    {
        current = null;
        includeStart = false;
        version++;
        if (parameters == null) return;
        foreach (var p in parameters.Values)
            if (p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var map = Parameters();
        if (!map.TryGetValue(name, out var p))
        {
            p = new Parameter { Type = type };
            map.Add(name, p);
        }
        if (p.Value == value) return;
        p.Value = value;
        version++;
    }

    private float Get(string name) => Parameters().TryGetValue(name, out var p) ? p.Value : 0f;

    private Dictionary<string, Parameter> Parameters()
    {
        if (parameters != null) return parameters;
        parameters = new Dictionary<string, Parameter>(StringComparer.Ordinal);
        if (controller != null)
            foreach (var d in controller.Parameters)
                parameters[d.Name] = new Parameter { Type = d.Type, Value = d.DefaultValue };
        return parameters;
    }

    private static AnimatorStateInfo InfoOf(AnimatorState s, double n)
        => new(s.Name, s.NameHash, ReportedTime(n), s.Length, s.Speed, s.Loop);

    /// <summary>Normalized time as a float whose integer part never runs ahead of the cycles completed.</summary>
    private static float ReportedTime(double n)
    {
        float f = (float)n;
        double whole = Math.Floor(n);
        if (f >= whole + 1.0) f = MathF.BitDecrement((float)(whole + 1.0));
        return f;
    }
}
