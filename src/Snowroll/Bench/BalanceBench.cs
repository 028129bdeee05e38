using System.Diagnostics;
using System.Globalization;
using Snowroll.Balance;
using Snowroll.Game;

namespace Snowroll.Bench;

/// <summary>
/// The speed of the balance simulator, in frames played while a ball rolls, each a second: whole
/// runs played headless by the bot on the shipped settings, buying the cheapest upgrades, as the
/// <c>balance</c> command plays them. One series alone (its first run is warm-up and left out),
/// then <see cref="SideBySide"/> series at once, each on a thread of its own as <c>balance --seeds</c>
/// plays them, counted only while every one of them is past its first run and none has finished.
/// </summary>
public sealed class BalanceBench : IBenchFigure
{
    /// <summary>One series: a minute-long run in about a second of the machine's time.</summary>
    public const double OneSeriesBudget = 3000;

    /// <summary>Series played side by side for the second figure.</summary>
    public const int SideBySide = 8;

    /// <summary>All of them together.</summary>
    public const double SideBySideBudget = 20000;

    public string Name => "balance";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        string dir = Directory.CreateTempSubdirectory("snowroll-bench-balance-").FullName;
        try
        {
            var one = Play(dir, 1, context.Quick ? 2 : 6);
            context.Info("balance", one.Describe());
            context.Value("balance one series", one.Rate, "rolling frames/s", OneSeriesBudget, higherIsBetter: true, statistic: "rate");
            var many = Play(dir, SideBySide, context.Quick ? 2 : 4);
            context.Info("balance side by side", many.Describe());
            context.Value($"balance {SideBySide} series side by side", many.Rate, "rolling frames/s", SideBySideBudget, higherIsBetter: true, statistic: "rate");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private sealed record Result(int Series, int Runs, double Seconds, long Rolling, double GameSeconds, bool Whole)
    {
        public double Rate => Rolling / Math.Max(1e-9, Seconds);

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"{Series} series of {Runs} runs; timed {Seconds:0.0} s{(Whole ? " (the whole play, first runs included: the series were never all past their first run at once)" : "")}: {Rolling} rolling frames ({GameSeconds:0} game seconds of runs), {Environment.ProcessorCount} cores");
    }

    /// <summary>
    /// Plays <paramref name="series"/> series of <paramref name="runs"/> runs at once and counts the
    /// rolling frames from the moment every series has finished its first run to the moment the
    /// first series is done.
    /// </summary>
    private static Result Play(string dir, int series, int runs)
    {
        var sims = new BalanceSimulation[series];
        var firstDone = new bool[series];
        var rows = new double[series];
        for (int k = 0; k < series; k++)
        {
            var options = new BalanceOptions { Runs = runs, Seed = 7, Policy = AutoplayPurchasePolicy.Cheapest, OutDir = dir };
            var sim = sims[k] = new BalanceSimulation(options, Path.Combine(dir, $"data-{series}-{k}"), settingsFile: null, series: k);
            int index = k;
            sim.RunDone += row =>
            {
                if (row.Run.Run == 1) Volatile.Write(ref firstDone[index], true);
                else rows[index] += row.Run.Seconds;
            };
        }
        var threads = sims.Select(sim => new Thread(() => sim.Play(CancellationToken.None), maxStackSize: 16 * 1024 * 1024) { IsBackground = true }).ToList();
        var watch = Stopwatch.StartNew();
        threads.ForEach(t => t.Start());
        double from = -1, to = -1;
        long rollingFrom = 0, rollingTo = 0;
        while (threads.Any(t => t.IsAlive))
        {
            Thread.Sleep(20);
            if (from < 0 && Enumerable.Range(0, series).All(k => Volatile.Read(ref firstDone[k])))
            {
                from = watch.Elapsed.TotalSeconds;
                rollingFrom = sims.Sum(s => s.RollingFrames);
            }
            if (from >= 0 && to < 0 && threads.Any(t => !t.IsAlive))
            {
                to = watch.Elapsed.TotalSeconds;
                rollingTo = sims.Sum(s => s.RollingFrames);
            }
        }
        threads.ForEach(t => t.Join());
        if (to < 0)
        {
            to = watch.Elapsed.TotalSeconds;
            rollingTo = sims.Sum(s => s.RollingFrames);
        }
        // No stretch with every series past its first run and none done (every series ended in its
        // first run, or on a busy machine one was done before the slowest had finished its first):
        // the whole play is counted, first runs and all, and the line says so.
        bool whole = from < 0 || to - from < MinimumWindowSeconds;
        if (whole)
        {
            from = 0;
            rollingFrom = 0;
            to = watch.Elapsed.TotalSeconds;
            rollingTo = sims.Sum(s => s.RollingFrames);
        }
        return new Result(series, runs, to - from, rollingTo - rollingFrom, rows.Sum(), whole);
    }

    /// <summary>The shortest stretch of all series playing at once that is counted on its own.</summary>
    private const double MinimumWindowSeconds = 0.25;
}
