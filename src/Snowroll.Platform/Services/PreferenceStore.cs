using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Snowroll.Platform;

/// <summary>
/// The persistent key-value store of the player's progress: integers, floats and texts by key.
/// <see cref="Save"/> writes the whole store atomically: a temporary file is written and flushed
/// to disk, then renamed over the old one, so a crash at any moment leaves the last saved state.
/// A file that cannot be read is set aside as <c>prefs.json.corrupt-&lt;time&gt;</c> and the
/// store starts empty. With no path the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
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

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old one.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value) => values[key] = (Kind.Int, value);

    public void SetFloat(string key, float value) => values[key] = (Kind.Float, value);

    public void SetString(string key, string value) => values[key] = (Kind.Text, value ?? "");

    /// <summary>Keys in the store (unordered).</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// Writes the whole store to disk and returns once it is there. A failed write is logged and
    /// leaves the previous file in place; it returns false.
    /// </summary>
    public bool Save()
    {
        if (path == null) { SaveCount++; return true; }
        var root = new JsonObject();
        foreach (var (key, (kind, value)) in values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = kind switch
            {
                Kind.Int => new JsonObject { ["int"] = (int)value },
                Kind.Float => new JsonObject { ["float"] = (float)value },
                _ => new JsonObject { ["text"] = (string)value },
            };
        }
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(w);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
            SaveCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {path}: {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("top level is not an object");
            foreach (var (key, entry) in node)
            {
                if (entry is not JsonObject e || e.Count != 1) throw new JsonException($"bad entry {key}");
                var (kind, value) = e.First();
                values[key] = kind switch
                {
                    "int" => (Kind.Int, value!.GetValue<int>()),
                    "float" => (Kind.Float, value!.GetValue<float>()),
                    "text" => (Kind.Text, value!.GetValue<string>()),
                    _ => throw new JsonException($"bad type {kind}"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or ArgumentException)
        {
            values.Clear();
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                Log.Warning($"Preferences at {path} could not be read ({e.Message}); set aside as {aside}, starting fresh");
            }
            catch (IOException moveError)
            {
                Log.Warning($"Preferences at {path} could not be read ({e.Message}) nor set aside ({moveError.Message}); starting fresh");
            }
        }
    }
}
