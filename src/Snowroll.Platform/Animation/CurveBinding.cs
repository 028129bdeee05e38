namespace Snowroll.Platform;

/// <summary>
/// A clip curve bound to a property of an object below the animator's object. <see cref="Path"/>
/// is a slash-separated path of names from the animator's object ("Arm/Hand"); "" is the
/// animator's object itself. The curve's time is clip time in seconds.
/// </summary>
public sealed class CurveBinding
{
    public CurveBinding(string path, AnimatedProperty property, AnimationCurve curve, Action<GameObject, float>? setter = null)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (property == AnimatedProperty.Custom && setter == null)
            throw new ArgumentException("A custom binding needs a setter.", nameof(setter));
        Path = path ?? "";
        Property = property;
        Curve = curve;
        Setter = setter;
    }

    /// <summary>Path of names from the animator's object to the target.</summary>
    public string Path { get; }

    /// <summary>What the curve writes.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>Value over clip time (seconds).</summary>
    public AnimationCurve Curve { get; }

    /// <summary>Writes the value for <see cref="AnimatedProperty.Custom"/> bindings.</summary>
    public Action<GameObject, float>? Setter { get; }
}
