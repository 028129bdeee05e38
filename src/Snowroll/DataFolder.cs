using System.Globalization;
using System.Reflection;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>
/// The data folder of one launch, held for as long as the game runs: the folder is made, one
/// process takes it (a second one is turned away, naming the first), the log is opened with one
/// header line, and the player's progress is loaded from it.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    public const string LockFileName = "snowroll.lock";
    public const string LogFileName = "snowroll.log";
    public const string PrefsFileName = "prefs.json";

    /// <summary>Exit code when the folder cannot be used or another instance holds it.</summary>
    public const int RefusedExitCode = 2;

    private readonly DataFolderLock folderLock;

    private DataFolder(DataFolderLock folderLock, EngineServices services)
    {
        this.folderLock = folderLock;
        Services = services;
    }

    /// <summary>The platform services backed by files in the folder.</summary>
    public EngineServices Services { get; }

    /// <summary>Takes the folder for this launch; null (with the reason on stderr) when it cannot be had.</summary>
    public static DataFolder? Open(AppOptions options)
    {
        string dir = options.DataDir;
        DataFolderLock? held;
        try
        {
            Directory.CreateDirectory(dir);
            held = DataFolderLock.TryAcquire(Path.Combine(dir, LockFileName), out string holder);
            if (held == null)
            {
                Console.Error.WriteLine($"error: the data folder {dir} is in use by {holder}; close that instance first, or pass another --data-dir");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot use data folder {dir}: {e.Message}");
            return null;
        }
        Log.OpenFile(Path.Combine(dir, LogFileName));
        Log.Info(Header(options));
        if (!held.IsHeld) Log.Warning($"The data folder {dir} could not be locked ({held.Problem}); a second instance on it would not be noticed");
        if (held.TakenOverFrom != null)
            Log.Info(held.TakenOverFromLiveNumber
                ? $"Data folder lock taken over: the lock file names {held.TakenOverFrom}, which did not hold it (a process now running under that number is another one)"
                : $"Data folder lock taken over from {held.TakenOverFrom}, which has ended");
        var services = new EngineServices
        {
            DataDirectory = dir,
            Prefs = new PreferenceStore(Path.Combine(dir, PrefsFileName)),
            Settings = new SettingsStore(Path.Combine(dir, SettingsStore.FileName)),
        };
        ApplyOverrides(services.Settings, options);
        return new DataFolder(held, services);
    }

    /// <summary>What the command line sets wins over the settings file for this launch only.</summary>
    private static void ApplyOverrides(SettingsStore settings, AppOptions options)
    {
        if (options.Fullscreen) settings.OverrideFullscreen(true);
        else if (options.WindowGiven) settings.OverrideFullscreen(false);
        if (options.Mute) settings.OverrideMuted(true);
        if (options.UiScale is { } scale) settings.OverrideUiScale(scale);
        if (options.ReducedMotion) settings.OverrideReducedMotion(true);
        if (options.HighContrast) settings.OverrideHighContrast(true);
    }

    /// <summary>The log's first line of a launch: version, time, data folder, window or headless.</summary>
    internal static string Header(AppOptions options)
    {
        string version = typeof(DataFolder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus > 0) version = version[..(plus + Math.Min(8, version.Length - plus - 1) + 1)];
        string started = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
        string mode = options.Headless ? "headless" : options.Fullscreen ? "window, fullscreen" : $"window {options.WindowWidth}x{options.WindowHeight}";
        return $"Snowroll {version} started {started}; data folder {options.DataDir}; {mode}";
    }

    public void Dispose()
    {
        Log.CloseFile();
        folderLock.Dispose();
    }
}
