using System.Diagnostics;
using System.Globalization;
using Snowroll.Balance;
using Snowroll.Game;

namespace Snowroll.Bench;

/// <summary>
/// The rate of the balance simulator: whole runs played headless by the bot on the shipped
/// settings, buying the cheapest upgrades, as the <c>balance</c> command plays them (one series,
/// no chart). The first run is warm-up and left out of the rate. A quick bench plays 3 runs.
/// </summary>
public sealed class BalanceBench : IBenchFigure
{
    /// <summary>The simulator's aim: some two hundred runs in a minute.</summary>
    public const double RateBudget = 3.0;

    public string Name => "balance";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        int runs = context.Quick ? 3 : 30;
        string dir = Directory.CreateTempSubdirectory("snowroll-bench-balance-").FullName;
        try
        {
            var options = new BalanceOptions { Runs = runs, Seed = 7, Policy = AutoplayPurchasePolicy.Cheapest, OutDir = dir };
            var sim = new BalanceSimulation(options, Path.Combine(dir, "data"), settingsFile: null);
            var watch = new Stopwatch();
            var perRun = new List<double>();
            double gameSeconds = 0;
            long firstFrames = 0;
            sim.RunDone += row =>
            {
                if (row.Run.Run == 1)
                {
                    watch.Restart();
                    firstFrames = sim.Frames;
                    return;
                }
                perRun.Add(watch.Elapsed.TotalSeconds - perRun.Sum());
                gameSeconds += row.Run.Seconds;
            };
            int played = sim.Play(CancellationToken.None);
            double seconds = watch.Elapsed.TotalSeconds;
            int timed = perRun.Count;
            var sorted = perRun.Order().ToArray();
            context.Info("balance", string.Create(CultureInfo.InvariantCulture,
                $"{played} of {runs} runs; runs 2-{played}: {seconds:0.0} s for {gameSeconds:0} game seconds of rolling ({(sim.Frames - firstFrames) / Math.Max(1e-9, seconds):0} frames/s), median {BenchContext.Percentile(sorted, 0.5):0.00} s a run, p99 {BenchContext.Percentile(sorted, 0.99):0.00} s"));
            context.Value("balance rate", timed / Math.Max(1e-9, seconds), "runs/s", RateBudget, higherIsBetter: true, statistic: "rate");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
