/*
 * Turns the events a collector stored into the report files. The action checks --out and --db,
 * reads the optional balance file, loads the events, has RunFigures work out the figures from them
 * and passes these to LiveOpsReport.Write. The cheap checks come first, so a mistyped option is
 * reported before the database is opened. A bad option or an unwritable folder exits with the
 * usage code, a database that cannot be read with DatabaseRefused.
 */
using System.CommandLine;
using Snowroll.LiveOps;

namespace Snowroll.LiveOpsCommands;

/// <summary><c>snowroll liveops report --db ... --out DIR [--balance runs.csv]</c>: the designers' report of real runs (see <see cref="LiveOpsReport"/>).</summary>
public static class ReportCommand
{
    public static Command Create()
    {
        var db = new Option<string>("--db") { Description = "The collector's SQLite file or postgres:// address.", Required = true };
        var outDir = new Option<string>("--out") { Description = "Folder for the CSVs and report.png.", Required = true };
        var balance = new Option<string?>("--balance") { Description = "A balance runs.csv drawn beside the real runs." };
        var command = new Command("report", "Write CSVs and a chart of the real runs the collector stored.") { db, outDir, balance };
        command.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output;
            var stderr = parse.InvocationConfiguration.Error;
            string dbText = parse.GetValue(db)!;
            // Problem is used instead of PathOptionChecks.Refuse because Refuse prints to
            // Console.Error, while this action writes to the error writer of its own invocation.
            // It also has to run before GetFullPath, which throws on an empty text.
            if (PathOptionChecks.Problem("--out", parse.GetValue(outDir)) is { } p) return OptionRules.Fail(stderr, p);
            string outFull = Path.GetFullPath(parse.GetValue(outDir)!);
            // Only a file can be checked for existence here. A server address goes straight to the
            // opening below, where a failure to connect is caught.
            if (!PostgresEventStore.IsAddress(dbText) && !File.Exists(dbText)) return OptionRules.Fail(stderr, $"--db {dbText} does not exist");
            // Stays null when --balance is not given, and Write then gets no simulated runs.
            List<LiveOpsReport.SimulatedRun>? simulated = null;
            if (parse.GetValue(balance) is { } csv)
            {
                simulated = LiveOpsReport.ReadBalance(csv, out string? problem);
                if (simulated == null) return OptionRules.Fail(stderr, "--balance " + problem);
            }
            List<CollectedEvent> events;
            try
            {
                // The events are read into memory as a list, so the store is closed before the
                // figures are worked out. The inner finally closes it after a failed read too,
                // before the outer catch prints the error.
                var store = EventStores.OpenAsync(dbText).GetAwaiter().GetResult();
                try { events = store.ReadAllAsync(CancellationToken.None).GetAwaiter().GetResult(); }
                finally { store.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException or FormatException or IOException)
            {
                stderr.WriteLine($"error: cannot read the database {LiveOpsCommand.SafeDb(dbText)}: {e.Message}");
                return LiveOpsCommand.DatabaseRefused;
            }
            var figures = RunFigures.From(events);
            try
            {
                LiveOpsReport.Write(figures, outFull, simulated);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Shares the usage exit code 2, since the cure is another --out.
                return OptionRules.Fail(stderr, $"--out {outFull} cannot be written ({e.Message})");
            }
            stdout.WriteLine($"{figures.Runs} runs from {figures.Players} players over {figures.Days.Count} {(figures.Days.Count == 1 ? "day" : "days")}: {Path.Combine(outFull, LiveOpsReport.DaysFileName)}, {Path.Combine(outFull, LiveOpsReport.GamesCountFileName)}, {Path.Combine(outFull, LiveOpsReport.ChartFileName)}");
            return 0;
        });
        return command;
    }
}
