using System.Globalization;
using Snowroll.Game;

namespace Snowroll.Balance;

/// <summary>
/// One simulated run: what the bot reported, what it spent on the start screen before the run,
/// the wallet once the reward was in, and the three levels the run was played with.
/// </summary>
public sealed record BalanceRow(AutoplayRunResult Run, int Spent, int WalletAfter, int PowerLevel, int FreezeLevel, int CoinsLevel, bool AllMaxed)
{
    /// <summary>The first line of <c>runs.csv</c>.</summary>
    public const string Header =
        "run,distance,largest_size,crash_coins,distance_coins,collected,collect,spent,wallet_after,power_level,freeze_level,coins_level,launch_power,run_seconds,ended";

    /// <summary>The row as a line of <c>runs.csv</c> (invariant numbers, fixed decimals, so equal runs give equal bytes).</summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Run.Run},{Run.Distance:0.00},{Run.LargestSize:0.000},{Run.CrashCoins},{Run.DistanceCoins},{Run.Collected},{(Run.Doubled ? "doubled" : "plain")},{Spent},{WalletAfter},{PowerLevel},{FreezeLevel},{CoinsLevel},{Run.LaunchPower:0.000},{Run.Seconds:0.00},{Run.Ending}");
}
