using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Records every stretch of play in the game scene as a <see cref="Replay"/>: it starts when the
/// game scene opens and ends when the scene is replaced (the next run's load) or the game quits,
/// and the replay then goes into the replays folder (<see cref="ReplayFolder"/>). Between, each
/// frame's input is logged by the engine's <see cref="FrameRecorder"/>; every
/// <see cref="CheckpointFrames"/> frames a checkpoint of the state is taken, and every tenth of a
/// second of the roll a sample of the ball's path for the ghost.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Frames between checkpoints: three seconds at 60 frames a second.</summary>
    public const int CheckpointFrames = 180;

    /// <summary>Game seconds between two samples of the ball's path.</summary>
    public const float GhostSampleSeconds = 0.1f;

    /// <summary>A frame log longer than this (hours idle in the window) ends the recording there.</summary>
    public const long MaxFrameLogBytes = 4L * 1024 * 1024;

    private readonly Engine engine;
    private readonly ReplayFolder? folder;
    private readonly bool devMode;
    private readonly int launchScene;
    private readonly BestRunGhost? ghost;
    private readonly string contentFolder;
    private FrameRecorder? frames;
    private Replay? replay;
    private List<PreferenceEntry> progress;
    private float nextGhostTime;
    private float largest;

    /// <summary>Records on <paramref name="engine"/>; replays go into <paramref name="folder"/> (none: kept in memory only, <see cref="Last"/>), and a new best run's path to <paramref name="ghost"/>.</summary>
    public RunRecorder(Engine engine, ReplayFolder? folder, bool devMode, int launchScene, string contentFolder, BestRunGhost? ghost = null)
    {
        this.contentFolder = contentFolder;
        this.ghost = ghost;
        this.engine = engine;
        this.folder = folder;
        this.devMode = devMode;
        this.launchScene = launchScene;
        progress = [.. engine.Services.Prefs.Entries()];
        engine.SceneOpened += OnSceneOpened;
        engine.SceneClosed += OnSceneClosed;
    }

    /// <summary>
    /// The progress a game scene starts from is read before it is built (its objects read and write
    /// preferences as they are made): at launch, and as each game scene closes; the loading scene
    /// between writes none.
    /// </summary>
    private void OnSceneClosed(Scene scene)
    {
        if (scene.BuildIndex == GameScenes.Game) progress = [.. engine.Services.Prefs.Entries()];
    }

    /// <summary>The file the stretch being recorded goes to (the crash report names it), or null.</summary>
    public string? CurrentPath { get; private set; }

    /// <summary>The last replay finished.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Where the last replay finished was written, or null.</summary>
    public string? LastPath { get; private set; }

    private void OnSceneOpened(Scene scene)
    {
        if (scene.BuildIndex != GameScenes.Game) return;
        if (replay != null) Finish(ReplayEnd.Open);
        frames = new FrameRecorder(engine);
        frames.FrameEnded += OnFrameEnded;
        engine.Recorder = frames;
        var level = engine.FindFirstObjectByType<EndlessLevelGenerator>();
        replay = new Replay
        {
            Build = ReplayIdentity.Build,
            SettingsHash = ReplayIdentity.SettingsHash(engine, contentFolder),
            Settings = PlayerSettings.Capture(engine.Services.Settings),
            Features = InstructionSets.Current,
            Seed = level?.Settings.Seed ?? 0,
            DevMode = devMode,
            LaunchScene = launchScene,
            RecordedUtc = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            StartDeviceTicks = frames.StartDeviceTicks,
            StartTiming = frames.StartTiming,
            Progress = progress,
        };
        nextGhostTime = 0f;
        largest = 0f;
        CurrentPath = folder?.NewRunPath(replay.Seed);
    }

    private void OnFrameEnded(FrameRecorder recorder)
    {
        if (replay == null || recorder != frames) return;
        var ball = Snowball.Instance;
        if (recorder.Frames == 1)
        {
            // The levels are read by the scene's first frame.
            var gm = GameManager.Instance;
            replay.PowerLevel = Level(gm?.m_power);
            replay.FreezeLevel = Level(gm?.m_freeze);
            replay.CoinsLevel = Level(gm?.m_coins);
        }
        if (ball != null)
        {
            largest = MathF.Max(largest, ball.m_desiredScale);
            if (ball.m_isThrowed && !ball.m_isKilled && GameManager.Instance is { } gm && gm.m_gameTimer >= nextGhostTime)
            {
                replay.Ghost.Add(GhostOf(ball, gm.m_gameTimer));
                nextGhostTime = gm.m_gameTimer + GhostSampleSeconds;
            }
        }
        if (recorder.Frames % CheckpointFrames == 0) replay.Checkpoints.Add(Checkpoint(engine, recorder.Frames));
        if (engine.SceneReplacementPending) Finish(ReplayEnd.SceneClosed);
        else if (recorder.Length > MaxFrameLogBytes) Finish(ReplayEnd.Open);
    }

    /// <summary>Ends the stretch being recorded as the game quits (after its last frame) and writes it.</summary>
    public void Quit()
    {
        if (replay != null) Finish(ReplayEnd.Quit);
    }

    /// <summary>Writes what has been recorded so far, as it stands (a crash); returns the file, or null when nothing is being recorded.</summary>
    public string? SaveInProgress()
    {
        if (replay == null || frames == null || CurrentPath == null || folder == null) return null;
        try
        {
            var partial = Complete(replay, frames, ReplayEnd.Open);
            folder.Write(partial, CurrentPath);
            return CurrentPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of the run in progress could not be written to {CurrentPath}: {e.Message}");
            return null;
        }
    }

    private void Finish(ReplayEnd end)
    {
        if (replay == null || frames == null) return;
        var done = Complete(replay, frames, end);
        frames.FrameEnded -= OnFrameEnded;
        if (engine.Recorder == frames) engine.Recorder = null;
        Last = done;
        LastPath = null;
        if (folder != null && CurrentPath != null)
        {
            try
            {
                if (folder.Keep(done, CurrentPath)) ghost?.Use(done);
                LastPath = CurrentPath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The replay could not be written to {CurrentPath}: {e.Message}");
            }
        }
        replay = null;
        frames = null;
        CurrentPath = null;
    }

    /// <summary>The replay with its frames and end filled in: the state hash and the run's figures as they are now.</summary>
    private Replay Complete(Replay r, FrameRecorder log, ReplayEnd end)
    {
        // The scene's singletons answer for the engine that runs on this thread: after a quit the
        // host has let go of it, so it is made current again while its state is read.
        var previous = Engine.Current;
        Engine.Current = engine;
        try
        {
            return Fill(r, log, end);
        }
        finally
        {
            Engine.Current = previous;
        }
    }

    private Replay Fill(Replay r, FrameRecorder log, ReplayEnd end)
    {
        var ball = Snowball.Instance;
        r.Frames = log.ToArray();
        r.TotalFrames = log.Frames;
        r.End = end;
        r.Distance = DistanceManager.Instance?.m_distance ?? 0f;
        r.LargestSize = largest;
        r.CrashCoins = RewardManager.Instance?.m_currentReward ?? 0;
        r.Wallet = CoinsManager.Instance?.m_currentCoins ?? 0;
        r.EndStateHash = end == ReplayEnd.Open ? 0 : RunState.HashValue(engine);
        r.RunFinished = ball is { m_isThrowed: true, m_isKilled: true };
        return r;
    }

    /// <summary>The state checkpoint of <paramref name="engine"/>'s run at <paramref name="frame"/>.</summary>
    public static ReplayCheckpoint Checkpoint(Engine engine, int frame)
    {
        var ball = Snowball.Instance;
        return new ReplayCheckpoint(frame, ball?.Transform.Position ?? default, ball?.m_movementController?.Body?.Velocity ?? default,
            ball?.m_desiredScale ?? 0f, CoinsManager.Instance?.m_currentCoins ?? 0, RunState.HashValue(engine));
    }

    /// <summary>The ball's place in the track's terms, at <paramref name="time"/> game seconds since the release.</summary>
    private static GhostSample GhostOf(Snowball ball, float time)
    {
        var p = ball.Transform.Position;
        var sample = ball.m_trackProjection?.CurrentSample ?? new TrackSample(p, 0f, 0f, 0f);
        var offset = p - sample.Position;
        return new GhostSample(time, sample.Distance, System.Numerics.Vector3.Dot(offset, sample.Right),
            System.Numerics.Vector3.Dot(offset, sample.Up), ball.m_desiredScale);
    }

    private static int Level(Resource? r) => r?.m_currentLevel?.m_id ?? 0;
}
