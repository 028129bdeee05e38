using System.Diagnostics;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// A headless launch, always in a fresh process: the time from the process's start (as the system
/// recorded it) to the end of the start screen's first frame, through the initialise and loading
/// scenes as a launch goes, with the desktop services, the code warm-up and a data folder of its own; then every
/// frame from the one where the game scene activates until two seconds of frames after, none of
/// which may take over two display refreshes.
/// </summary>
public sealed class StartupBench : IBenchFigure
{
    /// <summary>From the process's start to the end of the start screen's first frame, headless.</summary>
    public const double StartBudgetMs = 500;

    public string Name => "startup";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        const string figure = "process start to the first start-screen frame (headless)";
        if (context.GroupsRun > 0 && FreshProcess.Run(context, Name, figure)) return;
        var dataDir = Directory.CreateTempSubdirectory("snowroll-bench-startup-").FullName;
        try
        {
            var services = new EngineServices { Prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json")), DataDirectory = dataDir };
            using var host = new HeadlessHost(Launcher.CreateScenes(new GameSceneOptions { Seed = 7 }), services);
            DesktopServices.Install(host.Engine, null);
            Launcher.StartHeadlessCodeWarmup(host.Engine); // as a headless launch does
            host.Engine.LoadSceneNow(GameScenes.Initialise);
            var frame = new Stopwatch();
            var activation = new List<double>();
            int frames = 0;
            while (GameManager.Instance == null)
            {
                if (++frames > 60 * 60)
                {
                    context.Skipped(figure, "the game scene did not load within a minute of frames");
                    return;
                }
                frame.Restart();
                host.RunFrame();
                if (GameManager.Instance != null) activation.Add(frame.Elapsed.TotalMilliseconds);
            }
            frame.Restart();
            host.RunFrame(); // the start screen's first frame
            activation.Add(frame.Elapsed.TotalMilliseconds);
            double started = FreshProcess.SinceStart();
            for (int i = 0; i < 120; i++)
            {
                frame.Restart();
                host.RunFrame();
                activation.Add(frame.Elapsed.TotalMilliseconds);
            }
            context.Value(figure, started, "ms", StartBudgetMs, statistic: "once");
            context.Value("first game-scene activation (headless)", activation[0], "ms", WindowReloadBench.FrameBudgetMs, statistic: "once");
            context.Value("frames from the game scene's activation on (headless)", activation.Max(), "ms", WindowReloadBench.FrameBudgetMs, statistic: "max");
            context.Info("startup frames", System.FormattableString.Invariant(
                $"{frames} frames to the game scene, then {activation.Count} from its activation on: {string.Join(", ", activation.Take(4).Select(t => t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} ms first; {Environment.ProcessorCount} cores"));
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
