using System.Diagnostics;
using Snowroll.Game;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>
/// The real game for the window figures: a 540 × 960 window without sound, the desktop services,
/// a data folder of its own (deleted afterwards), seed 7, and the bot playing from the first frame.
/// </summary>
internal static class BenchWindow
{
    /// <summary>
    /// Opens the game and hands it to <paramref name="measure"/>; when the window cannot be opened
    /// the figure <paramref name="figure"/> is reported skipped instead.
    /// </summary>
    public static void Run(BenchContext context, string figure, Action<RaylibHost> measure)
    {
        var dataDir = Directory.CreateTempSubdirectory("snowroll-bench").FullName;
        try
        {
            var options = new RaylibHostOptions { Width = 540, Height = 960, Title = "Snowroll bench", Audio = false };
            var services = new EngineServices { Prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json")), DataDirectory = dataDir };
            using var host = RaylibHost.Open(options, Launcher.CreateScenes(new GameSceneOptions { Seed = 7 }), services);
            if (host == null)
            {
                context.Skipped(figure, "the window could not be opened");
                return;
            }
            DesktopServices.Install(host.Engine, null);
            Launcher.StartCodeWarmup(host.Engine);
            var bot = new AutoplayBot(host.Engine);
            host.BeforeFrame += _ => bot.Step();
            host.Engine.LoadSceneNow(GameScenes.Initialise);
            measure(host);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Lifts both frame caps: the window's and the game's own (the game asks for 60 at its first frame).</summary>
    public static void Uncap(RaylibHost host)
    {
        host.FrameRateCap = 0;
        host.Engine.Time.TargetFrameRate = -1;
    }

    /// <summary>Times of <paramref name="runFrame"/> in milliseconds, one a frame, over <paramref name="seconds"/> of real time.</summary>
    public static List<double> Time(Action runFrame, double seconds)
    {
        var times = new List<double>();
        var watch = Stopwatch.StartNew();
        var frame = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            runFrame();
            times.Add(frame.Elapsed.TotalMilliseconds);
            frame.Restart();
        }
        return times;
    }
}
