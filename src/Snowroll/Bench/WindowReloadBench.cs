using System.Diagnostics;
using Snowroll.Game;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>
/// The reload between two runs in the window at 540 × 960, at the game's own 60 fps, while the bot
/// plays: from the restart request through the loading scene to the new game scene's first
/// frame; and every frame from the one where the game scene activates until two seconds after,
/// none of which may take over two display refreshes (the start screen must come up smoothly).
/// The first load of the process is timed the same way and judged on its own; when other figures
/// have already run in this process, the group runs in a fresh one so that first load is a launch's,
/// and the time from the process's start to that first start-screen frame is judged too.
/// </summary>
public sealed class WindowReloadBench : IBenchFigure
{
    /// <summary>The longest frame allowed once the game scene is activating: two refreshes at 60 Hz.</summary>
    public const double FrameBudgetMs = 33;

    /// <summary>From the process's start to the end of the start screen's first frame in the window.</summary>
    public const double StartBudgetMs = 1000;

    public string Name => "reload-window";
    public bool NeedsWindow => true;

    public void Run(BenchContext context)
    {
        // The first load of a launch also compiles the game's code: only a fresh process shows it.
        if (context.GroupsRun > 0 && FreshProcess.Run(context, Name, "scene reload after a run (window)")) return;
        double startedMs = 0;
        BenchWindow.Run(context, "scene reload after a run (window)", host =>
        {
            var activation = new List<double>();
            var first = Reload(host, null, activation, out _, out _, onFirstFrame: () => startedMs = FreshProcess.SinceStart());
            if (first == null)
            {
                context.Skipped("scene reload after a run (window)", "the game scene did not load");
                return;
            }
            double firstLoadMax = activation.Max();
            activation.Clear();
            RenderBench.Measure(host, 2); // the bot plays: warm

            int samples = context.Quick ? 2 : 8;
            var times = new List<double>();
            int maxFrames = 0;
            for (int i = 0; i < samples; i++)
            {
                var previous = GameManager.Instance;
                if (previous == null) break;
                var watch = Stopwatch.StartNew();
                previous.RestartApplication();
                if (Reload(host, previous, activation, out int frames, out double reload, watch) == null) break;
                times.Add(reload);
                maxFrames = Math.Max(maxFrames, frames);
                RenderBench.Measure(host, 0.5);
            }
            if (times.Count == 0)
            {
                context.Skipped("scene reload after a run (window)", "the game scene did not load again");
                return;
            }
            context.Time("scene reload after a run (window)", times, medianBudgetMs: 250);
            context.Value("frames from the game scene's first activation on (window)", firstLoadMax, "ms", FrameBudgetMs, statistic: "max");
            context.Value("process start to the first start-screen frame (window)", startedMs, "ms", StartBudgetMs, statistic: "once");
            context.Value("frames from the game scene's activation on after a run (window)", activation.Max(), "ms", FrameBudgetMs, statistic: "max");
            var sorted = activation.Order().ToArray();
            context.Info("reload window frames", System.FormattableString.Invariant(
                $"{times.Count} reloads, at most {maxFrames} frames each; from activation on: {activation.Count} frames, median {BenchContext.Percentile(sorted, 0.5):0.00} ms, p99 {BenchContext.Percentile(sorted, 0.99):0.00} ms; {Environment.ProcessorCount} cores"));
        });
    }

    /// <summary>
    /// Runs frames until a game manager other than <paramref name="previous"/> has had its first
    /// frame, then two seconds more; adds the times of the frames from the activation on.
    /// Returns the new manager, or null when none came within 20 s.
    /// </summary>
    private static GameManager? Reload(RaylibHost host, GameManager? previous, List<double> activation, out int frames, out double firstFrameMs, Stopwatch? request = null, Action? onFirstFrame = null)
    {
        frames = 0;
        firstFrameMs = 0;
        var limit = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (GameManager.Instance == null || GameManager.Instance == previous)
        {
            if (limit.Elapsed.TotalSeconds > 20) return null;
            frame.Restart();
            host.RunFrame();
            frames++;
            // The frame that built the new scene is the first of the ones that count.
            if (GameManager.Instance != null && GameManager.Instance != previous) activation.Add(frame.Elapsed.TotalMilliseconds);
        }
        var manager = GameManager.Instance;
        frame.Restart();
        host.RunFrame(); // the new scene's first frame (its first draw uploads what it shows)
        activation.Add(frame.Elapsed.TotalMilliseconds);
        onFirstFrame?.Invoke();
        firstFrameMs = request?.Elapsed.TotalMilliseconds ?? 0;
        frames++;
        activation.AddRange(RenderBench.Measure(host, 2));
        return manager;
    }
}
