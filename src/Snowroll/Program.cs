using System.CommandLine;
using System.Globalization;
using Snowroll.Bench;

namespace Snowroll;

/// <summary>The command line: play (the default), headless runs, the bot, and the tools.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return BuildCommand().Parse(args).Invoke();
    }

    internal static RootCommand BuildCommand()
    {
        var headless = new Option<bool>("--headless") { Description = "Run with no window, on a manual clock." };
        var frames = new Option<int>("--frames") { Description = "Frames to run, then quit (0 = no limit).", DefaultValueFactory = _ => 0 };
        var scene = new Option<int>("--scene") { Description = "Build index of the scene to open first (0 initialise, 1 game, 2 gallery, 3 loading).", DefaultValueFactory = _ => 0 };
        var seed = new Option<int?>("--seed") { Description = "Level seed: the same seed builds the same level." };
        var dev = new Option<bool>("--dev") { Description = "Developer switch: size and speed read-outs, C grants 500 coins, and run records (the records button on the start screen)." };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for progress, log and data files.", DefaultValueFactory = _ => AppOptions.DefaultDataDir() };
        var remote = new Option<string?>("--remote-settings") { Description = "Remote settings JSON file (default: remote-settings.json in the data folder)." };
        var window = new Option<string>("--window") { Description = "Window size WxH.", DefaultValueFactory = _ => "540x960" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG screenshot to FILE at --at-frame, then quit." };
        var atFrame = new Option<int>("--at-frame") { Description = "Frame of the screenshot.", DefaultValueFactory = _ => 60 };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays: taps play, stops the meter, steers, collects, replays." };
        var runs = new Option<int>("--runs") { Description = "Runs the bot plays before quitting (0 = no limit).", DefaultValueFactory = _ => 0 };

        var root = new RootCommand("Snowroll: roll a snowball down an endless slope.")
        {
            headless, frames, scene, seed, dev, dataDir, remote, window, fullscreen, screenshot, atFrame, autoplay, runs,
        };
        root.SetAction(parse =>
        {
            if (!TryParseSize(parse.GetValue(window), out int w, out int h))
            {
                Console.Error.WriteLine($"error: --window expects WxH, such as 540x960, not '{parse.GetValue(window)}'");
                return 2;
            }
            var options = new AppOptions
            {
                Headless = parse.GetValue(headless),
                Frames = Math.Max(0, parse.GetValue(frames)),
                Scene = parse.GetValue(scene),
                Seed = parse.GetValue(seed),
                Dev = parse.GetValue(dev),
                DataDir = Path.GetFullPath(parse.GetValue(dataDir) ?? AppOptions.DefaultDataDir()),
                RemoteSettings = parse.GetValue(remote),
                WindowWidth = w,
                WindowHeight = h,
                Fullscreen = parse.GetValue(fullscreen),
                Screenshot = parse.GetValue(screenshot),
                AtFrame = Math.Max(1, parse.GetValue(atFrame)),
                Autoplay = parse.GetValue(autoplay),
                Runs = Math.Max(0, parse.GetValue(runs)),
            };
            return Launcher.Run(options);
        });

        var only = new Option<string?>("--only") { Description = "Run one figure group by name." };
        var headlessOnly = new Option<bool>("--headless-only") { Description = "Skip the figures that need a window." };
        var quick = new Option<bool>("--quick") { Description = "Short measurements (smoke check of the verb)." };
        var bench = new Command("bench", "Print performance figures against their budgets.") { only, headlessOnly, quick };
        bench.SetAction(parse => BenchRunner.Run(Console.Out, parse.GetValue(only), parse.GetValue(headlessOnly), parse.GetValue(quick)));
        root.Subcommands.Add(bench);
        root.Subcommands.Add(CubemapCommand.Create());
        return root;
    }

    internal static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = (text ?? "").Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 160 and <= 8192 && height is >= 160 and <= 8192;
    }
}
