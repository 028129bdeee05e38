using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The upgrade hint's singleton, shown on the scene load after the very first run. The hint's
/// walk over the cards comes with the tutorials' own work.
/// </summary>
public sealed class Tutorial_Upgrade : Behaviour
{
    public static Tutorial_Upgrade? Instance { get; private set; }

    /// <summary>True once the hint has been asked for in this scene.</summary>
    public bool m_shown;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show() => m_shown = true;
}
