using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using Snowroll.LiveOps;

namespace Snowroll.LiveOpsCommands;

/// <summary>
/// <c>snowroll liveops --port P --db PATH-OR-URL --settings FILE</c>: runs the collector until Ctrl+C
/// or SIGTERM; <c>liveops report</c> writes the designers' report; <c>liveops load</c> puts a bounded
/// load on a collector on this machine. The key comes from <c>SNOWROLL_LIVEOPS_KEY</c> or
/// <c>--key-file</c>, never from the command line (which other users can read).
/// </summary>
public static class LiveOpsCommand
{
    /// <summary>Exit code when the port cannot be had.</summary>
    public const int PortRefused = 3;

    /// <summary>Exit code when the database cannot be opened.</summary>
    public const int DatabaseRefused = 4;

    public static Command Create()
    {
        var port = OptionRules.WholeNumber("--port", "TCP port to listen on.", 8080, 0, 65535);
        var db = new Option<string>("--db") { Description = "A SQLite file (made if missing), or a postgres://user:password@host:port/database address.", Required = true };
        var settings = new Option<string>("--settings") { Description = "The JSON file served at /v1/settings (read at each request).", Required = true };
        var bind = new Option<string>("--bind") { Description = "Address to listen on; TLS and exposure belong to a proxy in front.", DefaultValueFactory = _ => "127.0.0.1" };
        var keyFile = new Option<string?>("--key-file") { Description = $"A file holding the API key (default: the {ApiKey.Variable} environment variable)." };
        var command = new Command("liveops", "Run the live-ops collector: remote settings, analytics events, the dashboard.")
        {
            port, db, settings, bind, keyFile,
        };
        command.SetAction(parse =>
        {
            var stderr = parse.InvocationConfiguration.Error;
            var stdout = parse.InvocationConfiguration.Output;
            if (PathOptionChecks.Problem("--db", parse.GetValue(db)) is { } p1) return OptionRules.Fail(stderr, p1);
            if (PathOptionChecks.Problem("--settings", parse.GetValue(settings)) is { } p2) return OptionRules.Fail(stderr, p2);
            if (!IPAddress.TryParse(parse.GetValue(bind), out var address)) return OptionRules.Fail(stderr, $"--bind expects an IP address such as 127.0.0.1, not '{parse.GetValue(bind)}'");
            string? key = ReadKey(parse.GetValue(keyFile), out string? keyProblem);
            if (key == null) return OptionRules.Fail(stderr, keyProblem!);
            string settingsFile = Path.GetFullPath(parse.GetValue(settings)!);
            if (SettingsFile.Read(settingsFile, 1024 * 1024, out string? settingsProblem) == null) return OptionRules.Fail(stderr, "--settings: " + settingsProblem);
            var options = new CollectorOptions { Port = parse.GetValue(port), Bind = address, Database = parse.GetValue(db)!, SettingsFile = settingsFile, Key = key };
            return Serve(options, stdout, stderr);
        });
        command.Subcommands.Add(ReportCommand.Create());
        command.Subcommands.Add(LoadCommand.Create());
        return command;
    }

    /// <summary>The key from <paramref name="keyFile"/> or the environment; null with the <paramref name="problem"/>.</summary>
    internal static string? ReadKey(string? keyFile, out string? problem)
    {
        problem = null;
        string? key;
        if (keyFile != null)
        {
            try
            {
                var info = new FileInfo(keyFile);
                if (!info.Exists || info.Length > 4096) { problem = $"--key-file {keyFile} is missing or larger than 4 KiB"; return null; }
                key = File.ReadAllText(keyFile).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"--key-file {keyFile} cannot be read ({e.Message})";
                return null;
            }
        }
        else key = Environment.GetEnvironmentVariable(ApiKey.Variable)?.Trim();
        if (ApiKey.WhyNotUsable(key) is { } why)
        {
            problem = $"{why}: set {ApiKey.Variable} (or --key-file) to a secret of at least {ApiKey.MinLength} characters; the game sends the same one";
            return null;
        }
        return key;
    }

    private static int Serve(CollectorOptions options, TextWriter stdout, TextWriter stderr)
    {
        Collector collector;
        try
        {
            collector = Collector.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (IOException e) when (e.InnerException is SocketException || e.Message.Contains("address", StringComparison.OrdinalIgnoreCase))
        {
            stderr.WriteLine($"error: cannot listen on {options.Bind}:{options.Port}: {e.Message}");
            return PortRefused;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException or FormatException or UnauthorizedAccessException or IOException or ArgumentException)
        {
            stderr.WriteLine($"error: cannot open the database {SafeDb(options.Database)}: {e.Message}");
            return DatabaseRefused;
        }
        stdout.WriteLine($"liveops: listening on {collector.BaseAddress} ({collector.Store.Kind} {SafeDb(options.Database)}; settings {options.SettingsFile}); Ctrl+C stops");
        stdout.Flush();
        collector.WaitForShutdownAsync().GetAwaiter().GetResult();
        collector.DisposeAsync().AsTask().GetAwaiter().GetResult();
        stdout.WriteLine("liveops: stopped");
        return 0;
    }

    internal static string SafeDb(string db)
    {
        try { return EventStores.ForLog(db); }
        catch (FormatException) { return "(an address that does not parse)"; }
    }
}
