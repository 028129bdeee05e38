using System.Diagnostics;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// The reload between two runs, headless: from the reward screen's request (the game manager's
/// restart) through the loading scene to the new game scene's first frame, which runs the
/// scene's first-frame callbacks. Each reload builds the whole game scene again (level, physics
/// surfaces, the UI). Warmed up by real time first; frames are counted too, since in the window
/// each of them lasts at least one display refresh.
/// </summary>
public sealed class SceneReloadBench : IBenchFigure
{
    public string Name => "reload";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }));
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        if (!host.RunUntil(() => GameManager.Instance != null, 600))
        {
            context.Skipped("scene reload", "the game scene did not load");
            return;
        }
        host.RunFrames(5);

        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < (context.Quick ? 0.5 : 2.0)) Reload(host, out _);

        int samples = context.Quick ? 5 : 40;
        var times = new double[samples];
        int maxFrames = 0;
        for (int i = 0; i < samples; i++)
        {
            times[i] = Reload(host, out int frames);
            maxFrames = Math.Max(maxFrames, frames);
        }
        context.Time("scene reload after a run", times, medianBudgetMs: 250);
        // In the window every frame of the way lasts at least one refresh: what the player waits for.
        context.Value("scene reload after a run at 60 fps", maxFrames * 1000.0 / 60.0, "ms", 250, statistic: "max");
        context.Info("scene reload frames", $"at most {maxFrames} frames from the request to the first frame");
    }

    /// <summary>One reload; returns its milliseconds and the frames it took.</summary>
    private static double Reload(HeadlessHost host, out int frames)
    {
        var previous = GameManager.Instance;
        var watch = Stopwatch.StartNew();
        previous?.RestartApplication();
        frames = 0;
        // The new scene's objects appear at its activation; their first frame is the next one.
        while ((GameManager.Instance == null || GameManager.Instance == previous) && frames < 600)
        {
            host.RunFrame();
            frames++;
        }
        host.RunFrame();
        frames++;
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds;
    }
}
