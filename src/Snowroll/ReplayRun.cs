/*
 * Plays a loaded replay to its end and turns the outcome into an exit code. Headless and Window
 * take the same path: they build scenes and services from the replay, open a host, install the
 * desktop services with the given settings file, then check for a refusal before any scene loads.
 * After that a ReplayPlayer supplies the length of each frame while the engine runs. Both finish
 * in Report, which prints the run line and the verdict.
 */
using System.Globalization;
using Snowroll.Game;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll;

/// <summary>Plays a replay headless or in the window, launched as the recorded game was, on services that touch no player's data.</summary>
internal static class ReplayRun
{
    /// <summary>Exit code when the play parted from the recording.</summary>
    public const int DiffersExitCode = 1;

    public static int Headless(Replay replay, string settingsPath, SceneContentSource content, TextWriter stdout, TextWriter stderr)
    {
        using var host = new HeadlessHost(Scenes(replay, content), Services(replay));
        DesktopServices.Install(host.Engine, settingsPath);
        // The pattern matches only when there is an exit code, so null means the replay may be
        // played. The check needs the engine with its settings already installed, hence its place
        // after Install.
        if (Refused(replay, host.Engine, content.Folder, stdout, stderr) is { } refused) return refused;
        var player = new ReplayPlayer(replay, host.Engine);
        // Subscribed before the scene loads, so frame lengths come from the player from the first
        // frame on, however fast the loop below spins.
        host.BeforeFrame += h => h.FrameSeconds = player.NextFrameSeconds(1.0 / 60.0);
        host.Engine.LoadSceneNow(replay.LaunchScene);
        while (!player.Done) host.RunFrame();
        return Report(player, host.Engine, stdout, stderr);
    }

    public static int Window(Replay replay, string settingsPath, SceneContentSource content, TextWriter stdout, TextWriter stderr)
    {
        // This size stands when the frame log yields none. A recorded size replaces it, but is
        // still clamped to the host's limits below, so the window can differ from the recorded
        // screen.
        int width = 540, height = 960;
        if (FirstDisplaySize(replay) is { } size) (width, height) = size;
        var options = new RaylibHostOptions
        {
            Width = Math.Clamp(width, RaylibHostOptions.MinWidth, RaylibHostOptions.MaxSide),
            Height = Math.Clamp(height, RaylibHostOptions.MinHeight, RaylibHostOptions.MaxSide),
            Title = "Snowroll replay",
            FixedStepSeconds = 1.0 / 60.0,
            Playback = true,
        };
        using var host = RaylibHost.Open(options, Scenes(replay, content), Services(replay), out var failure);
        if (host == null)
        {
            stderr.WriteLine($"error: could not open a window: {failure} (is a display available? try replay FILE --headless)");
            return 3;
        }
        DesktopServices.Install(host.Engine, settingsPath);
        if (Refused(replay, host.Engine, content.Folder, stdout, stderr) is { } refused) return refused;
        var player = new ReplayPlayer(replay, host.Engine);
        host.BeforeFrame += h => h.NextStepSeconds = player.NextFrameSeconds(1.0 / 60.0);
        host.Engine.LoadSceneNow(replay.LaunchScene);
        var lifetime = host.Engine.Services.Get<AppLifetime>();
        // Handlers run in the order they were added, so the player has supplied this frame's step
        // before Done is tested. The quit request is what ends host.Run when the replay is over.
        host.BeforeFrame += _ => { if (player.Done) lifetime.RequestQuit(); };
        host.Run();
        return Report(player, host.Engine, stdout, stderr);
    }

    private static SceneRegistry Scenes(Replay replay, SceneContentSource content) =>
        Launcher.CreateScenes(new GameSceneOptions { Seed = replay.Seed, DevMode = replay.DevMode, Content = content });

    /// <summary>Memory-only services: the recorded progress, the recorded device time, no data folder.</summary>
    private static EngineServices Services(Replay replay)
    {
        var services = new EngineServices { Prefs = new PreferenceStore() };
        services.DeviceClock = new FixedDeviceClock(replay.StartDeviceTicks);
        // Progress and settings go in before the services reach a host, so the engine starts from
        // the recorded state.
        foreach (var entry in replay.Progress) services.Prefs.Set(entry);
        PlayerSettings.Apply(services.Settings, replay.Settings);
        return services;
    }

    private static int? Refused(Replay replay, Engine engine, string contentFolder, TextWriter stdout, TextWriter stderr)
    {
        if (ReplayPlayer.Refusal(replay, engine, contentFolder) is { } why)
        {
            stderr.WriteLine("error: " + why);
            return OptionRules.UsageError;
        }
        // A note is only printed; the replay still plays.
        if (ReplayPlayer.FeaturesNote(replay) is { } note) stdout.WriteLine("note: " + note);
        return null;
    }

    private static int Report(ReplayPlayer player, Engine engine, TextWriter stdout, TextWriter stderr)
    {
        // Must come before the results below are read, because it lets the player take in the end
        // of the recording once the last frame has run.
        player.ReadEndAfterLastFrame();
        if (player.LaunchFailed)
        {
            stderr.WriteLine($"error: the launch did not reach the game scene within {ReplayPlayer.MaxLaunchFrames} frames");
            return DiffersExitCode;
        }
        stdout.WriteLine(player.FinalRunLine());
        // Matches only when a difference exists. It is tested before the end state, so a play that
        // parted at a checkpoint returns here and prints no hash.
        if (player.Difference is var (recorded, played))
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: stopped at frame {recorded.Frame}, the first checkpoint that differs from the recording ({player.CheckpointsMatched} matched before it): ball at {played.BallPosition} against {recorded.BallPosition} recorded, size {played.BallSize} against {recorded.BallSize}, wallet {played.Wallet} against {recorded.Wallet}"));
            return DiffersExitCode;
        }
        // Without an end hash from the player, the engine's present state is hashed instead. The
        // output is padded to 16 hex digits, so 255 prints as 00000000000000ff.
        string hash = (player.EndStateHash ?? RunState.HashValue(engine)).ToString("x16", CultureInfo.InvariantCulture);
        stdout.WriteLine("state hash: " + hash);
        // Nothing can be compared at the end here, and no checkpoint differed, so the result
        // counts as success.
        if (player.Replay.End == ReplayEnd.Open || player.EndStateHash == null)
        {
            stdout.WriteLine("replay: the recording was cut short, so there is no end state to compare");
            return 0;
        }
        bool same = player.EndStateHash == player.Replay.EndStateHash;
        stdout.WriteLine(same
            ? $"replay: {player.CheckpointsMatched} checkpoints and the end state match the recording"
            : $"replay: the end state differs from the recording's ({player.Replay.EndStateHash:x16})");
        return same ? 0 : DiffersExitCode;
    }

    /// <summary>The screen size of the recording's first frame, from its frame log.</summary>
    private static (int, int)? FirstDisplaySize(Replay replay) => FramePlayer.FirstDisplaySize(replay.Frames);
}
