namespace Snowroll.Platform;

/// <summary>Haptics that never play and keep no state: the stand-in when no service is registered.</summary>
public sealed class NullHaptics : IHaptics
{
    /// <summary>The shared instance.</summary>
    public static readonly NullHaptics Instance = new();

    private NullHaptics() { }

    public bool Enabled { get => false; set { } }

    public float TimeSinceLastVibration { get => 0f; set { } }

    public bool LightImpact() => false;
}
