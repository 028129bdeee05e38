using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>The first check of a settings-like file: its text is JSON, and the top level is one object.</summary>
public static class JsonObjectText
{
    /// <summary>
    /// Parses <paramref name="text"/>; returns the document (the caller disposes it) when its top level is
    /// an object, else null with <paramref name="problem"/> saying why, in words a log line can end with.
    /// </summary>
    public static JsonDocument? Parse(string text, out string? problem)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON: {e.Message}";
            return null;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            problem = "its top level is not an object";
            return null;
        }
        problem = null;
        return doc;
    }
}
