using System.Diagnostics;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// The real game scene in the middle of a run, headless: after at least two seconds of real time
/// of play (the runtime has compiled the hot paths, the pools have filled), the same run on every
/// machine, the third of a fresh profile with the bot's upgrades, is timed from a few seconds in:
/// every engine frame (physics, the ball, the camera, the level, obstacles, UI events, animation)
/// and its managed allocation, so the mean and the largest frame both show. The load is printed
/// beside it: obstacles live on the segments, those standing whole, and loose pieces in the world.
/// Segment activations are counted on their own, since they must allocate nothing; so is the camera's move.
/// </summary>
public sealed class MidRunBench : IBenchFigure
{
    /// <summary>Obstacles standing that make the designed load.</summary>
    public const int DesignedObstacles = 60;

    /// <summary>The whole engine frame mid-run, headless: a frame at 60 fps leaves room for forty of these.</summary>
    public const double MedianBudgetMs = 0.4;

    /// <summary>Its slow frames (segments switching on, a burst of crashes).</summary>
    public const double P99BudgetMs = 1.2;

    public string Name => "midrun";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }));
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        var bot = new AutoplayBot(host.Engine);
        bot.Attach(host);

        // Warm up by real time, in runs: the bot plays on through the reward screen into the next run.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < (context.Quick ? 0.5 : 2.5) && !bot.Stalled) host.RunFrame();
        // Then the same run on every machine, however many runs its two seconds held: the progress
        // the warm-up made (coins, upgrades) is wiped, the bot plays two runs on the fresh profile
        // and buys its upgrades, and the third run is measured from a few seconds in while the ball rolls.
        // A fresh bot too: the old one's turn of plain and doubled collections depends on how many
        // runs the warm-up held, and a doubled reward buys other upgrades.
        bot.Detach(host);
        bot = new AutoplayBot(host.Engine);
        bot.Attach(host);
        host.Engine.Services.Get<PreferenceStore>().DeleteAll();
        GameManager.Instance?.RestartApplication();
        int finished = bot.RunsFinished;
        host.RunUntil(() => bot.RunsFinished >= finished + 2 || bot.Stalled, 60 * 60 * 10);
        host.RunUntil(() => Snowball.Instance is { m_isThrowed: false }, 600);
        if (!MidRun(host, bot))
        {
            context.Skipped("mid-run frame", "the bot could not start a run");
            return;
        }
        host.RunSeconds(context.Quick ? 1 : 4); // into the obstacles

        var level = host.Engine.FindObjectsByType<EndlessLevelGenerator>().FirstOrDefault();
        int frames = context.Quick ? 300 : 1800;
        var times = new double[frames];
        long total = 0, largest = 0, activationLargest = 0;
        int activations = 0, leastObstacles = int.MaxValue, leastStanding = int.MaxValue, mostPieces = 0;
        var liveCounts = new List<double>(frames / 60 + 1);
        var watch = new Stopwatch();
        var world = host.Engine.Services.Find<PhysicsWorld>();
        var counts = new PhysicsCountLog(frames * 2);
        counts.Take(world);
        int measured = 0;
        for (int i = 0; i < frames; i++, measured++)
        {
            if (Snowball.Instance is not { m_isThrowed: true, m_isKilled: false }) break; // the run is over
            int built = level?.SegmentsBuilt ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrame();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = watch.Elapsed.TotalMilliseconds;
            counts.Take(world);
            total += bytes;
            largest = Math.Max(largest, bytes);
            if ((level?.SegmentsBuilt ?? 0) != built)
            {
                activations++;
                // The build itself: a crash label or a shatter can land in the same frame, and what
                // they allocate is the frame's, counted above.
                activationLargest = Math.Max(activationLargest, level!.LastBuildBytes);
            }
            if (i % 60 == 0)
            {
                var (standing, live) = Obstacles(level);
                leastObstacles = Math.Min(leastObstacles, live);
                liveCounts.Add(live);
                leastStanding = Math.Min(leastStanding, standing);
            }
            mostPieces = Math.Max(mostPieces, ObstaclePieceBudget.Instance?.LivePieces ?? 0);
        }
        if (measured < frames / 2)
        {
            context.Skipped("mid-run frame", $"the run ended after {measured} frames");
            return;
        }
        times = times[..measured];
        context.Time("mid-run frame", times, medianBudgetMs: MedianBudgetMs, p99BudgetMs: P99BudgetMs);
        context.Info("mid-run physics", counts.Summary());
        context.Value("mid-run alloc per frame", (double)total / measured, "B", 1024);
        context.Value("mid-run alloc largest frame", largest, "B", 1024, statistic: "max");
        context.Value("segment activation alloc", activationLargest, "B", 0, statistic: "max");
        // The load is judged on the obstacles live through the run (sampled once a second), the
        // least of them shown beside it: crashed ones switch off as the ball smashes its way down.
        double typicalLive = liveCounts.Count == 0 ? 0 : BenchContext.Percentile(liveCounts.Order().ToArray(), 0.5);
        context.Value("mid-run obstacles live", typicalLive, "obstacles", DesignedObstacles, higherIsBetter: true, statistic: "median");
        context.Info("mid-run load", $"{measured} frames rolling, {(leastObstacles == int.MaxValue ? 0 : leastObstacles)} to {liveCounts.DefaultIfEmpty(0).Max():0} obstacles live, at least {leastStanding} standing whole, {activations} segment activations, up to {mostPieces} loose pieces, ball size {Snowball.Instance?.m_desiredScale:0.00}, {Environment.ProcessorCount} cores");

        var camera = CameraController.Instance;
        if (camera != null)
        {
            for (int i = 0; i < 100; i++) camera.UpdateTransform(1f / 60f);
            long cameraBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10_000; i++) camera.UpdateTransform(1f / 60f);
            long cameraBytes = GC.GetAllocatedBytesForCurrentThread() - cameraBefore;
            context.Value("camera move alloc", cameraBytes / 10_000.0, "B", 0);
        }
    }

    /// <summary>Runs until the ball is rolling in a run (at most a minute of game time).</summary>
    private static bool MidRun(HeadlessHost host, AutoplayBot bot) =>
        host.RunUntil(() => Snowball.Instance is { m_isThrowed: true, m_isKilled: false } || bot.Stalled, 60 * 60) && !bot.Stalled;

    /// <summary>Obstacles on the live segments: those standing whole, and all switched on (crashed ones with their pieces included).</summary>
    private static (int Standing, int Live) Obstacles(EndlessLevelGenerator? level)
    {
        if (level == null) return (0, 0);
        int standing = 0, live = 0;
        foreach (var segment in level.Segments)
            for (int i = 0; i < segment.PlacedCount; i++)
            {
                var copy = segment.GetPlaced(i);
                if (!copy.ActiveInHierarchy || copy.GetComponent<Obstacle>() is not { } o) continue;
                live++;
                if (!o.m_isCrashed) standing++;
            }
        return (standing, live);
    }
}
