namespace Snowroll.Platform;

/// <summary>
/// The persistent key-value store of the player's progress: integers, floats and texts by key.
/// <para>
/// Loading keeps every well-formed entry and drops only the bad ones, each with a warning that
/// names its key; when anything was dropped, a copy of the file is set aside as
/// <c>prefs.json.corrupt-&lt;time&gt;</c>. A file that cannot be read at all (not a regular file,
/// over <see cref="MaxFileBytes"/>, no permission), or a bad one that cannot be set aside, is never
/// overwritten: saving is off for the session and <see cref="SaveProblem"/> says why.
/// </para>
/// <para>
/// A value that could not be written back (a non-finite float, malformed UTF-16) is refused at its
/// <c>Set</c> with a warning, so it never poisons later saves. <see cref="Save"/> is durable when it
/// returns: a temporary file is written and flushed, renamed over the old one, and the folder is
/// flushed too. A failed save keeps the previous file, reports itself in <see cref="SaveProblem"/>
/// and is simply tried again by the next save. With no path the store lives in memory only.
/// </para>
/// Main thread only.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>Largest preference file that is read (larger ones are left alone, with saving off).</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private enum Kind { Int, Float, Text }

    private readonly Dictionary<string, (Kind Kind, object Value)> values = new(StringComparer.Ordinal);
    private readonly string? path;

    /// <summary>A store kept in memory only (nothing is written).</summary>
    public PreferenceStore() { }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    public PreferenceStore(string path)
    {
        this.path = path;
        Load();
    }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath => path;

    /// <summary>Number of successful saves (diagnostics and tests).</summary>
    public int SaveCount { get; private set; }

    /// <summary>Why saving is off for this session (the file could not be read or set aside), or null.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>Why progress is not reaching the disk (the last save failed, or saving is off), or null when the last save went through.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old one.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null) values.Remove(key);
    }

    public void DeleteAll() => values.Clear();

    public int GetInt(string key, int defaultValue = 0)
        => key != null && values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => key != null && values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => key != null && values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (AcceptsKey(key)) values[key] = (Kind.Int, value);
    }

    /// <summary>Stores a float; NaN and the infinities are refused with a warning (the old value stays).</summary>
    public void SetFloat(string key, float value)
    {
        if (!AcceptsKey(key)) return;
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference {LogText.Quote(key)} not stored: {value} is not a finite number");
            return;
        }
        values[key] = (Kind.Float, value);
    }

    /// <summary>Stores a text (null as empty); malformed UTF-16 is refused with a warning.</summary>
    public void SetString(string key, string value)
    {
        if (!AcceptsKey(key)) return;
        value ??= "";
        if (!WellFormedText.IsWellFormed(value))
        {
            Log.Warning($"Preference {LogText.Quote(key)} not stored: the text is not well-formed Unicode");
            return;
        }
        values[key] = (Kind.Text, value);
    }

    /// <summary>Keys in the store (unordered).</summary>
    public IEnumerable<string> Keys => values.Keys;

    private static bool AcceptsKey(string key)
    {
        if (key != null && WellFormedText.IsWellFormed(key)) return true;
        Log.Warning($"Preference key {LogText.Quote(key)} refused: a key must be well-formed text");
        return false;
    }
}
