using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>
/// Remote configuration from a JSON file: one object of key → value, where a value is a number,
/// true/false or a text (other kinds, numbers that are not finite and texts or keys that are not
/// well-formed Unicode are skipped with a warning that names the key, escaped). Only a regular file
/// of at most <see cref="MaxFileBytes"/> is read; anything else is reported and the previous values
/// are kept. The file is read when the
/// service is made and then watched by polling its write time and size every
/// <see cref="PollIntervalSeconds"/> of real time, from the main thread (add the service to
/// <see cref="Engine.EventSystems"/>, or call <see cref="Poll"/>). A changed file is re-read there
/// and <see cref="RemoteConfigBase.Updated"/> is raised on the main thread after the new values
/// are in place. A file that is not valid JSON is reported as a warning and the previous values
/// are kept; a missing file means no values (a file that is removed clears them).
/// </summary>
public sealed class JsonFileRemoteConfig : RemoteConfigBase, IFrameSystem
{
    /// <summary>Largest settings file that is read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private float sincePoll;
    private FileStamp seen;

    /// <summary>Opens the service on <paramref name="path"/> and reads it now (no notification).</summary>
    public JsonFileRemoteConfig(string path)
    {
        FilePath = Path.GetFullPath(path);
        seen = FileStamp.Of(FilePath);
        if (seen.Exists && Reload(notify: false) == ReadResult.Vanished) seen = default; // tried again at the first look
    }

    /// <summary>The watched file.</summary>
    public string FilePath { get; }

    /// <summary>Seconds of real time between two looks at the file.</summary>
    public float PollIntervalSeconds { get; set; } = 0.5f;

    /// <summary>Number of times new values were taken from the file (the first read included).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Engine hook, in the input and UI event phase: polls with the frame's real time.</summary>
    public void Run(Engine engine) => Poll(engine.Time.UnscaledDeltaTime);

    /// <summary>Advances the poll timer by <paramref name="realSeconds"/>; when due, looks at the file and re-reads it if it changed.</summary>
    public void Poll(float realSeconds)
    {
        sincePoll += realSeconds;
        if (sincePoll < PollIntervalSeconds) return;
        sincePoll = 0f;
        CheckNow();
    }

    /// <summary>Looks at the file now and re-reads it if it changed since the last look.</summary>
    public void CheckNow()
    {
        var stamp = FileStamp.Of(FilePath);
        if (stamp == seen) return;
        if (!stamp.Exists)
        {
            seen = stamp;
            if (Count == 0) return;
            Log.Info($"Remote settings file {FilePath} was removed; remote values cleared");
            ReplaceValues(new Dictionary<string, RemoteValue>(StringComparer.Ordinal));
            RaiseUpdated();
            return;
        }
        if (Reload(notify: true) != ReadResult.Vanished) seen = stamp; // a file gone while it was read is looked at again
    }

    private enum ReadResult { Loaded, Refused, Vanished }

    private ReadResult Reload(bool notify)
    {
        var read = BoundedFile.ReadText(FilePath, MaxFileBytes);
        if (read.Status == TextReadStatus.Missing) return ReadResult.Vanished; // gone since the look: seen again at the next one
        if (!read.IsRead)
        {
            Log.Warning($"Remote settings file {FilePath} could not be read ({read.Problem}); previous values kept");
            return ReadResult.Refused; // looked at again once the file changes
        }
        var next = Parse(read.Text, FilePath);
        if (next == null) return ReadResult.Refused;
        ReplaceValues(next);
        LoadCount++;
        if (notify) RaiseUpdated();
        return ReadResult.Loaded;
    }

    /// <summary>Reads a settings text; null (with a warning) when it is not one JSON object.</summary>
    internal static Dictionary<string, RemoteValue>? Parse(string text, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote settings in {source} are not a JSON object; previous values kept");
                return null;
            }
            var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryRead(p, out string? name, out var value, out string? why)) values[name!] = value;
                else Log.Warning($"Remote setting {LogText.Quote(name ?? RawName(p))} in {source} {why}; skipped");
            }
            return values;
        }
        catch (JsonException e)
        {
            Log.Warning($"Remote settings in {source} are not valid JSON ({e.Message}); previous values kept");
            return null;
        }
    }

    private static bool TryRead(JsonProperty p, out string? name, out RemoteValue value, out string? why)
    {
        value = default;
        name = null;
        why = null;
        try
        {
            name = p.Name;
        }
        catch (InvalidOperationException)
        {
            why = "has a key that is not well-formed Unicode";
            return false;
        }
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.True: value = RemoteValue.FromBool(true); return true;
            case JsonValueKind.False: value = RemoteValue.FromBool(false); return true;
            case JsonValueKind.Number:
                if (p.Value.TryGetDouble(out double d) && double.IsFinite(d))
                {
                    value = RemoteValue.FromNumber(d, p.Value.GetRawText());
                    return true;
                }
                why = "is not a finite number";
                return false;
            case JsonValueKind.String:
                try
                {
                    string text = p.Value.GetString()!;
                    if (WellFormedText.IsWellFormed(text))
                    {
                        value = RemoteValue.FromText(text);
                        return true;
                    }
                }
                catch (InvalidOperationException)
                {
                    // an escaped lone surrogate
                }
                why = "is not well-formed Unicode text";
                return false;
            default:
                why = "is not a number, bool or text";
                return false;
        }
    }

    // A key that cannot be decoded is shown as its source text (escaped by the caller).
    private static string RawName(JsonProperty p)
    {
        string raw = p.ToString();
        int colon = raw.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 ? raw[..colon] : raw;
    }

    private readonly record struct FileStamp(bool Exists, long WriteTicks, long Length)
    {
        public static FileStamp Of(string path)
        {
            try
            {
                var info = new FileInfo(path);
                return info.Exists ? new FileStamp(true, info.LastWriteTimeUtc.Ticks, info.Length) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }
}
