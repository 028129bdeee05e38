using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The start screen's gear: a click opens the settings screen over the game.</summary>
public sealed class SettingsGear : Behaviour
{
    /// <summary>Opens the settings screen.</summary>
    public void Open() => Engine.Services.Find<SettingsScreen>()?.Open(); // the desktop services install it
}
