namespace Snowroll.Platform;

/// <summary>
/// Remote configuration: values by key, replaced as a whole when new values arrive.
/// Keys are case-sensitive. A value of another kind than asked for is converted where that is
/// plain (a text "1.5" read as a float, culture-invariantly), else the default is returned; a number
/// or a bool asked for as a text is of the wrong type, and gives the default too. Every number
/// returned is finite.
/// Main thread only: <see cref="Updated"/> is raised on the main thread, after the new values are in place.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Whether the service holds a value for <paramref name="key"/>.</summary>
    bool HasKey(string key);

    bool GetBool(string key, bool defaultValue);

    float GetFloat(string key, float defaultValue);

    int GetInt(string key, int defaultValue);

    string? GetString(string key, string? defaultValue);

    /// <summary>Raised on the main thread when the service has new values.</summary>
    event Action? Updated;
}
