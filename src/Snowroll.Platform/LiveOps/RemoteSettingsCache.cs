using System.Text;
using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>
/// The last good settings body fetched from the server, kept in the data folder with its ETag and
/// the address it came from, as one JSON file replaced whole (<see cref="AtomicFile"/>). It is read
/// at the next launch and used before any fetch; a cache that cannot be read or fails the body
/// check is ignored with a warning, as if there were none.
/// </summary>
public sealed class RemoteSettingsCache
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "remote-settings.cache.json";

    private const long MaxFileBytes = RemoteSettingsBody.MaxBytes * 7L + 4096; // a body of escapes at worst

    private readonly IReadOnlyDictionary<string, string>? kinds;

    public RemoteSettingsCache(string path, IReadOnlyDictionary<string, string>? kinds = null)
    {
        FilePath = Path.GetFullPath(path);
        this.kinds = kinds;
    }

    public string FilePath { get; }

    /// <summary>A cached entry: the body's values, its ETag (may be null) and where it came from.</summary>
    public sealed record Entry(Dictionary<string, RemoteValue> Values, string? ETag, string Url, string Body);

    /// <summary>The cached entry, or null when there is none or it cannot be used.</summary>
    public Entry? Read()
    {
        var read = BoundedFile.ReadText(FilePath, MaxFileBytes);
        if (read.Status == TextReadStatus.Missing) return null;
        if (!read.IsRead)
        {
            Log.Warning($"Cached remote settings {FilePath} could not be read ({read.Problem}); ignored");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Text);
            var root = doc.RootElement;
            string? body = root.GetProperty("body").GetString();
            string? url = root.GetProperty("url").GetString();
            string? etag = root.TryGetProperty("etag", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            if (body == null || url == null) throw new JsonException("body or url missing");
            var values = RemoteSettingsBody.Check(Encoding.UTF8.GetBytes(body), out string? problem, kinds);
            if (values == null)
            {
                Log.Warning($"Cached remote settings {FilePath} are refused ({problem}); ignored");
                return null;
            }
            return new Entry(values, etag, url, body);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Cached remote settings {FilePath} are damaged ({ex.Message}); ignored");
            return null;
        }
    }

    /// <summary>Replaces the cache with <paramref name="body"/> from <paramref name="url"/>; false (logged) when it could not be written.</summary>
    public bool Write(string url, string? etag, string body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("url", url);
            if (etag != null) w.WriteString("etag", etag);
            else w.WriteNull("etag");
            w.WriteString("body", body);
            w.WriteEndObject();
        }
        string? problem = AtomicFile.Write(FilePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        if (problem == null) return true;
        Log.Warning($"Remote settings could not be cached in {FilePath}: {problem}");
        return false;
    }
}
