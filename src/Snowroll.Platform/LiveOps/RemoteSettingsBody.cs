using System.Text;
using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>
/// The all-or-nothing check of a settings body that came over the network: at most
/// <see cref="MaxBytes"/>, well-formed UTF-8, one JSON object, and every value a finite number,
/// true/false or well-formed text under a well-formed key of at most <see cref="MaxKeyLength"/>
/// characters; where the game ships a value for a key, the body's value must be of that kind (a
/// text for "string", true/false for "bool", a whole number for "int", a number for "float").
/// Unlike the local file, where a bad entry costs only itself, a body with any bad part
/// is refused whole: a server that sends one is broken, and half of its values are no safer than none.
/// </summary>
public static class RemoteSettingsBody
{
    /// <summary>Largest body taken.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Longest key taken.</summary>
    public const int MaxKeyLength = 256;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The values of <paramref name="body"/>, or null with the <paramref name="problem"/> (plain text, safe to log).</summary>
    public static Dictionary<string, RemoteValue>? Check(ReadOnlySpan<byte> body, out string? problem, IReadOnlyDictionary<string, string>? kinds = null)
    {
        problem = null;
        if (body.Length > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes} bytes";
            return null;
        }
        if (body is [0xEF, 0xBB, 0xBF, ..]) body = body[3..]; // a byte-order mark, as some editors save
        try
        {
            StrictUtf8.GetCharCount(body);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 4 });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException) { problem = "a key is not well-formed Unicode"; return null; }
                if (name.Length == 0 || name.Length > MaxKeyLength || !WellFormedText.IsWellFormed(name))
                {
                    problem = $"the key {LogText.Quote(name)} is empty, too long or not well-formed";
                    return null;
                }
                if (!TryRead(p.Value, out var value))
                {
                    problem = $"the value of {LogText.Quote(name)} is not a finite number, a bool or well-formed text";
                    return null;
                }
                if (kinds != null && kinds.TryGetValue(name, out string? kind) && !IsOfKind(p.Value, kind))
                {
                    problem = $"the value of {LogText.Quote(name)} is not of its kind ({kind})";
                    return null;
                }
                if (!values.TryAdd(name, value))
                {
                    problem = $"the key {LogText.Quote(name)} appears twice";
                    return null;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
            return null;
        }
    }

    private static bool IsOfKind(JsonElement e, string kind) => kind switch
    {
        "string" => e.ValueKind == JsonValueKind.String,
        "bool" => e.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "int" => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _),
        "float" => e.ValueKind == JsonValueKind.Number,
        _ => true,
    };

    private static bool TryRead(JsonElement e, out RemoteValue value)
    {
        value = default;
        switch (e.ValueKind)
        {
            case JsonValueKind.True: value = RemoteValue.FromBool(true); return true;
            case JsonValueKind.False: value = RemoteValue.FromBool(false); return true;
            case JsonValueKind.Number:
                if (!e.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
                value = RemoteValue.FromNumber(d, e.GetRawText());
                return true;
            case JsonValueKind.String:
                try
                {
                    string text = e.GetString()!;
                    if (!WellFormedText.IsWellFormed(text)) return false;
                    value = RemoteValue.FromText(text);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    return false;
                }
            default:
                return false;
        }
    }
}
