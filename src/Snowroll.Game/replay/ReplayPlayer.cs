using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Plays a <see cref="Replay"/> on an engine launched as the game launches (initialise scene first,
/// the replay's seed for every load, its progress in the preferences, its device time): the launch
/// runs on its own until the game scene opens, then the clocks are put where the recording began
/// and every recorded frame is fed in turn. As each frame ends, the state is compared with the
/// recording's checkpoint of that frame; at the first that differs the play stops and says where.
/// Drive it from the host: <see cref="NextFrameSeconds"/> before each frame, <see cref="Done"/> after.
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>Most frames the launch may take to reach the game scene.</summary>
    public const int MaxLaunchFrames = 1200;

    private readonly Engine engine;
    private readonly FramePlayer frames;
    private FrameRecorder? watch;
    private int nextCheckpoint;
    private int launchFrames;

    public ReplayPlayer(Replay replay, Engine engine)
    {
        Replay = replay;
        this.engine = engine;
        frames = new FramePlayer(replay.Frames);
        engine.SceneOpened += OnSceneOpened;
    }

    public Replay Replay { get; }

    /// <summary>Whether the game scene has opened and the recorded frames are being fed.</summary>
    public bool Started { get; private set; }

    /// <summary>Recorded frames played so far.</summary>
    public int Frame => frames.Frame;

    /// <summary>Whether the play is over: every frame played, a checkpoint differed, or the launch never reached the game scene.</summary>
    public bool Done => Difference != null || LaunchFailed || (Started && frames.Frame >= Replay.TotalFrames);

    /// <summary>True when the launch ran <see cref="MaxLaunchFrames"/> frames without opening the game scene.</summary>
    public bool LaunchFailed { get; private set; }

    /// <summary>The first checkpoint that this play did not reach, with what this play had there; null while they agree.</summary>
    public (ReplayCheckpoint Recorded, ReplayCheckpoint Played)? Difference { get; private set; }

    /// <summary>The state hash at the point the recording read its end (null until the play reached it).</summary>
    public ulong? EndStateHash { get; private set; }

    /// <summary>Checkpoints compared and found equal.</summary>
    public int CheckpointsMatched { get; private set; }

    /// <summary>Why a replay cannot be played with <paramref name="engine"/>'s build and settings, or null when it can.</summary>
    public static string? Refusal(Replay replay, Engine engine, string contentFolder)
    {
        if (replay.Build != ReplayIdentity.Build)
            return $"this replay was recorded by build {replay.Build}, and this is build {ReplayIdentity.Build}: it would not play the same, so it is not played";
        string settings = ReplayIdentity.SettingsHash(engine, contentFolder);
        if (replay.SettingsHash != settings)
            return $"this replay was recorded with other settings (settings hash {replay.SettingsHash}; these are {settings}): play it with the remote settings and the content it was recorded with (--remote-settings, --content)";
        return null;
    }

    /// <summary>One line when this machine's instruction sets differ from the recording's, else null.</summary>
    public static string? FeaturesNote(Replay replay) => replay.Features == InstructionSets.Current ? null
        : $"recorded with the instruction sets \"{replay.Features}\", played with \"{InstructionSets.Current}\": the physics may round differently, so every checkpoint is checked as it plays";

    /// <summary>The seconds the next frame lasts: the launch's own step until the game scene opens, then the recording's. Feeds the frame's input.</summary>
    public double NextFrameSeconds(double launchStep)
    {
        if (!Started)
        {
            if (++launchFrames > MaxLaunchFrames) LaunchFailed = true;
            return launchStep;
        }
        return frames.FeedNextFrame(engine, out double seconds) ? seconds : launchStep;
    }

    /// <summary>Call after the last frame of a recording that ended with a quit: its end state is read between frames.</summary>
    public void ReadEndAfterLastFrame()
    {
        if (Replay.End == ReplayEnd.Quit && Difference == null && Started && frames.Frame >= Replay.TotalFrames)
            EndStateHash = RunState.HashValue(engine);
    }

    private string? endLine;

    /// <summary>The run line where the recording read its end (the scene is gone after its last frame), else as it stands now.</summary>
    public string FinalRunLine() => endLine ?? RunLine();

    private void OnSceneOpened(Scene scene)
    {
        if (Started || scene.BuildIndex != GameScenes.Game) return;
        Started = true;
        engine.RestoreTiming(Replay.StartTiming);
        watch = new FrameRecorder(engine);
        watch.FrameEnded += OnFrameEnded;
        engine.Recorder = watch;
    }

    private void OnFrameEnded(FrameRecorder recorder)
    {
        int frame = recorder.Frames;
        var checkpoints = Replay.Checkpoints;
        while (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame < frame) nextCheckpoint++;
        if (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame == frame)
        {
            var played = RunRecorder.Checkpoint(engine, frame);
            if (!played.SameState(checkpoints[nextCheckpoint])) Difference = (checkpoints[nextCheckpoint], played);
            else CheckpointsMatched++;
            nextCheckpoint++;
        }
        if (frame == Replay.TotalFrames && Replay.End == ReplayEnd.SceneClosed && Difference == null)
        {
            EndStateHash = RunState.HashValue(engine);
            endLine = RunLine();
        }
    }

    /// <summary>The run line of the play as it stands: seed, levels, distance, size, coins, wallet, frames and how it ended.</summary>
    public string RunLine()
    {
        var ball = Snowball.Instance;
        var r = Replay;
        string ending = ball is { m_isKilled: true } ? "the ball broke" : ball is { m_isThrowed: true } ? "still rolling" : "not thrown";
        return string.Create(CultureInfo.InvariantCulture,
            $"replay: seed {r.Seed}, levels power {r.PowerLevel} freeze {r.FreezeLevel} coins {r.CoinsLevel}, distance {DistanceManager.Instance?.m_distance ?? 0f:0.0} m, crash coins {RewardManager.Instance?.m_currentReward ?? 0}, wallet {CoinsManager.Instance?.m_currentCoins ?? 0}, {Frame} of {r.TotalFrames} frames, {ending}");
    }
}
