using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Balance;

/// <summary>
/// Plays runs one after another on one settings file: the real game scenes on a headless host,
/// on a fresh data folder, played by the autoplay bot (pointer events only) with the manual clock
/// stepped as fast as the machine allows. Each finished run is handed to <see cref="RunDone"/> at
/// once, so a stop between runs keeps every row so far.
/// </summary>
public sealed class BalanceSimulation
{
    /// <summary>Calendar start of the simulated device clock: a fixed day, so saved times and analytics repeat.</summary>
    private static readonly long DeviceEpochTicks = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    private readonly BalanceOptions options;
    private readonly string dataDir;
    private readonly string? settingsFile;
    private long frames;
    private long rollingFrames;

    /// <param name="options">The checked command.</param>
    /// <param name="dataDir">Folder to play in; it is emptied first.</param>
    /// <param name="settingsFile">Remote settings to play with; null for the shipped settings.</param>
    /// <param name="series">Which series this is (0 for the first): its first run plays seed <see cref="BalanceOptions.Seed"/> + 1000 × series.</param>
    public BalanceSimulation(BalanceOptions options, string dataDir, string? settingsFile, int series = 0)
    {
        this.options = options;
        this.dataDir = dataDir;
        this.settingsFile = settingsFile;
        Series = series;
        FirstSeed = unchecked(options.Seed + BalanceCommand.SeriesSeedStride * series);
    }

    /// <summary>The series this simulation plays (0 for the first); every row carries it.</summary>
    public int Series { get; }

    /// <summary>Level seed of this series' first run; run n plays it + n - 1.</summary>
    public int FirstSeed { get; }

    /// <summary>The ball's largest size in this settings file's scene (known once a run has finished).</summary>
    public float BallMaxSize { get; private set; }

    /// <summary>Raised on the playing thread for each finished run.</summary>
    public event Action<BalanceRow>? RunDone;

    /// <summary>The highest level of power, freeze and coins in this settings file's tables (known once play has begun).</summary>
    public (int Power, int Freeze, int Coins) MaxLevels { get; private set; }

    /// <summary>Frames played so far (safe to read from any thread).</summary>
    public long Frames => Volatile.Read(ref frames);

    /// <summary>Frames played while a ball was rolling (safe to read from any thread).</summary>
    public long RollingFrames => Volatile.Read(ref rollingFrames);

    /// <summary>True when the bot could not go on to a next run (the rows so far stand).</summary>
    public bool Stalled { get; private set; }

    /// <summary>Plays until <see cref="BalanceOptions.Runs"/> runs are done or <paramref name="stop"/> is set (checked between runs).</summary>
    public int Play(CancellationToken stop)
    {
        BalanceOutput.Empty(dataDir);
        string? settings = null;
        if (settingsFile != null)
        {
            // A copy: editing the file while the simulation plays changes nothing.
            settings = Path.Combine(dataDir, DesktopServices.RemoteSettingsFileName);
            File.WriteAllBytes(settings, BalanceInputChecks.ReadSettings(settingsFile));
        }
        var deviceClock = new FixedDeviceClock(DeviceEpochTicks);
        var services = new EngineServices { DataDirectory = dataDir, Prefs = new PreferenceStore(Path.Combine(dataDir, DataFolder.PrefsFileName)) };
        services.Set<IDeviceClock>(deviceClock);
        int loads = 0; // run n plays the level of seed + n - 1: a new level each run, as players get, and the same ones each time
        using var host = new HeadlessHost(Launcher.CreateScenes(new GameSceneOptions { SeedPerLoad = () => unchecked(FirstSeed + loads++), Content = options.Content, LoosePieces = false }), services);
        DesktopServices.Install(host.Engine, settings);
        host.BeforeFrame += h => deviceClock.UtcNowTicks = DeviceEpochTicks + TimeSpan.FromSeconds(h.Clock.Seconds).Ticks;
        host.Engine.LoadSceneNow(GameScenes.Initialise);

        var bot = new AutoplayBot(host.Engine)
        {
            Policy = options.Policy,
            BuyUpgrades = options.Policy != AutoplayPurchasePolicy.None,
            SpendAll = true,
            MaxRunSeconds = options.RunCapSeconds,
            ReadingTime = 0.25f,
        };
        int spent = 0;
        bot.UpgradeBought += (_, _, price) => spent += price;
        bot.RunFinished += r =>
        {
            var gm = GameManager.Instance;
            MaxLevels = (Top(gm?.m_power), Top(gm?.m_freeze), Top(gm?.m_coins));
            if (Snowball.Instance is { } ball) BallMaxSize = ball.m_maxScale;
            RunDone?.Invoke(new BalanceRow(r, spent, CoinsManager.Instance?.m_currentCoins ?? 0,
                Level(gm?.m_power), Level(gm?.m_freeze), Level(gm?.m_coins),
                IsMaxed(gm?.m_power) && IsMaxed(gm?.m_freeze) && IsMaxed(gm?.m_coins), Series));
            spent = 0;
        };
        bot.Attach(host);
        while (bot.RunsFinished < options.Runs && !bot.Stalled)
        {
            int before = bot.RunsFinished;
            host.RunFrame();
            Volatile.Write(ref frames, frames + 1);
            if (bot.IsRolling) Volatile.Write(ref rollingFrames, rollingFrames + 1);
            if (bot.RunsFinished != before && stop.IsCancellationRequested) break;
        }
        Stalled = bot.Stalled;
        services.Prefs.Save();
        return bot.RunsFinished;
    }

    private static int Level(Resource? r) => r?.m_currentLevel?.m_id ?? 0;

    private static bool IsMaxed(Resource? r) => r?.m_currentLevel?.m_isLastLevel ?? false;

    private static int Top(Resource? r) => r == null || r.m_levels.Count == 0 ? 0 : r.m_levels[^1].m_id;
}
