using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>
/// Remote configuration from a JSON file: one object of key → value, where a value is a number,
/// true/false or a text (other kinds are skipped with a warning). The file is read when the
/// service is made and then watched by polling its write time and size every
/// <see cref="PollIntervalSeconds"/> of real time, from the main thread (add the service to
/// <see cref="Engine.EventSystems"/>, or call <see cref="Poll"/>). A changed file is re-read there
/// and <see cref="RemoteConfigBase.Updated"/> is raised on the main thread after the new values
/// are in place. A file that is not valid JSON is reported as a warning and the previous values
/// are kept; a missing file means no values (a file that is removed clears them).
/// </summary>
public sealed class JsonFileRemoteConfig : RemoteConfigBase, IFrameSystem
{
    private float sincePoll;
    private FileStamp seen;

    /// <summary>Opens the service on <paramref name="path"/> and reads it now (no notification).</summary>
    public JsonFileRemoteConfig(string path)
    {
        FilePath = Path.GetFullPath(path);
        seen = FileStamp.Of(FilePath);
        if (seen.Exists && Reload(notify: false) == ReadResult.IoFailure) seen = default; // tried again at the first look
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
        if (Reload(notify: true) != ReadResult.IoFailure) seen = stamp; // an unreadable file is tried again at the next look
    }

    private enum ReadResult { Loaded, BadJson, IoFailure }

    private ReadResult Reload(bool notify)
    {
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings file {FilePath} could not be read ({e.Message}); previous values kept");
            return ReadResult.IoFailure;
        }
        var next = Parse(text, FilePath);
        if (next == null) return ReadResult.BadJson;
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
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.True: values[p.Name] = RemoteValue.FromBool(true); break;
                    case JsonValueKind.False: values[p.Name] = RemoteValue.FromBool(false); break;
                    case JsonValueKind.Number: values[p.Name] = RemoteValue.FromNumber(p.Value.GetDouble(), p.Value.GetRawText()); break;
                    case JsonValueKind.String: values[p.Name] = RemoteValue.FromText(p.Value.GetString()!); break;
                    default:
                        Log.Warning($"Remote setting \"{p.Name}\" in {source} is not a number, bool or text; skipped");
                        break;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            Log.Warning($"Remote settings in {source} are not valid JSON ({e.Message}); previous values kept");
            return null;
        }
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
