using System.Globalization;
using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>
/// Reads back the events that <see cref="JsonLinesAnalytics"/> appended, one JSON object a line.
/// A line that is not a whole event (cut short by a kill, or edited by hand) is skipped and costs
/// only itself; when the next event was appended onto such a stub, the event is still found at
/// the end of the line.
/// </summary>
public static class AnalyticsLogReader
{
    private const string EventStart = "{\"event\":";

    /// <summary>Every whole event in the file at <paramref name="path"/>, in file order; none when there is no file.</summary>
    public static List<AnalyticsEvent> Read(string path)
    {
        if (!File.Exists(path)) return new List<AnalyticsEvent>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return ReadLines(lines);
    }

    /// <summary>Every whole event among <paramref name="lines"/>, in order.</summary>
    public static List<AnalyticsEvent> ReadLines(IEnumerable<string> lines)
    {
        var events = new List<AnalyticsEvent>();
        foreach (var line in lines)
        {
            if (TryParse(line, out var e)) events.Add(e);
            else
            {
                int start = line.LastIndexOf(EventStart, StringComparison.Ordinal);
                if (start > 0 && TryParse(line[start..], out e)) events.Add(e);
            }
        }
        return events;
    }

    /// <summary>Parses one line: an object with an "event" text and a "params" array of {name, type, value}.</summary>
    public static bool TryParse(string line, out AnalyticsEvent analyticsEvent)
    {
        analyticsEvent = null!;
        if (string.IsNullOrWhiteSpace(line)) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("params", out var list) || list.ValueKind != JsonValueKind.Array)
                return false;
            var parameters = new List<AnalyticsParameter>();
            foreach (var p in list.EnumerateArray())
            {
                if (!TryParameter(p, out var parameter)) return false;
                parameters.Add(parameter);
            }
            analyticsEvent = new AnalyticsEvent(name.GetString()!, parameters);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            return false;
        }
    }

    private static bool TryParameter(JsonElement p, out AnalyticsParameter parameter)
    {
        parameter = default;
        if (p.ValueKind != JsonValueKind.Object
            || !p.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
            || !p.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
            || !p.TryGetProperty("value", out var v))
            return false;
        string name = n.GetString()!;
        switch (t.GetString())
        {
            case "uint16": parameter = new AnalyticsParameter(name, v.GetUInt16()); return true;
            case "int32": parameter = new AnalyticsParameter(name, v.GetInt32()); return true;
            case "int64": parameter = new AnalyticsParameter(name, v.GetInt64()); return true;
            case "float32": parameter = new AnalyticsParameter(name, v.ValueKind == JsonValueKind.String ? float.Parse(v.GetString()!, CultureInfo.InvariantCulture) : v.GetSingle()); return true;
            case "float64": parameter = new AnalyticsParameter(name, v.ValueKind == JsonValueKind.String ? double.Parse(v.GetString()!, CultureInfo.InvariantCulture) : v.GetDouble()); return true;
            case "bool": parameter = new AnalyticsParameter(name, v.GetBoolean()); return true;
            case "text": parameter = new AnalyticsParameter(name, v.GetString() ?? ""); return true;
            default: return false;
        }
    }
}
