namespace Snowroll.Platform;

/// <summary>
/// The platform services the game reaches through its engine: the preference store, the device
/// clock, the data folder and the phone-style services with their desktop implementations.
/// Hosts fill this in; the defaults keep everything in memory and quiet.
/// </summary>
public sealed class EngineServices
{
    /// <summary>The player's persisted progress.</summary>
    public PreferenceStore Prefs { get; set; } = new();

    /// <summary>The device's calendar clock (UTC ticks).</summary>
    public IDeviceClock DeviceClock { get; set; } = new SystemDeviceClock();

    /// <summary>The folder that holds the preference file, the log and the other data files; null in memory-only runs.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Extra services by type (haptics, remote settings, analytics, social SDK, audio, input...).</summary>
    private readonly Dictionary<Type, object> extra = new();

    /// <summary>Registers a service under its interface type.</summary>
    public void Set<T>(T service) where T : class => extra[typeof(T)] = service;

    /// <summary>The service registered under T, or null.</summary>
    public T? Get<T>() where T : class => extra.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>A full, blocking garbage collection of the managed heap.</summary>
    public static void CollectGarbage()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
