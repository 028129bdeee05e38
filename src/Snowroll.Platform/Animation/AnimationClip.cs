namespace Snowroll.Platform;

/// <summary>
/// An animation: curves on properties of objects below the animator's object, a length in
/// seconds, a loop flag and events at clip times. Clips are shared data; several animators may
/// play the same clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> curves = new();
    private readonly List<AnimationEvent> events = new();

    /// <param name="name">Name for logs and inspection.</param>
    /// <param name="length">Length of one cycle in seconds (at least 0.001).</param>
    /// <param name="loop">Whether the clip repeats; a non-looping clip holds its last pose.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds of one cycle; never below 0.001.</summary>
    public float Length
    {
        get => length;
        set => length = float.IsNaN(value) ? MinLength : MathF.Max(MinLength, value);
    }
    private float length;

    /// <summary>Shortest clip length in seconds.</summary>
    public const float MinLength = 0.001f;

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>The bound curves, in the order they were added (and written).</summary>
    public IReadOnlyList<CurveBinding> Curves => curves;

    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Binds a curve (time in seconds) to a property of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    /// <summary>Binds a curve to a setter called with the object at <paramref name="path"/> and the value.</summary>
    public AnimationClip SetCurve(string path, Action<GameObject, float> setter, AnimationCurve curve)
    {
        curves.Add(new CurveBinding(path, AnimatedProperty.Custom, curve, setter));
        return this;
    }

    /// <summary>
    /// Adds an event at <paramref name="time"/> seconds (clamped into [0, length]) that calls
    /// <paramref name="functionName"/> on the animator's object. An event at the length fires at
    /// the end of every cycle.
    /// </summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        time = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, Length);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, functionName));
        return this;
    }
}
