using System.Globalization;
using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>
/// Analytics on the desktop: each event is appended to a JSON-lines file as one object,
/// <c>{"event":"match_start","utc":"2025-01-31T12:00:00.000Z","params":[{"name":"power_level","type":"uint16","value":3},...]}</c>,
/// parameters in the order given. The line is appended in one write before the call returns; a write that
/// fails is logged as a warning and the event is dropped (nothing is thrown).
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly IDeviceClock clock;
    private readonly MemoryStream buffer = new();
    private AppendFile? file;

    /// <summary>Appends to <paramref name="path"/>; event times come from <paramref name="clock"/> (the system clock by default).</summary>
    public JsonLinesAnalytics(string path, IDeviceClock? clock = null)
    {
        FilePath = Path.GetFullPath(path);
        this.clock = clock ?? new SystemDeviceClock();
    }

    /// <summary>The file events are appended to.</summary>
    public string FilePath { get; }

    public bool IsAvailable => true;

    /// <summary>Events written so far.</summary>
    public int WrittenCount { get; private set; }

    public void ReportEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        try
        {
            buffer.SetLength(0);
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("event", eventName ?? "");
                w.WriteString("utc", new DateTime(clock.UtcNowTicks, DateTimeKind.Utc)
                    .ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                w.WriteStartArray("params");
                if (parameters != null)
                    foreach (var p in parameters) WriteParameter(w, p);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            if (!AppendLine(out string? problem))
            {
                Log.Warning($"Analytics event {LogText.Quote(eventName)} could not be written to {FilePath}: {problem}");
                return;
            }
            WrittenCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Analytics event {eventName} could not be written to {FilePath}: {e.Message}");
        }
    }

    // One write per line on a file kept open in append mode: lines from other processes never split it.
    private bool AppendLine(out string? problem)
    {
        problem = null;
        file ??= AppendFile.Open(FilePath, out problem);
        if (file == null) return false;
        if (file.Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length))) return true;
        problem = "the write failed";
        file.Dispose();
        file = null; // opened again for the next event
        return false;
    }

    internal static void WriteParameter(Utf8JsonWriter w, AnalyticsParameter p)
    {
        w.WriteStartObject();
        w.WriteString("name", p.Name ?? "");
        switch (p.Type)
        {
            case AnalyticsValueType.UInt16: w.WriteString("type", "uint16"); w.WriteNumber("value", p.IntegerValue); break;
            case AnalyticsValueType.Int32: w.WriteString("type", "int32"); w.WriteNumber("value", p.IntegerValue); break;
            case AnalyticsValueType.Int64: w.WriteString("type", "int64"); w.WriteNumber("value", p.IntegerValue); break;
            case AnalyticsValueType.Float32: w.WriteString("type", "float32"); WriteFloat(w, (float)p.NumberValue); break;
            case AnalyticsValueType.Float64: w.WriteString("type", "float64"); WriteDouble(w, p.NumberValue); break;
            case AnalyticsValueType.Bool: w.WriteString("type", "bool"); w.WriteBoolean("value", p.IntegerValue != 0); break;
            default: w.WriteString("type", "text"); w.WriteString("value", p.TextValue ?? ""); break;
        }
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity: such values are written as texts so the line stays valid.
    private static void WriteFloat(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumber("value", v);
        else w.WriteString("value", v.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteNumber("value", v);
        else w.WriteString("value", v.ToString(CultureInfo.InvariantCulture));
    }
}
