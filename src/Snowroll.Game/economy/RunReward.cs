using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// What a run pays: the crash coins gathered plus the distance reward, and twice that when it is
/// collected doubled. The reward screen, the run records, the coin counter and the bot all take
/// it from here; the sums saturate at the largest whole number instead of wrapping.
/// </summary>
public readonly record struct RunReward(int CrashCoins, int DistanceCoins)
{
    /// <summary>The reward as the recorders hold it now (nothing when they are missing).</summary>
    public static RunReward Current => new(RewardManager.Instance?.m_currentReward ?? 0, DistanceManager.Instance?.m_reward ?? 0);

    /// <summary>Crash coins plus the distance reward.</summary>
    public int Plain => Saturating.Add(CrashCoins, DistanceCoins);

    /// <summary>Twice the plain reward: what collecting doubled pays.</summary>
    public int Doubled => Saturating.Add(Plain, Plain);

    /// <summary>The coin counter's figure while a run is on: the wallet plus the crash coins gathered so far.</summary>
    public static int OnCounter(int wallet, int crashCoins) => Saturating.Add(wallet, crashCoins);
}
