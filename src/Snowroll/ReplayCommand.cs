using System.CommandLine;
using Snowroll.Game;

namespace Snowroll;

/// <summary>
/// <c>replay FILE</c>: plays a recorded run in the window, or with <c>--headless</c> prints its run
/// line and state hash. A replay from another build, or recorded with other remote settings, is
/// refused (exit 2) rather than misplayed; a play whose state parts from the recording's
/// checkpoints stops there and says at which frame (exit 1).
/// </summary>
public static class ReplayCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "The replay file (the replays folder in the data folder keeps the last runs and best" + Replay.Extension + ")." };
        var headless = new Option<bool>("--headless") { Description = "Play it with no window and print the run line and the state hash." };
        var dataDir = new Option<string>("--data-dir") { Description = "Data folder whose remote settings the replay is played with (nothing in it is changed).", DefaultValueFactory = _ => AppOptions.DefaultDataDir() };
        var remote = new Option<string?>("--remote-settings") { Description = "Remote settings JSON file to play with (default: remote-settings.json in the data folder)." };
        var content = ContentOption.Create();
        var command = new Command("replay", "Play a recorded run: in the window, or --headless to print its run line and state hash.") { file, headless, dataDir, remote, content };
        command.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output;
            var stderr = parse.InvocationConfiguration.Error;
            string path = parse.GetValue(file) ?? "";
            if (PathOptionChecks.Refuse(("FILE", path), ("--data-dir", parse.GetValue(dataDir)), ("--remote-settings", parse.GetValue(remote)), ("--content", parse.GetValue(content))))
                return OptionRules.UsageError;
            Replay replay;
            try
            {
                replay = Replay.Load(path);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                return OptionRules.Fail(stderr, $"cannot play {path}: {e.Message}");
            }
            string settings = parse.GetValue(remote)
                ?? Path.Combine(Path.GetFullPath(parse.GetValue(dataDir) ?? AppOptions.DefaultDataDir()), Platform.DesktopServices.RemoteSettingsFileName);
            var source = ContentOption.Open(parse.GetValue(content), reloadEachLoad: false, stderr);
            if (source == null) return OptionRules.UsageError;
            return parse.GetValue(headless)
                ? ReplayRun.Headless(replay, settings, source, stdout, stderr)
                : ReplayRun.Window(replay, settings, source, stdout, stderr);
        });
        return command;
    }
}
