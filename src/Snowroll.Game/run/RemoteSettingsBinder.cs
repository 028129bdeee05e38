using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Writes remote-configurable values into members of scene objects. At its first frame it applies
/// every binding once, in list order, then again each time the remote-configuration service
/// reports new values (on the main thread), for as long as it lives. A value comes from the remote
/// service when the service knows the key (unless <see cref="OfflineRemoteSettings.FORCE_OFFLINE"/>
/// is on), otherwise from the published offline table; the order of the bindings is part of the
/// scene, since some setters depend on others having run (a resource's levels before the costs
/// derived from them).
/// </summary>
public sealed class RemoteSettingsBinder : Behaviour
{
    /// <summary>Fired after every application of the bindings.</summary>
    public EventList m_onBindingsApplied = new();

    /// <summary>The bindings, applied in this order.</summary>
    public List<RemoteSettingsBinding> m_bindings = new();

    [NotCopied] private IRemoteConfig? remote;
    [NotCopied] private Action? onRemoteUpdated;

    protected override void Start()
    {
        remote = Engine.Services.Get<IRemoteConfig>();
        ApplyBindings();
        onRemoteUpdated ??= ApplyBindings;
        remote.Updated += onRemoteUpdated;
    }

    protected override void OnDestroy()
    {
        if (remote != null && onRemoteUpdated != null) remote.Updated -= onRemoteUpdated;
        remote = null;
    }

    /// <summary>Applies every binding in order, then fires <see cref="m_onBindingsApplied"/>.</summary>
    public void ApplyBindings()
    {
        var service = remote ?? Engine.Services.Get<IRemoteConfig>();
        foreach (var binding in m_bindings)
        {
            if (binding == null) continue;
            Apply(binding, service);
        }
        m_onBindingsApplied?.Invoke();
    }

    private static void Apply(RemoteSettingsBinding binding, IRemoteConfig service)
    {
        string? key = binding.key;
        string? path = binding.memberPath;
        object? target = binding.target;
        if (string.IsNullOrEmpty(key) || IsMissing(target) || string.IsNullOrEmpty(path)) return;

        bool fromRemote = service.HasKey(key) && !OfflineRemoteSettings.FORCE_OFFLINE;
        object? value;
        switch (binding.type)
        {
            case OfflineRemoteSettings.BOOL_TYPE:
            {
                var row = OfflineRemoteSettings.FindKeyTypeValue(key);
                value = fromRemote ? service.GetBool(key, row.GetBool()) : row.GetBool();
                break;
            }
            case OfflineRemoteSettings.FLOAT_TYPE:
            {
                var row = OfflineRemoteSettings.FindKeyTypeValue(key);
                float offline = OfflineRemoteSettings.FloatSafeParse(row.value);
                value = fromRemote ? service.GetFloat(key, offline) : offline;
                break;
            }
            case OfflineRemoteSettings.INT_TYPE:
            {
                var row = OfflineRemoteSettings.FindKeyTypeValue(key);
                int offline = OfflineRemoteSettings.IntSafeParse(row.value);
                value = fromRemote ? service.GetInt(key, offline) : offline;
                break;
            }
            case OfflineRemoteSettings.STRING_TYPE:
            {
                var row = OfflineRemoteSettings.FindKeyTypeValue(key);
                value = fromRemote ? service.GetString(key, row.value) : row.value;
                break;
            }
            default:
                return;
        }
        if (fromRemote && FellBack(service, key, binding.type) is { } expected)
            Log.Warning($"Remote setting \"{key}\" is not {expected}; the shipped value applies");

        try
        {
            if (!MemberPathWriter.TryWrite(target!, path, value, out string? error))
                Log.Warning($"Remote setting \"{key}\" not applied: {error}");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Log.Error($"Remote setting \"{key}\" failed in {target}.{path}: {e.InnerException ?? e}");
        }
    }

    /// <summary>
    /// What the remote value of <paramref name="key"/> should have been when its getter gave the
    /// default for want of a value of that kind (asked with two different defaults, a value that
    /// converts answers the same to both), or null when it converted.
    /// </summary>
    private static string? FellBack(IRemoteConfig service, string key, string type) => type switch
    {
        OfflineRemoteSettings.BOOL_TYPE when !service.GetBool(key, false) && service.GetBool(key, true) => "true or false",
        OfflineRemoteSettings.FLOAT_TYPE when service.GetFloat(key, 0f) == 0f && service.GetFloat(key, 1f) == 1f => "a finite number",
        OfflineRemoteSettings.INT_TYPE when service.GetInt(key, 0) == 0 && service.GetInt(key, 1) == 1 => "a whole number",
        OfflineRemoteSettings.STRING_TYPE when service.GetString(key, null) == null => "a text",
        _ => null,
    };

    private static bool IsMissing(object? target) => target switch
    {
        null => true,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
