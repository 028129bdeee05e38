using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The reward screen's singleton. This first version carries the best-result mark that the
/// distance recorder sets; the screen itself (panel, collect buttons, fireworks) comes with the
/// reward screen's own work, and until a scene holds one nothing calls into it.
/// </summary>
public sealed class RewardView : SceneSingleton<RewardView>
{

    /// <summary>The coming reward screen shows a best result.</summary>
    public bool m_isBestResult;

    public void BestResult() => m_isBestResult = true;

    public void Show() => Log.Info("Reward screen requested");
}
