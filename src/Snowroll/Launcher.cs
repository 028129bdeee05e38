using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>Wires the engine, the platform services, the game's scenes and a host for one launch.</summary>
public static class Launcher
{
    /// <summary>The build list: the game's scenes built with <paramref name="options"/>, and the gallery (a test card of what the engine draws) at index 2.</summary>
    public static SceneRegistry CreateScenes(GameSceneOptions options) =>
        GameScenes.Create(options).Register(Gallery.GallerySceneBuilder.BuildIndex, new Gallery.GallerySceneBuilder());

    /// <summary>
    /// Has the window's engine compile the engine's, the backend's, the game's and the physics
    /// library's code on worker threads while the first loading screen shows (see <see cref="CodeWarmup"/>).
    /// On the fixed step (<paramref name="holdsFrames"/> false) it holds no frames back, as in a
    /// headless launch, so frame N is the game N/60 s in however long the warm-up takes.
    /// </summary>
    public static void StartCodeWarmup(Engine engine, bool holdsFrames = true) => engine.Services.Set(CodeWarmup.Start(
    [
        typeof(Engine).Assembly, typeof(Platform.Raylib.RaylibHost).Assembly, typeof(GameManager).Assembly,
        typeof(Jitter2.World).Assembly, typeof(Raylib_cs.Raylib).Assembly,
    ], holdsFrames));

    /// <summary>
    /// A headless launch compiles the engine's, the game's and the physics library's code on worker
    /// threads too, but spends no frame waiting for it: the first load waits for it within its last
    /// preparation frame (see <see cref="CodeWarmup.HoldsFrames"/>), so a seeded run loads in the
    /// same frames however fast the warm-up goes, and the game scene's activation runs compiled code.
    /// </summary>
    public static void StartHeadlessCodeWarmup(Engine engine) => engine.Services.Set(CodeWarmup.Start(
    [
        typeof(Engine).Assembly, typeof(GameManager).Assembly, typeof(Jitter2.World).Assembly,
    ], holdsFrames: false));

    public static int Run(AppOptions options)
    {
        // In --dev the content is read again at every scene load, so a designer's change shows in the next run.
        var content = ContentOption.Open(options.ContentDir, reloadEachLoad: options.Dev, Console.Error);
        if (content == null) return OptionRules.UsageError;
        using var folder = DataFolder.Open(options);
        if (folder == null) return DataFolder.RefusedExitCode;
        var services = folder.Services;
        WarnIfMissing(options.RemoteSettings);
        var scenes = CreateScenes(new GameSceneOptions { Seed = options.Seed, DevMode = options.Dev, Content = content });
        if (scenes.Get(options.Scene) == null)
        {
            Console.Error.WriteLine($"error: no scene at build index {options.Scene}");
            return 2;
        }
        RunRecorder? replays = null;
        void Record(Engine engine)
        {
            var replayFolder = new ReplayFolder(options.DataDir);
            var ghost = new BestRunGhost();
            ghost.Use(replayFolder.LoadBest());
            engine.Services.Set(ghost);
            replays = new RunRecorder(engine, replayFolder, options.Dev, options.Scene, content.Folder, ghost);
        }
        try
        {
            int code = options.Headless ? RunHeadless(options, scenes, services, Record) : WindowLoop.Run(options, scenes, services, Record);
            replays?.Quit();
            services.Prefs.Save(); // an orderly quit: what waits for the next save (the last run's record) reaches the disk
            services.Find<SettingsApplier>()?.Flush();
            return code;
        }
        catch (Exception e)
        {
            return CrashReport.Report(e, SavedReplay(replays));
        }
    }

    /// <summary>A remote settings path that names nothing or a folder still starts the game, on the shipped settings, with a warning.</summary>
    private static void WarnIfMissing(string? remoteSettings)
    {
        if (remoteSettings == null) return;
        var full = Path.GetFullPath(remoteSettings);
        if (Directory.Exists(full))
            Log.Warning($"--remote-settings {full} is a folder, not a JSON file; starting on the shipped settings");
        else if (!File.Exists(full))
            Log.Warning($"--remote-settings {full} does not exist; starting on the shipped settings (the file is read if it appears)");
    }

    /// <summary>The replay of the run in progress, written as it stands for the crash report to name; null when there is none.</summary>
    private static string? SavedReplay(RunRecorder? replays)
    {
        try
        {
            return replays?.SaveInProgress();
        }
        catch (Exception e)
        {
            Log.Warning($"The replay of the run in progress could not be saved: {e.Message}");
            return null;
        }
    }

    private static int RunHeadless(AppOptions options, SceneRegistry scenes, EngineServices services, Action<Engine> record)
    {
        using var host = new HeadlessHost(scenes, services);
        StartHeadlessCodeWarmup(host.Engine);
        using var signals = QuitSignals.Listen(host.Engine.Services.Get<AppLifetime>());
        DesktopServices.Install(host.Engine, options.RemoteSettings);
        using var live = LiveOpsLaunch.Install(host.Engine, options);
        using var mix = options.MixWav != null ? MixRecorder.Attach(host, options.MixWav, Console.Out) : null;
        record(host.Engine);
        host.Engine.LoadSceneNow(options.Scene);
        if (options.Autoplay) return AutoplaySession.RunHeadless(host, options.Runs, Console.Out, options.Frames);
        // --frames 0 means no limit: run until the game asks to quit (the command sets 600 when --frames is not given).
        var lifetime = host.Engine.Services.Get<AppLifetime>();
        for (long i = 0; (options.Frames == 0 || i < options.Frames) && !lifetime.QuitRequested; i++) host.RunFrame();
        return 0;
    }
}
