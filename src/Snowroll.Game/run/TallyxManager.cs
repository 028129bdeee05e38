using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Sends the run's two analytics events: "match_start" at the release of the ball and
/// "match_finish" when the run's reward has been collected. Both are static and need no
/// instance; with the analytics service unavailable, or the managers they read missing, they
/// send nothing.
/// </summary>
public sealed class TallyxManager : Behaviour
{
    /// <summary>"match_start": the three level ids, each as an unsigned 16-bit integer.</summary>
    public static void SendMatchStartEvent()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var analytics = gm.Engine.Services.Get<IAnalytics>();
        if (!analytics.IsAvailable) return;
        analytics.ReportEvent("match_start", new[]
        {
            new AnalyticsParameter("power_level", LevelId(gm.m_power)),
            new AnalyticsParameter("freeze_level", LevelId(gm.m_freeze)),
            new AnalyticsParameter("coins_level", LevelId(gm.m_coins)),
        });
    }

    /// <summary>
    /// "match_finish": the three level ids, the rounded distance, the run's time in seconds (with
    /// its fraction) and the collected reward <paramref name="_reward"/>, after the coins are credited.
    /// </summary>
    public static void SendMatchFinishEvent(int _reward)
    {
        var gm = GameManager.Instance;
        var distance = DistanceManager.Instance;
        if (gm == null || distance == null) return;
        var analytics = gm.Engine.Services.Get<IAnalytics>();
        if (!analytics.IsAvailable) return;
        analytics.ReportEvent("match_finish", new[]
        {
            new AnalyticsParameter("power_level", LevelId(gm.m_power)),
            new AnalyticsParameter("freeze_level", LevelId(gm.m_freeze)),
            new AnalyticsParameter("coins_level", LevelId(gm.m_coins)),
            new AnalyticsParameter("distance", Mathf.RoundToInt(distance.m_distance)),
            new AnalyticsParameter("time", gm.m_gameTimer),
            new AnalyticsParameter("reward_coin", _reward),
        });
    }

    /// <summary>The <c>m_id</c> of a resource's current level (0 when there is none).</summary>
    internal static ushort LevelId(Resource? resource) => resource?.m_currentLevel?.m_id ?? 0;
}
