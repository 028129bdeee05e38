using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The upgrade hint's singleton, shown on the scene load after the very first run. The hint's
/// walk over the cards comes with the tutorials' own work.
/// </summary>
public sealed class Tutorial_Upgrade : SceneSingleton<Tutorial_Upgrade>
{

    /// <summary>True once the hint has been asked for in this scene.</summary>
    public bool m_shown;

    public void Show() => m_shown = true;
}
