/*
 * Static calls forward to the preference store of the engine that is current at that moment;
 * nothing is cached here, so values and pending writes live in that store.
 */
namespace Snowroll.Platform;

/// <summary>The running engine's preference store, for game code.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up again on each use, so a change of Engine.Current takes effect on the next call.
    /// With no current engine even a read that passes a default throws.
    /// </summary>
    private static PreferenceStore Store => Engine.Current?.Services.Prefs
        ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Flushes the store to disk; on return the data is there.</summary>
    public static void Save() => Store.Save();
}
