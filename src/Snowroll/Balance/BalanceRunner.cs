using System.Diagnostics;
using System.Globalization;

namespace Snowroll.Balance;

/// <summary>
/// Runs a checked <c>balance</c> command: for each settings file, <see cref="BalanceOptions.Seeds"/>
/// series, each a fresh player on its own engine, played side by side on worker threads (one per
/// core unless told otherwise). Every finished run is appended and flushed to its settings file's
/// CSV at once; when all have played the CSV is rewritten in series and run order, so a series'
/// rows are the same bytes whether it played alone or beside others. A progress line shows the
/// rate while they play; then the chart and the summary. Exit codes: 0 all runs played; 1 the game
/// stopped going on to a next run; 130 stopped by Ctrl+C (the CSV, chart and summary cover the
/// runs played).
/// </summary>
public sealed class BalanceRunner
{
    public const int StoppedExitCode = 130;

    private readonly BalanceOptions options;
    private readonly TextWriter stdout;
    private readonly TextWriter progress;
    private readonly bool interactive;
    /// <summary>
    /// Finished runs of both series together, raised by the playing threads and never reset, so an
    /// instance serves one Run call.
    /// </summary>
    private int done;

    /// <param name="interactive">Progress rewrites one line (a terminal); otherwise a line is printed every tenth of the runs.</param>
    public BalanceRunner(BalanceOptions options, TextWriter stdout, TextWriter progress, bool interactive)
    {
        this.options = options;
        this.stdout = stdout;
        this.progress = progress;
        this.interactive = interactive;
    }

    /// <summary>The settings files played by <see cref="Run"/>, with every row of every series (once it has returned).</summary>
    public IReadOnlyList<BalanceSettingsFile> Played { get; private set; } = [];

    /// <summary>Plays, writes and summarises; returns the exit code.</summary>
    public int Run(CancellationToken stop)
    {
        Directory.CreateDirectory(options.OutDir);
        var files = BalanceSettingsFile.All(options);
        Played = files;
        var jobs = new List<(BalanceSettingsFile File, BalanceSimulation Sim)>();
        for (int k = 0; k < options.Seeds; k++)
            foreach (var file in files)
                jobs.Add((file, new BalanceSimulation(options, Path.Combine(options.OutDir, file.DataDir, $"series-{k}"), file.Settings, k)));
        int threads = Math.Clamp(options.Threads > 0 ? options.Threads : Environment.ProcessorCount, 1, jobs.Count);
        int total = options.Runs * jobs.Count;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {options.Runs} run(s) in each of {options.Seeds} series per settings file (series k starts at seed {options.Seed} + {BalanceCommand.SeriesSeedStride} k), policy {BalanceCommand.PolicyNames[(int)options.Policy]}, runs capped at {options.RunCapSeconds:0} s, {threads} at once; writing to {options.OutDir}"));

        using var halt = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var failures = new List<Exception>();
        var writers = files.ToDictionary(f => f, f => new StreamWriter(BalanceOutput.CreateNew(Path.Combine(options.OutDir, f.Csv))) { NewLine = "\n" });
        try
        {
            lock (BalanceStop.Gate)
                foreach (var w in writers.Values)
                {
                    w.WriteLine(BalanceRow.Header);
                    w.Flush();
                }
            int next = -1;
            void Work()
            {
                for (int j = Interlocked.Increment(ref next); j < jobs.Count && !halt.IsCancellationRequested; j = Interlocked.Increment(ref next))
                {
                    var (file, sim) = jobs[j];
                    try
                    {
                        sim.RunDone += row =>
                        {
                            var csv = writers[file];
                            lock (BalanceStop.Gate)
                            {
                                csv.WriteLine(row.ToCsv());
                                csv.Flush();
                                file.Rows.Add(row);
                            }
                            Interlocked.Increment(ref done);
                        };
                        sim.Play(halt.Token);
                        lock (file.Rows) file.Note(sim);
                    }
                    catch (Exception e)
                    {
                        lock (failures) failures.Add(e);
                        halt.Cancel(); // the others stop after their current run
                    }
                }
            }
            var workers = Enumerable.Range(0, threads)
                .Select(i => new Thread(Work, maxStackSize: 16 * 1024 * 1024) { Name = $"balance {i}", IsBackground = true }).ToList();
            var watch = Stopwatch.StartNew();
            foreach (var t in workers) t.Start();
            int lastTenth = 0;
            // The last worker can end between two looks at it: take the one alive, once.
            while (workers.FirstOrDefault(t => t.IsAlive) is { } alive)
            {
                alive.Join(interactive ? 250 : 1000);
                int now = Volatile.Read(ref done);
                int tenth = now * 10 / Math.Max(1, total);
                string line = ProgressText(now, total, watch.Elapsed.TotalSeconds, jobs.Sum(j => j.Sim.RollingFrames));
                if (interactive) progress.Write("\r" + line + "   ");
                else if (tenth > lastTenth) progress.WriteLine(line);
                lastTenth = tenth;
            }
            double seconds = watch.Elapsed.TotalSeconds;
            if (interactive) progress.WriteLine("\r" + ProgressText(done, total, seconds, jobs.Sum(j => j.Sim.RollingFrames)) + "   ");
            foreach (var w in writers.Values) w.Dispose();
            writers.Clear();
            if (failures.Count > 0) return CrashReport.Report(failures[0]);

            string title = BalanceChart.Title(BalanceCommand.PolicyNames[(int)options.Policy], options.Seed, options.Seeds, options.Runs);
            lock (BalanceStop.Gate)
            {
                foreach (var file in files) file.RewriteInOrder(options.OutDir);
                BalanceOutput.WriteWhole(Path.Combine(options.OutDir, BalanceCommand.ChartFileName),
                    temp => BalanceChart.Save(temp, files.Select(f => new BalanceChart.Series(f.Label, f.Rows)).ToList(), title));
            }
            long rolling = jobs.Sum(j => j.Sim.RollingFrames);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"played {done} run(s) in {seconds:0.0} s: {done / Math.Max(0.001, seconds):0.00} runs/s, {rolling / Math.Max(0.001, seconds):0} rolling frames/s across the machine ({threads} series at once)"));
            foreach (var file in files)
                foreach (var line in BalanceSummary.Lines(file.Label, new BalanceFigures(file.Rows), options.Runs, file.MaxLevels)) stdout.WriteLine(line);
            stdout.WriteLine($"wrote {string.Join(", ", files.Select(f => f.Csv))} and {BalanceCommand.ChartFileName} in {options.OutDir}");
        }
        finally
        {
            foreach (var w in writers.Values) w.Dispose();
        }
        if (jobs.Any(j => j.Sim.Stalled))
        {
            stdout.WriteLine("balance: the game did not go on to a next run; the rows so far are kept");
            return 1;
        }
        if (files.Any(f => f.Rows.Count < options.Runs * options.Seeds))
        {
            stdout.WriteLine("balance: stopped; the rows so far are kept");
            return StoppedExitCode;
        }
        return 0;
    }

    /// <summary>"120/400 runs, 3.2 runs/s, 4100 rolling frames/s, 1 min 28 s left".</summary>
    internal static string ProgressText(int done, int total, double seconds, long rollingFrames = 0)
    {
        double rate = seconds > 0 ? done / seconds : 0;
        string left = rate > 0 ? Duration((total - done) / rate) : "?";
        return string.Create(CultureInfo.InvariantCulture,
            $"{done}/{total} runs, {rate:0.00} runs/s, {(seconds > 0 ? rollingFrames / seconds : 0):0} rolling frames/s, {left} left");
    }

    /// <summary>
    /// Drops the fraction from a minute up (87.5 gives "1 min 27 s") and rounds up below it (4.2
    /// gives "5 s").
    /// </summary>
    private static string Duration(double seconds) =>
        seconds >= 60 ? $"{(int)(seconds / 60)} min {(int)(seconds % 60)} s" : $"{(int)Math.Ceiling(seconds)} s";
}
