namespace Snowroll.Platform;

/// <summary>
/// The shared half of the remote-configuration services: a table of <see cref="RemoteValue"/>s
/// by key, replaced whole, and the update notification.
/// </summary>
public abstract class RemoteConfigBase : IRemoteConfig
{
    private Dictionary<string, RemoteValue> values = new(StringComparer.Ordinal);

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>The keys held (unordered).</summary>
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue)
        => key != null && values.TryGetValue(key, out var v) ? v.ToBool(defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue)
        => key != null && values.TryGetValue(key, out var v) ? v.ToFloat(defaultValue) : defaultValue;

    public int GetInt(string key, int defaultValue)
        => key != null && values.TryGetValue(key, out var v) ? v.ToInt(defaultValue) : defaultValue;

    public string? GetString(string key, string? defaultValue)
        => key != null && values.TryGetValue(key, out var v) ? v.ToText(defaultValue) : defaultValue;

    public event Action? Updated;

    /// <summary>The value under <paramref name="key"/> in its source form (a replay's settings hash reads it), or null.</summary>
    public string? SourceText(string key) => key != null && values.TryGetValue(key, out var v) ? v.ToString() : null;

    /// <summary>The values as they are now.</summary>
    protected Dictionary<string, RemoteValue> Values => values;

    /// <summary>Puts a new table in place of the old one (main thread).</summary>
    protected void ReplaceValues(Dictionary<string, RemoteValue> next) => values = next;

    /// <summary>Raises <see cref="Updated"/> (main thread). A listener that throws is logged; the rest still run.</summary>
    protected void RaiseUpdated()
    {
        var handlers = Updated;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Error($"Remote settings update listener failed: {e}"); }
        }
    }
}
