namespace Snowroll.Platform;

/// <summary>Which volume a sound answers to: music loops or everything else.</summary>
public enum AudioBus
{
    /// <summary>Clicks, chimes, crashes, rolling and wind: the default.</summary>
    Effects,

    /// <summary>The menu and run loops.</summary>
    Music,
}
