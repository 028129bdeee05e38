/*
 * Defines the game's root command and decides whether a set of options can run at all. Create
 * declares the options and an action that parses the window size, refuses unusable paths, gathers
 * the values into an AppOptions, settles the frame limit and calls Check. Check looks at rules
 * that span several options and returns the first problem it meets. Only when it returns null does
 * Launcher.Run get the options, and its result becomes the exit code.
 */
using System.CommandLine;
using System.Globalization;
using Snowroll.Game;
using Snowroll.Platform.Raylib;

namespace Snowroll;

/// <summary>
/// The root command: play in the window (the default), or headless, with the bot or not. Every
/// value is checked before the game starts; a bad one prints "error: ..." and exits 2.
/// </summary>
public static class PlayCommand
{
    /// <summary>Frames a headless run without the bot plays when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static RootCommand Create()
    {
        var headless = new Option<bool>("--headless") { Description = "Run with no window, on a manual clock." };
        // Has no default value, so that the action can tell an omitted option (null) from an
        // explicit 0, which means no limit.
        var frames = OptionRules.OptionalWholeNumber("--frames",
            $"Frames to run, then quit; 0 = no limit (default: no limit, or {DefaultHeadlessFrames} with --headless and no --autoplay).", 0, meaning: "0 = no limit");
        var scene = OptionRules.WholeNumber("--scene", "Build index of the scene to open first (0 initialise, 1 game, 2 gallery, 3 loading).", 0, 0, 3);
        // Any int is accepted, negative ones included. Null, when the option is omitted, is passed
        // on as it is.
        var seed = OptionRules.OptionalWholeNumber("--seed", "Level seed: the same seed builds the same level (default: from the clock).");
        var dev = new Option<bool>("--dev") { Description = "Developer switch: size and speed read-outs, C grants 500 coins, and run records (the records button on the start screen)." };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for progress, log and data files.", DefaultValueFactory = _ => AppOptions.DefaultDataDir() };
        var remote = new Option<string?>("--remote-settings") { Description = "Remote settings JSON file (default: remote-settings.json in the data folder)." };
        var remoteUrl = new Option<string?>("--remote-settings-url") { Description = "Fetch the remote settings from this collector address (its /v1/settings), off the main thread; the key comes from SNOWROLL_LIVEOPS_KEY. --remote-settings wins when both are given." };
        var remoteEvery = OptionRules.WholeNumber("--remote-settings-interval", "Minutes between two fetches of --remote-settings-url after the one at launch.", 60, 1, 10080);
        var remoteTimeout = OptionRules.WholeNumber("--remote-settings-timeout", "Seconds a fetch of --remote-settings-url may take.", 5, 1, 120);
        var analyticsUrl = new Option<string?>("--analytics-url") { Description = "Also deliver analytics events to this collector address (its /v1/events), queued on disk first; the key comes from SNOWROLL_LIVEOPS_KEY." };
        // Stays a text here and is checked by TryParseSize in the action. The default comes from a
        // factory, so the parser marks the result as implicit when the user typed nothing.
        var window = new Option<string>("--window")
        {
            Description = $"Window size WxH, from {RaylibHostOptions.MinWidth}x{RaylibHostOptions.MinHeight} to {RaylibHostOptions.MaxSide}x{RaylibHostOptions.MaxSide}.",
            DefaultValueFactory = _ => "540x960",
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 switches)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG screenshot to FILE at --at-frame, then quit (window only)." };
        var atFrame = OptionRules.WholeNumber("--at-frame", "Frame of the screenshot.", 60, 1);
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Each window frame moves game time by exactly 1/60 s, however long it really took: frame N always shows the same moment (steady screenshots on a busy machine)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays: taps play, stops the meter, steers, collects (plainly and doubled in turn), buys upgrades, replays." };
        // Null when omitted, so that the saved setting stays in force; a default of 100 would
        // override it.
        var uiScale = OptionRules.OptionalWholeNumber("--ui-scale", "Interface size in percent for this launch (default: the settings' own).", 80, 150);
        var mute = new Option<bool>("--mute") { Description = "No sound for this launch." };
        var reducedMotion = new Option<bool>("--reduced-motion") { Description = "No camera shake or screen flashes, gentler camera moves, for this launch." };
        var highContrast = new Option<bool>("--high-contrast") { Description = "High-contrast read-outs for this launch." };
        var mixWav = new Option<string?>("--mix-wav") { Description = "With --headless: write what the run sounds like to this WAV file, and print the loudness of each moment of the game." };
        var runs = OptionRules.WholeNumber("--runs", "Runs the bot plays before quitting; 0 = no limit.", 0, 0, meaning: "0 = no limit");
        var content = ContentOption.Create();

        // An option is recognised only if it is in this list. One that is declared above but left
        // out here would be rejected as unknown when typed.
        var root = new RootCommand("Snowroll: roll a snowball down an endless slope.")
        {
            headless, frames, scene, seed, dev, dataDir, remote, remoteUrl, remoteEvery, remoteTimeout, analyticsUrl, window, fullscreen, screenshot, atFrame, fixedStep, autoplay, runs, content,
            uiScale, mute, reducedMotion, highContrast, mixWav,
        };
        root.SetAction(parse =>
        {
            var stderr = parse.InvocationConfiguration.Error;
            var size = parse.GetValue(window);
            // Comes first because w and h are used below and mean something only when the parse
            // succeeds.
            if (!TryParseSize(size, out int w, out int h))
                return OptionRules.Fail(stderr, $"--window expects WxH from {RaylibHostOptions.MinWidth}x{RaylibHostOptions.MinHeight} to {RaylibHostOptions.MaxSide}x{RaylibHostOptions.MaxSide}, such as 540x960, not '{size}'");
            // Refuse prints the error itself, so only the exit code is left to return. Options
            // that were not given are null and pass. This must stay ahead of the Path.GetFullPath
            // call below, which would throw on an empty --data-dir.
            if (PathOptionChecks.Refuse(("--data-dir", parse.GetValue(dataDir)), ("--remote-settings", parse.GetValue(remote)), ("--screenshot", parse.GetValue(screenshot)), ("--content", parse.GetValue(content)), ("--mix-wav", parse.GetValue(mixWav))))
                return OptionRules.UsageError;
            // Two values are more than copies. WindowGiven is true only when --window was typed,
            // even if the size typed equals the default 540x960. UiScale turns percent into a
            // factor, so 125 becomes 1.25, and stays null when omitted.
            var options = new AppOptions
            {
                Headless = parse.GetValue(headless),
                Scene = parse.GetValue(scene),
                Seed = parse.GetValue(seed),
                Dev = parse.GetValue(dev),
                DataDir = Path.GetFullPath(parse.GetValue(dataDir) ?? AppOptions.DefaultDataDir()),
                RemoteSettings = parse.GetValue(remote),
                RemoteSettingsUrl = parse.GetValue(remoteUrl),
                RemoteSettingsIntervalMinutes = parse.GetValue(remoteEvery),
                RemoteSettingsTimeoutSeconds = parse.GetValue(remoteTimeout),
                AnalyticsUrl = parse.GetValue(analyticsUrl),
                WindowWidth = w,
                WindowHeight = h,
                Fullscreen = parse.GetValue(fullscreen),
                WindowGiven = parse.GetResult(window) is { Implicit: false },
                Mute = parse.GetValue(mute),
                UiScale = parse.GetValue(uiScale) is { } percent ? percent / 100f : null,
                ReducedMotion = parse.GetValue(reducedMotion),
                HighContrast = parse.GetValue(highContrast),
                Screenshot = parse.GetValue(screenshot),
                AtFrame = parse.GetValue(atFrame),
                FixedStep = parse.GetValue(fixedStep),
                Autoplay = parse.GetValue(autoplay),
                Runs = parse.GetValue(runs),
                ContentDir = parse.GetValue(content),
                MixWav = parse.GetValue(mixWav),
            };
            // Set in a second step because the default depends on Headless and Autoplay. With
            // --headless alone the limit is 600; with --headless --autoplay, or in the window, it
            // is 0, no limit. An explicit --frames 0 is not null, so it lifts the limit of a plain
            // headless run as well.
            options = options with { Frames = parse.GetValue(frames) ?? (options.Headless && !options.Autoplay ? DefaultHeadlessFrames : 0) };
            // Has to follow the line that settles Frames, which Check compares with AtFrame.
            var problem = Check(options);
            return problem != null ? OptionRules.Fail(stderr, problem) : Launcher.Run(options);
        });
        return root;
    }

    /// <summary>What is wrong with a combination of options, or null when they can run.</summary>
    internal static string? Check(AppOptions options)
    {
        // A screenshot needs the window and --mix-wav needs --headless, so the two can never pass
        // together.
        if (options.Screenshot != null)
        {
            if (options.Headless) return "--screenshot needs the window; with --headless nothing is drawn to photograph";
            if (!string.Equals(Path.GetExtension(options.Screenshot), ".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot writes PNG files; '{options.Screenshot}' does not end in .png";
            // This check touches the disk: it creates the missing folder, then writes and deletes
            // a scratch file there. It follows the checks of mode and extension, so a command
            // refused by those leaves no new folder behind.
            var why = OptionRules.WhyNotWritable(options.Screenshot);
            if (why != null) return $"--screenshot {why}";
            // A limit of 0 means no limit and passes. With --at-frame 60, --frames 30 is refused,
            // while --frames 60 is accepted because the run still reaches that frame.
            if (options.Frames > 0 && options.Frames < options.AtFrame)
                return $"--frames {options.Frames} ends the game before --at-frame {options.AtFrame}, so no screenshot would be taken";
        }
        if (options.MixWav != null)
        {
            if (!options.Headless) return "--mix-wav records the headless mix; add --headless (the window plays its sound aloud)";
            if (!string.Equals(Path.GetExtension(options.MixWav), ".wav", StringComparison.OrdinalIgnoreCase))
                return $"--mix-wav writes WAV files; '{options.MixWav}' does not end in .wav";
            // Tried now because the recorder writes the file only when the run ends, when an
            // unwritable path would cost the whole recording.
            var why = OptionRules.WhyNotWritable(options.MixWav);
            if (why != null) return $"--mix-wav {why}";
        }
        // LiveOpsLaunch.Install parses these addresses again and uses the result without looking
        // at the reason, so it relies on this check. Addresses from settings.json do not pass
        // here; Install checks those as it reads them, and ignores a bad one with a warning
        // instead of refusing to start.
        foreach (var (name, url) in new[] { ("--remote-settings-url", options.RemoteSettingsUrl), ("--analytics-url", options.AnalyticsUrl) })
        {
            if (url == null) continue;
            string? why = Platform.LiveOpsHttp.WhyNotUsable(url, out _);
            if (why != null) return $"{name} {why}";
        }
        if (options.FixedStep && options.Headless) return "--fixed-step steadies the window's clock; --headless already runs on a manual clock of 1/60 s a frame";
        // The default 0 passes, so only a positive count without the bot is refused.
        if (options.Runs > 0 && !options.Autoplay) return $"--runs counts the bot's runs; add --autoplay (or leave --runs out)";
        // The option's own range already limits the scene to 0 to 3, but not every scene in it
        // leads to the game the bot has to play.
        if (options.Autoplay && !AutoplaySession.CanStartFrom(options.Scene))
            return $"--autoplay plays the game, so it needs --scene {GameScenes.Initialise}, {GameScenes.Game} or {GameScenes.Loading}; scene {options.Scene} never reaches it";
        return null;
    }

    /// <summary>
    /// Reads a size such as "540x960", with a small or capital x. The results count only when it
    /// returns true: "540x" returns false but leaves width at 540.
    /// </summary>
    internal static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both are set up front because the chain below stops at its first false part and may
        // never reach the parsing of the height.
        width = height = 0;
        // A null text becomes an empty one, which splits into a single part and so fails the count
        // of two. "540x960x2" gives three parts and fails as well.
        var parts = (text ?? "").Split('x', 'X');
        // NumberStyles.None takes digits only, so "-540x960" and "540 x 960" are refused, as is a
        // number too large for an int. The limits are inclusive, and the smallest width and height
        // are separate while the largest side is shared.
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= RaylibHostOptions.MinWidth and <= RaylibHostOptions.MaxSide
               && height is >= RaylibHostOptions.MinHeight and <= RaylibHostOptions.MaxSide;
    }
}
