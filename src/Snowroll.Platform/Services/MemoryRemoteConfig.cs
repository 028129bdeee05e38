namespace Snowroll.Platform;

/// <summary>
/// A remote configuration held in memory and set by hand: for memory-only runs and tests.
/// Changes take effect at once; <see cref="NotifyUpdated"/> announces them.
/// </summary>
public sealed class MemoryRemoteConfig : RemoteConfigBase
{
    public void Set(string key, bool value) => Values[key] = RemoteValue.FromBool(value);

    /// <summary>Sets a number; NaN and the infinities are refused with a warning, as the file reader refuses them.</summary>
    public void Set(string key, double value)
    {
        if (double.IsFinite(value)) Values[key] = RemoteValue.FromNumber(value);
        else Log.Warning($"Remote setting {LogText.Quote(key)} not set: {value} is not a finite number");
    }

    public void Set(string key, string value) => Values[key] = RemoteValue.FromText(value);

    public bool Remove(string key) => Values.Remove(key);

    /// <summary>Raises the update notification (call on the main thread).</summary>
    public void NotifyUpdated() => RaiseUpdated();
}
