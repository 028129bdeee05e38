namespace Snowroll;

/// <summary>Everything the command line sets for one launch of the game.</summary>
public sealed record AppOptions
{
    /// <summary>Run with no window on a manual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run headless (0 = until the scene quits or forever in the window).</summary>
    public int Frames { get; init; }

    /// <summary>Build index to open first (the initialise scene, 0, by default).</summary>
    public int Scene { get; init; }

    /// <summary>Level seed; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Developer switch: run records on, developer controls.</summary>
    public bool Dev { get; init; }

    /// <summary>Folder for the preference file, log and other data.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Remote settings file (defaults to remote-settings.json in the data folder).</summary>
    public string? RemoteSettings { get; init; }

    /// <summary>Remote settings fetched over HTTP from this address (the collector's /v1/settings); --remote-settings wins when both are given.</summary>
    public string? RemoteSettingsUrl { get; init; }

    /// <summary>Minutes between two fetches of <see cref="RemoteSettingsUrl"/> after the first.</summary>
    public int RemoteSettingsIntervalMinutes { get; init; } = 60;

    /// <summary>Seconds a fetch of <see cref="RemoteSettingsUrl"/> may take.</summary>
    public int RemoteSettingsTimeoutSeconds { get; init; } = 5;

    /// <summary>Analytics events also go to this collector address (its /v1/events).</summary>
    public string? AnalyticsUrl { get; init; }

    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>--window was given: this launch is windowed whatever the settings say.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Muted for this launch.</summary>
    public bool Mute { get; init; }

    /// <summary>The interface scale for this launch, or null for the settings' own.</summary>
    public float? UiScale { get; init; }

    /// <summary>Reduced motion for this launch.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>High-contrast read-outs for this launch.</summary>
    public bool HighContrast { get; init; }

    /// <summary>Write a screenshot here at <see cref="AtFrame"/>, then quit.</summary>
    public string? Screenshot { get; init; }
    public int AtFrame { get; init; } = 60;

    /// <summary>The window's frames each move game time by 1/60 s instead of the real time they took.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Folder of scene content to play in place of the shipped one; null plays the shipped content.</summary>
    public string? ContentDir { get; init; }

    /// <summary>The bot plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Headless: the run's sound mixed into this WAV file.</summary>
    public string? MixWav { get; init; }

    /// <summary>Runs the bot plays before quitting (0 = no limit).</summary>
    public int Runs { get; init; }

    /// <summary>$XDG_DATA_HOME/snowroll, else ~/.local/share/snowroll.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "snowroll");
    }
}
