using System.Diagnostics;
using System.Globalization;

namespace Snowroll.Balance;

/// <summary>
/// Runs a checked <c>balance</c> command: one simulation per settings file (each on its own
/// thread), every finished run appended and flushed to its CSV at once, a progress line while they
/// play, then the chart and the summary. Exit codes: 0 all runs played; 1 the game stopped going on
/// to a next run; 130 stopped by Ctrl+C (the CSV, chart and summary cover the runs played).
/// </summary>
public sealed class BalanceRunner
{
    public const int StoppedExitCode = 130;

    private readonly BalanceOptions options;
    private readonly TextWriter stdout;
    private readonly TextWriter progress;
    private readonly bool interactive;
    private int done;

    /// <param name="interactive">Progress rewrites one line (a terminal); otherwise a line is printed every tenth of the runs.</param>
    public BalanceRunner(BalanceOptions options, TextWriter stdout, TextWriter progress, bool interactive)
    {
        this.options = options;
        this.stdout = stdout;
        this.progress = progress;
        this.interactive = interactive;
    }

    /// <summary>Plays, writes and summarises; returns the exit code.</summary>
    public int Run(CancellationToken stop)
    {
        Directory.CreateDirectory(options.OutDir);
        var series = new List<(string Label, string Csv, BalanceSimulation Sim, List<BalanceRow> Rows)>
        {
            Make(Label(options.RemoteSettings), BalanceCommand.CsvFileName, "data", options.RemoteSettings),
        };
        if (options.Compare != null)
            series.Add(Make(Label(options.Compare) + (options.Compare == options.RemoteSettings ? " (again)" : ""), BalanceCommand.CompareCsvFileName, "data-compare", options.Compare));
        int total = options.Runs * series.Count;
        stdout.WriteLine($"balance: {options.Runs} run(s) per settings file, seed {options.Seed}, policy {BalanceCommand.PolicyNames[(int)options.Policy]}, runs capped at {options.RunCapSeconds:0} s; writing to {options.OutDir}");

        var failures = new Exception?[series.Count];
        var threads = series.Select((s, i) => new Thread(() =>
        {
            try
            {
                using var csv = new StreamWriter(BalanceOutput.CreateNew(Path.Combine(options.OutDir, s.Csv))) { NewLine = "\n" };
                lock (BalanceStop.Gate)
                {
                    csv.WriteLine(BalanceRow.Header);
                    csv.Flush();
                }
                s.Sim.RunDone += row =>
                {
                    lock (BalanceStop.Gate)
                    {
                        csv.WriteLine(row.ToCsv());
                        csv.Flush();
                    }
                    lock (s.Rows) s.Rows.Add(row);
                    Interlocked.Increment(ref done);
                };
                s.Sim.Play(stop);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        }, maxStackSize: 16 * 1024 * 1024) { Name = "balance " + s.Label, IsBackground = true }).ToList();

        var watch = Stopwatch.StartNew();
        foreach (var t in threads) t.Start();
        int lastTenth = 0;
        while (threads.Any(t => t.IsAlive))
        {
            threads.First(t => t.IsAlive).Join(interactive ? 250 : 1000);
            int now = Volatile.Read(ref done);
            int tenth = now * 10 / total;
            if (interactive) progress.Write("\r" + ProgressText(now, total, watch.Elapsed.TotalSeconds) + "   ");
            else if (tenth > lastTenth) progress.WriteLine(ProgressText(now, total, watch.Elapsed.TotalSeconds));
            lastTenth = tenth;
        }
        if (interactive) progress.WriteLine("\r" + ProgressText(done, total, watch.Elapsed.TotalSeconds) + "   ");

        foreach (var failure in failures.Where(f => f != null)) return CrashReport.Report(failure!);
        lock (BalanceStop.Gate)
            BalanceOutput.WriteWhole(Path.Combine(options.OutDir, BalanceCommand.ChartFileName),
                temp => BalanceChart.Save(temp, series.Select(s => new BalanceChart.Series(s.Label, s.Rows)).ToList()));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"played {done} run(s) in {watch.Elapsed.TotalSeconds:0.0} s ({done / Math.Max(0.001, watch.Elapsed.TotalSeconds):0.00} runs/s)"));
        foreach (var s in series)
            foreach (var line in BalanceSummary.Lines(s.Label, s.Rows, options.Runs, s.Sim.MaxLevels)) stdout.WriteLine(line);
        stdout.WriteLine($"wrote {string.Join(", ", series.Select(s => s.Csv))} and {BalanceCommand.ChartFileName} in {options.OutDir}");
        if (series.Any(s => s.Sim.Stalled))
        {
            stdout.WriteLine("balance: the game did not go on to a next run; the rows so far are kept");
            return 1;
        }
        if (series.Any(s => s.Rows.Count < options.Runs))
        {
            stdout.WriteLine("balance: stopped; the rows so far are kept");
            return StoppedExitCode;
        }
        return 0;
    }

    private (string, string, BalanceSimulation, List<BalanceRow>) Make(string label, string csv, string data, string? settings) =>
        (label, csv, new BalanceSimulation(options, Path.Combine(options.OutDir, data), settings), new List<BalanceRow>());

    private static string Label(string? settings) => settings == null ? "shipped settings" : Path.GetFileName(settings);

    /// <summary>"120/400 runs, 3.2 runs/s, 1 min 28 s left".</summary>
    internal static string ProgressText(int done, int total, double seconds)
    {
        double rate = seconds > 0 ? done / seconds : 0;
        string left = rate > 0 ? Duration((total - done) / rate) : "?";
        return string.Create(CultureInfo.InvariantCulture, $"{done}/{total} runs, {rate:0.00} runs/s, {left} left");
    }

    private static string Duration(double seconds) =>
        seconds >= 60 ? $"{(int)(seconds / 60)} min {(int)(seconds % 60)} s" : $"{(int)Math.Ceiling(seconds)} s";
}
