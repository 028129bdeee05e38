/*
 * Turns the bytes of a posted batch into CollectedEvent records, or into one sentence saying why
 * they were refused. Parse checks the outer shape and the event count, then hands each element to
 * ParseEvent, which checks its fields through the small helpers and stops at the first failure.
 * Collector answers 400 with the problem text, or passes the finished list to the store, so
 * nothing from a refused batch is stored. Repeated ids are not looked for here.
 */
using System.Globalization;
using System.Text.Json;

namespace Snowroll.LiveOps;

/// <summary>
/// The schema check of a posted batch: <c>{"events":[EVENT, ...]}</c>, each EVENT an object with
/// <c>id</c> and <c>session</c> (8 to 64 of A–Z, a–z, 0–9, '-' and '_'), an optional <c>player</c> of
/// the same form, <c>name</c> (1 to 64 of a–z, 0–9 and '_'), <c>recorded_at</c> (an ISO 8601 time
/// with its offset) and <c>params</c> (at most 64 objects with a <c>name</c>, a <c>type</c> among
/// uint16, int32, int64, float32, float64, bool and text, and a <c>value</c> of that type). The
/// whole batch is refused for one bad event, with a message that names it.
/// </summary>
public static class EventBatch
{
    public const int MaxParams = 64;

    /// <summary>The events of <paramref name="body"/>, or null with the <paramref name="problem"/>.</summary>
    public static List<CollectedEvent>? Parse(ReadOnlySpan<byte> body, int maxEvents, string receivedAt, out string? problem)
    {
        problem = null;
        try
        {
            // The expected shape nests five levels deep: body, events array, event, params array,
            // parameter. A limit of 8 leaves a little room for extra properties; deeper input
            // raises a JsonException and is refused below.
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "the body must be an object with an \"events\" array";
                return null;
            }
            int count = list.GetArrayLength();
            // Checked before the list is allocated or an event is examined. With a limit of 1000,
            // 1000 events pass, while 0 and 1001 are refused.
            if (count == 0 || count > maxEvents)
            {
                problem = $"a batch holds 1 to {maxEvents} events, not {count}";
                return null;
            }
            var events = new List<CollectedEvent>(count);
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                var ev = ParseEvent(e, receivedAt, out string? why);
                if (ev == null)
                {
                    // The index counts from zero, so a fault in the second event reads "event 1:
                    // ...".
                    problem = $"event {i}: {why}";
                    return null;
                }
                events.Add(ev);
                i++;
            }
            return events;
        }
        catch (JsonException e)
        {
            problem = $"the body is not valid JSON ({e.Message})";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Reading a JSON string throws this exception when its text cannot be decoded, for
            // instance a lone surrogate escape. Catching it turns the failure into a refusal
            // instead of a server error.
            problem = "the body holds text that is not well-formed Unicode";
            return null;
        }
    }

    private static CollectedEvent? ParseEvent(JsonElement e, string receivedAt, out string? why)
    {
        why = null;
        if (e.ValueKind != JsonValueKind.Object) { why = "not an object"; return null; }
        // Text gives null both for a missing property and for one that is not a string, so the
        // checks below need no separate case for absence.
        string? id = Text(e, "id"), session = Text(e, "session"), name = Text(e, "name"), recorded = Text(e, "recorded_at");
        if (!IsToken(id, 8)) { why = "\"id\" must be 8 to 64 letters, digits, '-' or '_'"; return null; }
        if (!IsToken(session, 8)) { why = "\"session\" must be 8 to 64 letters, digits, '-' or '_'"; return null; }
        // Only absence makes the player optional: a property that is present but null, or not a
        // string, is refused.
        if (e.TryGetProperty("player", out var player) && (player.ValueKind != JsonValueKind.String || !IsToken(player.GetString(), 8)))
        { why = "\"player\" must be 8 to 64 letters, digits, '-' or '_'"; return null; }
        if (!IsName(name)) { why = "\"name\" must be 1 to 64 of a-z, 0-9 and '_'"; return null; }
        // The parser also takes looser forms, such as a date alone, so the 'T' is demanded
        // separately.
        if (recorded == null || !DateTimeOffset.TryParse(recorded, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) || !recorded.Contains('T'))
        { why = "\"recorded_at\" must be an ISO 8601 time such as 2027-01-02T12:00:00.000Z"; return null; }
        // The array itself is required but may be empty; 64 parameters pass and 65 do not.
        if (!e.TryGetProperty("params", out var ps) || ps.ValueKind != JsonValueKind.Array || ps.GetArrayLength() > MaxParams)
        { why = $"\"params\" must be an array of at most {MaxParams} parameters"; return null; }
        foreach (var p in ps.EnumerateArray())
        {
            if (!IsParameter(p)) { why = "a parameter must be {\"name\", \"type\", \"value\"} with a value of its type"; return null; }
        }
        // Converting to UTC in one fixed-width form makes text order equal time order:
        // 2027-01-02T14:00:00+02:00 becomes 2027-01-02T12:00:00.000Z. Digits beyond milliseconds
        // are cut off.
        string normalized = at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        // The raw text keeps the event as sent, including player, unknown properties and the
        // original recorded_at. It is a string of its own, so it outlives the JsonDocument that
        // Parse disposes.
        return new CollectedEvent(id!, name!, session!, e.GetRawText(), normalized, receivedAt);
    }

    private static bool IsParameter(JsonElement p)
    {
        if (p.ValueKind != JsonValueKind.Object) return false;
        string? name = Text(p, "name"), type = Text(p, "type");
        if (name == null || name.Length is 0 or > 64 || !p.TryGetProperty("value", out var v)) return false;
        // uint16 is read as a wider integer and then ranged, so 65535 passes while 65536 and -1
        // fail. JSON has no number for NaN or the infinities, so the float types also take those
        // three exact strings. Text is limited to 1024 UTF-16 units, and a missing or unknown type
        // fails.
        return type switch
        {
            "uint16" => v.TryGetInt32(out int u) && u is >= 0 and <= ushort.MaxValue,
            "int32" => v.TryGetInt32(out _),
            "int64" => v.TryGetInt64(out _),
            "float32" or "float64" => v.ValueKind == JsonValueKind.Number || v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity",
            "bool" => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
            "text" => v.ValueKind == JsonValueKind.String && (v.GetString()?.Length ?? 0) <= 1024,
            _ => false,
        };
    }

    private static string? Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Only the lower bound varies; the upper one is fixed at 64. Letters and digits must be ASCII,
    /// so an accented letter is refused.
    /// </summary>
    private static bool IsToken(string? s, int min)
    {
        if (s == null || s.Length < min || s.Length > 64) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    /// <summary>
    /// Stricter than IsToken: capitals and '-' are refused, so run_end passes and Run-End does not.
    /// </summary>
    private static bool IsName(string? s)
    {
        if (s == null || s.Length is 0 or > 64) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_')) return false;
        return true;
    }
}
