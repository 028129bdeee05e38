using System.Globalization;

namespace Snowroll.Game;

/// <summary>One run the bot played, as it reports it.</summary>
/// <param name="Run">1 for the first run of the process.</param>
/// <param name="Distance">Distance rolled, world units (the game shows them as metres).</param>
/// <param name="LargestSize">Largest size the ball reached.</param>
/// <param name="CoinsEarned">The run's reward: crash coins plus the distance reward.</param>
/// <param name="Ending">How the run ended ("shrank on dirt", "crashed").</param>
/// <param name="LaunchPower">The launch power the meter gave.</param>
/// <param name="Seconds">Game seconds from the release to the break.</param>
public readonly record struct AutoplayRunResult(int Run, float Distance, float LargestSize, int CoinsEarned, string Ending,
    float LaunchPower, float Seconds)
{
    /// <summary>The one line printed per run.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"run {Run}: distance {Distance:0.0} m, largest size {LargestSize:0.00}, coins {CoinsEarned}, ended: {Ending} (launch power {LaunchPower:0.000}, {Seconds:0.0} s)");
}
