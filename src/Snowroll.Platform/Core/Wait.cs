namespace Snowroll.Platform;

/// <summary>What a timed sequence waits for before its next step.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    Frame,
    /// <summary>A number of frames.</summary>
    Frames,
    /// <summary>Seconds of scaled time.</summary>
    Seconds,
    /// <summary>Seconds of real time, which pass while the time scale is 0.</summary>
    RealSeconds,
}

/// <summary>A wait yielded by a timed sequence (<c>yield return Wait.Seconds(2)</c>). A value type: yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float amount)
    {
        Kind = kind;
        Amount = amount;
    }

    public WaitKind Kind { get; }
    public float Amount { get; }

    /// <summary>Resume at the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 1);

    /// <summary>Resume after <paramref name="count"/> frames.</summary>
    public static Wait Frames(int count) => new(WaitKind.Frames, Math.Max(1, count));

    /// <summary>Resume after <paramref name="seconds"/> of scaled time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume after <paramref name="seconds"/> of real time.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}

/// <summary>Identifies a running timed sequence.</summary>
public readonly record struct SequenceHandle(long Id)
{
    public bool IsValid => Id != 0;
}
