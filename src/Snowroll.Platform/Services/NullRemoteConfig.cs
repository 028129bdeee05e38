namespace Snowroll.Platform;

/// <summary>A remote configuration that knows no key and never updates: the stand-in when no service is registered.</summary>
public sealed class NullRemoteConfig : IRemoteConfig
{
    /// <summary>The shared instance.</summary>
    public static readonly NullRemoteConfig Instance = new();

    private NullRemoteConfig() { }

    public bool HasKey(string key) => false;
    public bool GetBool(string key, bool defaultValue) => defaultValue;
    public float GetFloat(string key, float defaultValue) => defaultValue;
    public int GetInt(string key, int defaultValue) => defaultValue;
    public string? GetString(string key, string? defaultValue) => defaultValue;

    public event Action? Updated { add { } remove { } }
}
