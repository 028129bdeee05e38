/*
 * Turns a content folder into one SceneContent, taking four files in a fixed order and checking
 * each before the next is opened, so the first fault ends the load. Load drives this: Read fetches
 * and deserializes a file, then the matching Check method judges its values. When the serializer
 * rejects a file, Read hands the exception to Explain, which recasts it as a ContentException.
 * Explain leans on Join for the entry's path, and on TypeAt and Expected for the kind of value the
 * schema wanted there.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Reads and checks a content folder: <c>level.json</c>, <c>camera.json</c>, <c>ball.json</c> and
/// <c>pools.json</c>, each a regular file of at most <see cref="MaxFileBytes"/>. Anything wrong
/// throws <see cref="ContentException"/> naming the file and the entry.
/// </summary>
public static partial class SceneContentLoader
{
    public const string LevelFile = "level.json";
    public const string CameraFile = "camera.json";
    public const string BallFile = "ball.json";
    public const string PoolsFile = "pools.json";

    /// <summary>
    /// Applied by Read to each file on its own, not to the folder's total.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The obstacle models a kind may name.</summary>
    public static readonly IReadOnlyList<string> ModelNames = ["tree", "snowman", "fence", "rock", "crate", "cabin", "sled"];

    /// <summary>The crash bursts a kind may name, in the effect pools' order.</summary>
    public static readonly IReadOnlyList<string> EffectNames = ["snowPuff", "splinters"];

    /// <summary>
    /// The result is built only after all four files pass, so a caller never gets a partly loaded
    /// mix. SceneContentSource.ForLoad relies on this to keep its last good content when a
    /// ContentException is thrown.
    /// </summary>
    public static SceneContent Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException("", "", "there is no such folder");
        var level = Read(folder, LevelFile, ContentJsonContext.Default.LevelContent);
        CheckLevel(new ContentChecks(LevelFile), level);
        var camera = Read(folder, CameraFile, ContentJsonContext.Default.CameraContent);
        CheckCamera(new ContentChecks(CameraFile), camera);
        var ball = Read(folder, BallFile, ContentJsonContext.Default.BallContent);
        CheckBall(new ContentChecks(BallFile), ball);
        var pools = Read(folder, PoolsFile, ContentJsonContext.Default.PoolsContent);
        CheckPools(new ContentChecks(PoolsFile), pools);
        return new SceneContent(level, camera, ball, pools);
    }

    private static T Read<T>(string folder, string file, JsonTypeInfo<T> type) where T : class
    {
        var bytes = BoundedFile.ReadBytes(Path.Combine(folder, file), MaxFileBytes, out _, out string? problem)
            ?? throw new ContentException(file, "", $"cannot be read: {problem}");
        try
        {
            // A bare null is valid JSON and deserializes without a JsonException, so it needs its
            // own message.
            return JsonSerializer.Deserialize(bytes, type) ?? throw new ContentException(file, "", "holds null, not an object");
        }
        catch (JsonException e)
        {
            throw Explain(file, e, type);
        }
    }

    /// <summary>The reader's complaint in the words of the file: the entry as a path of keys, the line, and what was expected.</summary>
    private static ContentException Explain(string file, JsonException e, JsonTypeInfo root)
    {
        // "$.obstacles.kinds[0].weight" becomes "obstacles.kinds[0].weight"; a bare "$" becomes
        // empty, meaning the file as a whole.
        string entry = (e.Path ?? "$").TrimStart('$').TrimStart('.');
        string message = e.Message;
        // The serializer can append its own path and position to the message; they are cut because
        // entry and line are reported separately.
        foreach (var tail in new[] { " Path: ", " LineNumber: " })
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
        }
        string line = e.LineNumber is long n ? $" (line {n + 1})" : "";
        // These cases recognise the serializer's wording, so a message that none of them matches
        // falls through to the last return, which quotes it.
        if (MissingKey().Match(message) is { Success: true } missing)
            return new ContentException(file, Join(entry, missing.Groups[1].Value), "is missing");
        if (UnknownKey().Match(message) is { Success: true } unknown)
        {
            string key = unknown.Groups[1].Value;
            // The path may already end in the unknown key, which is dropped to name the object
            // holding it: with key "colour", "obstacles.colour" gives "obstacles", and "colour"
            // alone gives the empty root.
            string parent = entry == key ? "" : entry.EndsWith("." + key, StringComparison.Ordinal) ? entry[..^(key.Length + 1)] : entry;
            return new ContentException(file, parent, $"has an unknown key {LogText.Quote(key)}{line}");
        }
        if (message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
            return new ContentException(file, entry, $"expects {Expected(TypeAt(root, entry))}{line}");
        if (message.StartsWith("Duplicate property", StringComparison.Ordinal))
            return new ContentException(file, entry, $"is given twice{line}");
        // The fault belongs to no single entry when the text runs out, so only the line is given.
        if (message.StartsWith("Expected depth to be zero", StringComparison.Ordinal) || message.Contains("reached end of data", StringComparison.Ordinal))
            return new ContentException(file, "", $"ends before every object and list in it is closed{line}");
        if (message.Contains("allow null values", StringComparison.Ordinal) || message.Contains("allow setting null", StringComparison.Ordinal))
            return new ContentException(file, entry, $"must not be null{line}");
        return new ContentException(file, entry, $"is not valid content JSON{line}: {message}") { };
    }

    /// <summary>
    /// Adds the key only when the path lacks it: "ball" and "radius" give "ball.radius", while
    /// "ball.radius" stays unchanged.
    /// </summary>
    private static string Join(string entry, string key) =>
        entry.Length == 0 ? key : entry == key || entry.EndsWith("." + key, StringComparison.Ordinal) ? entry : entry + "." + key;

    /// <summary>The type of the value at <paramref name="entry"/> ("obstacles.kinds[0].weight"), walking the schema from <paramref name="root"/>.</summary>
    private static Type? TypeAt(JsonTypeInfo root, string entry)
    {
        Type? type = root.Type;
        foreach (var part in entry.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            int bracket = part.IndexOf('[', StringComparison.Ordinal);
            string key = bracket < 0 ? part : part[..bracket];
            // Once a key is not found the type stays null for the remaining parts, and Expected
            // then answers "another kind of value".
            var info = type == null ? null : ContentJsonContext.Default.GetTypeInfo(type);
            type = info?.Properties.FirstOrDefault(p => p.Name == key)?.PropertyType;
            // An indexed part such as "kinds[0]" steps from the list to its element type, where
            // the next key is looked up.
            if (bracket >= 0 && type is { IsGenericType: true }) type = type.GetGenericArguments()[0];
        }
        return type;
    }

    private static string Expected(Type? type) => type switch
    {
        null => "another kind of value",
        _ when type == typeof(float) => "a number",
        _ when type == typeof(int) => "a whole number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        { IsGenericType: true } => "a list",
        _ => "an object",
    };

    /// <summary>
    /// Captures only the first quoted name, so a message listing several missing keys reports one.
    /// </summary>
    [GeneratedRegex("missing required properties including: '([^']+)'")]
    private static partial Regex MissingKey();

    [GeneratedRegex("The JSON property '([^']+)' could not be mapped")]
    private static partial Regex UnknownKey();
}
