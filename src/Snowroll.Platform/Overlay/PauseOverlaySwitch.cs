namespace Snowroll.Platform;

/// <summary>
/// A switch the game puts on the pause panel, below its own buttons: a button whose label says the
/// switch's state and whose click flips it. <see cref="Label"/> is read each frame the panel is
/// open; return the same string instance while nothing changes (no allocation).
/// </summary>
public sealed class PauseOverlaySwitch(string key, Func<string> label, Action toggle)
{
    /// <summary>Names the switch; a second switch under the same key is not added.</summary>
    public string Key { get; } = key;

    public Func<string> Label { get; } = label;

    public Action Toggle { get; } = toggle;
}
