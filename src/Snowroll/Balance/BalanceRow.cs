using System.Globalization;
using Snowroll.Game;

namespace Snowroll.Balance;

/// <summary>
/// One simulated run: what the bot reported, what it spent on the start screen before the run,
/// the wallet once the reward was in, the three levels the run was played with, and the series
/// (0 for the first) it belongs to.
/// </summary>
public sealed record BalanceRow(AutoplayRunResult Run, int Spent, int WalletAfter, int PowerLevel, int FreezeLevel, int CoinsLevel, bool AllMaxed, int Series = 0)
{
    /// <summary>Levels of all three cards together: what the player has bought so far, plus three.</summary>
    public int LevelSum => PowerLevel + FreezeLevel + CoinsLevel;

    /// <summary>The first line of <c>runs.csv</c>.</summary>
    public const string Header =
        "series,run,distance,largest_size,crash_coins,distance_coins,collected,collect,spent,wallet_after,power_level,freeze_level,coins_level,launch_power,run_seconds,ended";

    /// <summary>The row as a line of <c>runs.csv</c> (invariant numbers, fixed decimals, so equal runs give equal bytes).</summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Series},{Run.Run},{Run.Distance:0.00},{Run.LargestSize:0.000},{Run.CrashCoins},{Run.DistanceCoins},{Run.Collected},{(Run.Doubled ? "doubled" : "plain")},{Spent},{WalletAfter},{PowerLevel},{FreezeLevel},{CoinsLevel},{Run.LaunchPower:0.000},{Run.Seconds:0.00},{Run.Ending}");
}
