/*
 * Opens the game window, attaches everything that must be in place before the first scene, and
 * runs the engine loop until it ends. With autoplay, a bot is stepped before each frame and asks
 * for a quit when its runs are done or it stalls. Either way the exit code passes through
 * ScreenshotCheck last.
 */
using Snowroll.Game;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll;

/// <summary>The window: the engine loop on the real clock until the window closes (or a screenshot is taken).</summary>
internal static class WindowLoop
{
    public static int Run(AppOptions options, SceneRegistry scenes, EngineServices services, Action<Engine>? record = null)
    {
        var hostOptions = new RaylibHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = services.Settings.Fullscreen,
            FitToWorkArea = !options.WindowGiven,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotAtFrame = options.AtFrame,
            ScreenshotFolder = options.DataDir,
            FixedStepSeconds = options.FixedStep ? 1.0 / 60.0 : 0,
        };
        using var host = RaylibHost.Open(hostOptions, scenes, services, out var failure);
        if (host == null)
        {
            Console.Error.WriteLine($"error: could not open a window: {failure} (is a display available? try --headless)");
            return 3;
        }
        // Using declarations are disposed in reverse order, so signal listening stops before the
        // host it refers to is disposed.
        using var signals = QuitSignals.Listen(host.Engine.Services.Get<AppLifetime>());
        DesktopServices.Install(host.Engine, options.RemoteSettings);
        using var live = LiveOpsLaunch.Install(host.Engine, options);
        // Called before the scene loads, so a recorder can attach ahead of the launch.
        record?.Invoke(host.Engine);
        Launcher.StartCodeWarmup(host.Engine, holdsFrames: !options.FixedStep);
        host.Engine.LoadSceneNow(options.Scene);
        // The argument host.Run() plays the whole session before ScreenshotCheck looks at the
        // result.
        if (!options.Autoplay) return ScreenshotCheck(host, host.Run(), options);

        var bot = new AutoplayBot(host.Engine);
        bot.RunFinished += r => Console.WriteLine(r);
        bot.UpgradeBought += (name, level, price) => Console.WriteLine(AutoplaySession.Purchase(name, level, price));
        var lifetime = host.Engine.Services.Get<AppLifetime>();
        host.BeforeFrame += _ =>
        {
            bot.Step();
            // Zero runs means no limit, leaving only a stall to end the session from here. With 3,
            // the quit is requested in the same handler call whose step brings the count to 3.
            if ((options.Runs > 0 && bot.RunsFinished >= options.Runs) || bot.Stalled) lifetime.RequestQuit();
        };
        int code = host.Run();
        Console.WriteLine(AutoplaySession.Progress(bot.RunsFinished));
        int botCode = AutoplaySession.Finish(bot, options.Runs, Console.Out);
        // A non-zero code from the host wins; the bot's verdict counts only when the window loop
        // itself ended with 0.
        return ScreenshotCheck(host, code != 0 ? code : botCode, options);
    }

    /// <summary>A screenshot that was asked for and not written (the window closed first, or the file failed) is a failure, exit 1.</summary>
    private static int ScreenshotCheck(RaylibHost host, int code, AppOptions options)
    {
        if (options.Screenshot == null || host.ScreenshotWritten) return code;
        Console.Error.WriteLine($"error: the screenshot {options.Screenshot} was not written (the window closed before frame {options.AtFrame}, or the file could not be saved)");
        // An earlier failure keeps its own code, so a 3 stays 3 and only 0 becomes 1.
        return code != 0 ? code : 1;
    }
}
