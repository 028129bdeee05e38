using System.Diagnostics;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// The real game scene in the middle of a run, headless: the bot starts a run and steers; after at
/// least two seconds of real time in the run (the runtime has compiled the hot paths, the pools have
/// filled) every engine frame is timed (physics, the ball, the camera, the level, obstacles, UI events,
/// animation) and its managed allocation counted, so the mean and the largest frame both show. The
/// load is printed beside it: obstacles standing on the live segments and loose pieces in the world.
/// Segment activations are counted on their own, since they must allocate nothing; so is the camera's move.
/// </summary>
public sealed class MidRunBench : IBenchFigure
{
    /// <summary>Obstacles standing that make the designed load.</summary>
    public const int DesignedObstacles = 60;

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
        // Then a fresh run, measured from a few seconds in while the ball rolls.
        GameManager.Instance?.RestartApplication();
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
        var watch = new Stopwatch();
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
            total += bytes;
            largest = Math.Max(largest, bytes);
            if ((level?.SegmentsBuilt ?? 0) != built)
            {
                activations++;
                activationLargest = Math.Max(activationLargest, bytes);
            }
            if (i % 60 == 0)
            {
                var (standing, live) = Obstacles(level);
                leastObstacles = Math.Min(leastObstacles, live);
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
        context.Time("mid-run frame", times, medianBudgetMs: 2);
        context.Value("mid-run alloc per frame", (double)total / measured, "B", 1024);
        context.Value("mid-run alloc largest frame", largest, "B", 1024, statistic: "max");
        context.Value("segment activation alloc", activationLargest, "B", 0, statistic: "max");
        context.Value("mid-run obstacles live", leastObstacles == int.MaxValue ? 0 : leastObstacles, "obstacles", DesignedObstacles, higherIsBetter: true, statistic: "min");
        context.Info("mid-run load", $"{measured} frames rolling, at least {leastStanding} obstacles standing whole, {activations} segment activations, up to {mostPieces} loose pieces, ball size {Snowball.Instance?.m_desiredScale:0.00}, {Environment.ProcessorCount} cores");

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
