namespace Snowroll.Platform;

/// <summary>
/// The engine's service registry: one object per type, found with <see cref="Get{T}"/>.
/// The engine installs its own parts (render world, UI world, input, UI event system, audio mixer,
/// app lifetime; the physics world on first use); a host installs the platform's (preference store,
/// device clock, audio device, the phone-style services) before or after the engine is made.
/// The phone-style services start as their quiet stand-ins (no haptics, no remote values,
/// analytics unavailable, an SDK that never initialises), so a look-up never comes back empty.
/// Look-ups are one dictionary read and allocate nothing. Main thread only.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> services = new();
    private readonly Dictionary<Type, Func<object>> factories = new();

    /// <summary>A registry with in-memory preference and settings stores, the system clock and the quiet stand-ins.</summary>
    public EngineServices()
    {
        Set(new PreferenceStore());
        Set(new SettingsStore());
        Set<IDeviceClock>(new SystemDeviceClock());
        Set<IHaptics>(NullHaptics.Instance);
        Set<IRemoteConfig>(NullRemoteConfig.Instance);
        Set<IAnalytics>(NullAnalytics.Instance);
        Set<ISocialSdk>(NullSocialSdk.Instance);
    }

    /// <summary>The player's persisted progress (the <see cref="PreferenceStore"/> service).</summary>
    public PreferenceStore Prefs
    {
        get => Get<PreferenceStore>();
        set => Set(value);
    }

    /// <summary>The player's settings (the <see cref="SettingsStore"/> service): volumes, display, motion, keys.</summary>
    public SettingsStore Settings
    {
        get => Get<SettingsStore>();
        set => Set(value);
    }

    /// <summary>The device's calendar clock (the <see cref="IDeviceClock"/> service).</summary>
    public IDeviceClock DeviceClock
    {
        get => Get<IDeviceClock>();
        set => Set(value);
    }

    /// <summary>The folder that holds the preference file, the log and the other data files; null in memory-only runs.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Installs <paramref name="service"/> under T, replacing what was there.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
        factories.Remove(typeof(T));
    }

    /// <summary>Installs a service under T that <paramref name="create"/> makes at its first <see cref="Get{T}"/>.</summary>
    public void SetLazy<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        services.Remove(typeof(T));
        factories[typeof(T)] = create;
    }

    /// <summary>Installs <paramref name="service"/> under T unless something is installed there already.</summary>
    public void SetDefault<T>(T service) where T : class
    {
        if (!Has<T>()) Set(service);
    }

    /// <summary>Whether something is installed under T (made yet or not).</summary>
    public bool Has<T>() where T : class => services.ContainsKey(typeof(T)) || factories.ContainsKey(typeof(T));

    /// <summary>The service installed under T, made now if it was installed lazily.</summary>
    /// <exception cref="InvalidOperationException">Nothing is installed under T.</exception>
    public T Get<T>() where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        if (factories.Remove(typeof(T), out var create))
        {
            var made = (T)create();
            services[typeof(T)] = made;
            return made;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} service is installed on this engine.");
    }

    /// <summary>The service under T if one exists now; null when none is installed or a lazy one is not made yet.</summary>
    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>A full, blocking garbage collection of the managed heap.</summary>
    public static void CollectGarbage()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
