using System.Diagnostics;
using System.Globalization;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// The long session: 100 consecutive headless runs played by the bot on the real game with its
/// desktop services and a preference file, each run paying and reloading the game scene. Counts
/// exceptions (thrown anywhere, caught or not) and warning or error lines, and compares the heap
/// after a full collection at run 100 with run 10 (runs 1 and 2 warm caches, so they are not the
/// reference). The bot collects every reward but buys nothing, so the runs stay alike (an upgraded
/// ball rolls for many minutes) and the heap is compared like for like. A quick bench plays 3 runs
/// and compares run 3 with run 2, a smoke check of the figure only.
/// </summary>
public sealed class SoakBench : IBenchFigure
{
    /// <summary>Heap growth allowed between the reference run and the last, in percent.</summary>
    public const double HeapBudgetPercent = 5;

    public string Name => "soak";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        int runs = context.Quick ? 3 : 100;
        int referenceRun = context.Quick ? 2 : 10;
        string dir = Directory.CreateTempSubdirectory("snowroll-bench-soak-").FullName;
        int exceptions = 0;
        string? firstException = null;
        void OnException(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Interlocked.Increment(ref exceptions) == 1) firstException = $"{e.Exception.GetType().Name}: {e.Exception.Message}";
        }
        var log = Log.Capture();
        AppDomain.CurrentDomain.FirstChanceException += OnException;
        try
        {
            var services = new EngineServices { DataDirectory = dir, Prefs = new PreferenceStore(Path.Combine(dir, "prefs.json")) };
            using var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }), services);
            DesktopServices.Install(host.Engine);
            host.Engine.LoadSceneNow(GameScenes.Initialise);
            var bot = new AutoplayBot(host.Engine) { BuyUpgrades = false };
            bot.Attach(host);
            long referenceHeap = 0, lastHeap = 0;
            var watch = Stopwatch.StartNew();
            long frames = 0;
            while (bot.RunsFinished < runs && !bot.Stalled && frames < runs * 100_000L)
            {
                int before = bot.RunsFinished;
                host.RunFrame();
                frames++;
                if (bot.RunsFinished == before) continue;
                if (bot.RunsFinished == referenceRun) referenceHeap = HeapAfterFullCollection();
                if (bot.RunsFinished == runs) lastHeap = HeapAfterFullCollection();
            }
            watch.Stop();
            int warnings = log.Lines.Count(l => l.Level != LogLevel.Info);
            string firstWarning = log.Lines.FirstOrDefault(l => l.Level != LogLevel.Info).Message ?? "";
            context.Info("soak", string.Create(CultureInfo.InvariantCulture,
                $"{bot.RunsFinished} of {runs} runs in {watch.Elapsed.TotalSeconds:0.0} s ({frames} frames){(bot.Stalled ? ", the bot stalled" : "")}"));
            context.Value("soak runs played", bot.RunsFinished, "runs", runs, higherIsBetter: true, statistic: "count");
            context.Value("soak exceptions", exceptions, "exceptions", 0, statistic: "count");
            if (firstException != null) context.Info("soak first exception", firstException);
            context.Value("soak warnings and errors", warnings, "lines", 0, statistic: "count");
            if (warnings > 0) context.Info("soak first warning", LogText.Quote(firstWarning));
            if (referenceHeap > 0 && lastHeap > 0)
            {
                double change = (lastHeap - referenceHeap) * 100.0 / referenceHeap;
                context.Info("soak heap", string.Create(CultureInfo.InvariantCulture,
                    $"run {referenceRun} {referenceHeap / 1024.0:0} KiB, run {runs} {lastHeap / 1024.0:0} KiB ({change:+0.00;-0.00} %)"));
                context.Value($"soak heap run {runs} vs run {referenceRun}", Math.Abs(change), "%", HeapBudgetPercent, statistic: "change");
            }
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= OnException;
            log.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static long HeapAfterFullCollection()
    {
        EngineServices.CollectGarbage();
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
