namespace Snowroll.Platform;

/// <summary>How an <see cref="AnimationCurve"/> continues before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Hold the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeat the keyed span.</summary>
    Loop,
    /// <summary>Repeat the keyed span, every other copy played backwards.</summary>
    PingPong,
}
