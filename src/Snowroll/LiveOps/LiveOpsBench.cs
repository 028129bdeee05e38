using System.Diagnostics;
using Snowroll.Bench;
using Snowroll.Game;
using Snowroll.LiveOps;
using Snowroll.Platform;

namespace Snowroll.LiveOpsCommands;

/// <summary>
/// The live-ops figures, against a collector started in this process on 127.0.0.1:
/// <list type="bullet">
/// <item>the game's frame on the main thread, headless with the bot playing, with every event sent
/// to the collector at once (batches of one) and with no collector, in alternating slices of one
/// run: the medians' ratio (budget 1.05), and the main thread's cost of reporting one event;</item>
/// <item>the collector's storage rate on SQLite, from the load generator (batches of 50, 8 senders,
/// 5 s or 8,000 batches): at least 20,000 events a second, the batch latency's p99 at most 50 ms;</item>
/// <item>the same on a PostgreSQL server started here for the figure (<see cref="LocalPostgres"/>,
/// with its default durability), or skipped with the reason none can be.</item>
/// </list>
/// </summary>
public sealed class LiveOpsBench : IBenchFigure
{
    private const string Key = "bench-key-0123456789abcdef";

    public string Name => "liveops";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        using var folder = new BenchFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), "{}");
        var collector = Collector.StartAsync(new CollectorOptions
        {
            Port = 0,
            Database = Path.Combine(folder.Path, "bench.db"),
            SettingsFile = Path.Combine(folder.Path, "settings.json"),
            Key = Key,
        }).GetAwaiter().GetResult();
        try
        {
            Frames(context, collector, folder.Path);
            Store(context, collector, "sqlite");
        }
        finally
        {
            collector.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        Postgres(context, folder.Path);
    }

    private static void Frames(BenchContext context, Collector collector, string folder)
    {
        int slices = context.Quick ? 2 : 6;
        var with = new List<double>();
        var without = new List<double>();
        var reportsWith = new List<double>();
        var reportsWithout = new List<double>();
        long delivered = 0;
        for (int slice = 0; slice < slices * 2; slice++)
        {
            bool send = slice % 2 == 0;
            string data = Path.Combine(folder, "game-" + slice);
            Directory.CreateDirectory(data);
            var services = new EngineServices { DataDirectory = data };
            IAnalytics local = new JsonLinesAnalytics(Path.Combine(data, DesktopServices.AnalyticsFileName));
            DeliveringAnalytics? delivering = send
                ? new DeliveringAnalytics(local, new AnalyticsClientOptions
                {
                    Url = new Uri(collector.BaseAddress, "v1/events"),
                    DataDirectory = data,
                    ApiKey = Key,
                    BatchSize = 1,
                }, services.DeviceClock)
                : null;
            var timed = new TimedAnalytics(delivering ?? local, send ? reportsWith : reportsWithout);
            services.Set<IAnalytics>(timed);
            using (var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }), services))
            {
                host.Engine.LoadSceneNow(GameScenes.Initialise);
                var bot = new AutoplayBot(host.Engine);
                bot.Attach(host);
                host.RunUntil(() => bot.RunsFinished >= 1 || bot.Stalled, 60 * 120); // warm: one whole run
                var times = send ? with : without;
                var watch = new Stopwatch();
                int target = bot.RunsFinished + 1;
                for (int i = 0; i < 60 * 120 && bot.RunsFinished < target && !bot.Stalled; i++)
                {
                    watch.Restart();
                    host.RunFrame();
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }
            }
            if (delivering != null)
            {
                delivering.Dispose();
                delivered += delivering.Sender.Delivered;
            }
        }
        double a = Median(with), b = Median(without);
        context.Ratio("liveops frame with a collector / without", a / b, 1.05,
            $"median {a:0.000} ms with every event sent at once ({delivered} delivered), {b:0.000} ms without, {with.Count + without.Count} frames");
        // The process's first event runs cold code (its compile, the system calls' first binding):
        // a launch of the game has run it already in its log writes and code warm-up.
        context.Time("liveops event reported on the main thread, with a collector", reportsWith.Skip(1).ToList(), medianBudgetMs: 0.5, p99BudgetMs: 2);
        context.Info("liveops first event of the process", $"{reportsWith.FirstOrDefault():0.000} ms (cold code, left out above)");
        context.Info("liveops event reported on the main thread, without", $"median {Median(reportsWithout):0.000} ms over {reportsWithout.Count} events (the local file alone)");
    }

    private static void Store(BenchContext context, Collector collector, string kind)
    {
        var r = LoadGenerator.RunAsync(collector.BaseAddress, Key, senders: 8, batchSize: 50, TimeSpan.FromSeconds(context.Quick ? 1 : 5), maxBatches: 8_000).GetAwaiter().GetResult();
        context.Value($"liveops {kind} events stored", r.EventsPerSecond, "events/s", 20_000, higherIsBetter: true, statistic: "rate");
        context.Info($"liveops {kind} load", $"{r.EventsStored} events stored in {r.Batches} batches of 50 from 8 senders over {r.Elapsed.TotalSeconds:0.00} s, {r.Failures} failed");
        context.Time($"liveops {kind} batch of 50", r.BatchMilliseconds, medianBudgetMs: 25, p99BudgetMs: 50);
    }

    private static void Postgres(BenchContext context, string folder)
    {
        if (LocalPostgres.WhyNot() is { } why)
        {
            context.Skipped("liveops postgresql events stored", why);
            return;
        }
        using var server = LocalPostgres.Start(durable: true);
        string url = server.Url;
        var collector = Collector.StartAsync(new CollectorOptions
        {
            Port = 0,
            Database = url,
            SettingsFile = Path.Combine(folder, "settings.json"),
            Key = Key,
        }).GetAwaiter().GetResult();
        try
        {
            Store(context, collector, "postgresql");
        }
        finally
        {
            collector.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static double Median(List<double> values) => RunFigures.Median(values);

    /// <summary>Times each report on the calling (main) thread.</summary>
    private sealed class TimedAnalytics(IAnalytics inner, List<double> times) : IAnalytics
    {
        public bool IsAvailable => inner.IsAvailable;

        public void ReportEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
        {
            long start = Stopwatch.GetTimestamp();
            inner.ReportEvent(eventName, parameters);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private sealed class BenchFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "snowroll-bench-liveops-" + Guid.NewGuid().ToString("N")[..8]);

        public BenchFolder() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
