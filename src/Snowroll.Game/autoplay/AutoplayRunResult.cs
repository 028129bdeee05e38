using System.Globalization;

namespace Snowroll.Game;

/// <summary>One run the bot played, as it reports it once the reward is collected.</summary>
/// <param name="Run">1 for the first run of the process.</param>
/// <param name="Distance">Distance rolled, world units (the game shows them as metres).</param>
/// <param name="LargestSize">Largest size the ball reached.</param>
/// <param name="CrashCoins">Coins the crashes gathered during the run.</param>
/// <param name="DistanceCoins">The distance reward.</param>
/// <param name="Collected">Coins that went into the wallet (doubled or not).</param>
/// <param name="Doubled">Whether the bot collected doubled.</param>
/// <param name="Ending">How the run ended ("shrank on dirt", "crashed").</param>
/// <param name="LaunchPower">The launch power the meter gave.</param>
/// <param name="Seconds">Game seconds from the release to the break.</param>
public readonly record struct AutoplayRunResult(int Run, float Distance, float LargestSize, int CrashCoins, int DistanceCoins,
    int Collected, bool Doubled, string Ending, float LaunchPower, float Seconds)
{
    /// <summary>The run's reward before any doubling: crash coins plus the distance reward.</summary>
    public int CoinsEarned => new RunReward(CrashCoins, DistanceCoins).Plain;

    /// <summary>The one line printed per run.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"run {Run}: distance {Distance:0.0} m, largest size {LargestSize:0.00}, coins {CoinsEarned} (crashes {CrashCoins}, distance {DistanceCoins}), collected {Collected}{(Doubled ? " doubled" : "")}, ended: {Ending} (launch power {LaunchPower:0.000}, {Seconds:0.0} s)");
}
