using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The offline settings table that ships with the game, the fallback of every remote setting.
/// It sits in the initialise scene; at its first frame it publishes its table process-wide
/// (<see cref="PublishedTable"/>), where the static look-ups find it for the rest of the process,
/// and fires <see cref="afterCopyingLocalArrayToGlobal"/>.
/// </summary>
public sealed class OfflineRemoteSettings : Behaviour
{
    public const string STRING_TYPE = "string";
    public const string BOOL_TYPE = "bool";
    public const string INT_TYPE = "int";
    public const string FLOAT_TYPE = "float";

    /// <summary>The only value text that reads as true.</summary>
    public const string BOOL_VALUE = "true";

    // Process-wide for the life of the game. An engine runs on one thread, so each thread has its
    // own copy: engines stepped side by side never share a table.
    [ThreadStatic] private static bool forcedOffline;
    [ThreadStatic] private static List<KeyTypeValue>? globalArray;

    /// <summary>When true, bindings take offline values even for keys the remote service knows.</summary>
    public static bool FORCE_OFFLINE => forcedOffline;

    /// <summary>The published table that every look-up uses; null until the initialise scene has run.</summary>
    public static IReadOnlyList<KeyTypeValue>? PublishedTable => globalArray;

    /// <summary>Publishes <paramref name="table"/> (the same list, not a copy) and the offline switch, as the initialise scene does.</summary>
    public static void Publish(List<KeyTypeValue>? table, bool forceOffline)
    {
        globalArray = table;
        forcedOffline = forceOffline;
    }

    /// <summary>Takes the table and the switch back: look-ups find nothing until the next publication.</summary>
    public static void Withdraw() => Publish(null, false);

    /// <summary>Copied into <see cref="FORCE_OFFLINE"/> at the first frame.</summary>
    public bool forceOffline;

    /// <summary>The comma-separated source of the table (key, type, value per line).</summary>
    public string? input_CSV_file;

    /// <summary>The table as stored in the scene.</summary>
    public List<KeyTypeValue> localArray = new();

    /// <summary>Design-time mode: parse <see cref="input_CSV_file"/> into <see cref="localArray"/> instead of publishing.</summary>
    public bool parse;

    /// <summary>Fired after the table has been published.</summary>
    public EventList afterCopyingLocalArrayToGlobal = new();

    protected override void Start()
    {
        forcedOffline = forceOffline;
        if (parse)
        {
            ParseCSVToLocalArray();
            return;
        }
        CopyLocalArrayToGlobal();
        afterCopyingLocalArrayToGlobal?.Invoke();
    }

    /// <summary>
    /// Fills <see cref="localArray"/> from <see cref="input_CSV_file"/>: one row per line, key, type
    /// and value lower-cased; a "string" value is the text between the line's first and last double
    /// quote, so it may hold commas. A line too short to read (an empty one too) ends the parse; it
    /// and the rows after it stay empty. Fields are not trimmed.
    /// </summary>
    public void ParseCSVToLocalArray()
    {
        string[] lines = (input_CSV_file ?? "").Split('\n');
        localArray = new List<KeyTypeValue>(lines.Length);
        for (int i = 0; i < lines.Length; i++) localArray.Add(new KeyTypeValue());

        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string[] fields = line.Split(',');
            if (fields.Length < 2) return;
            // The build runs with invariant culture rules; lowering with them keeps "INT" → "int" on every device.
            string key = fields[0].ToLowerInvariant();
            string type = fields[1].ToLowerInvariant();
            string value;
            if (type == STRING_TYPE)
            {
                int first = line.IndexOf('"', StringComparison.Ordinal);
                if (first < 0) return;
                int last = line.LastIndexOf('"');
                value = line.Substring(first, last - first).Trim('"');
            }
            else
            {
                if (fields.Length < 3) return;
                value = fields[2];
            }
            localArray[i] = new KeyTypeValue(key, type, value.ToLowerInvariant());
        }
    }

    /// <summary>Publishes the scene's table: <see cref="PublishedTable"/> becomes <see cref="localArray"/> (the same list).</summary>
    public void CopyLocalArrayToGlobal() => globalArray = localArray;

    /// <summary>
    /// The first published row whose key equals <paramref name="key"/> exactly (case-sensitive), or
    /// an empty row. With no published table, logs an error and gives an empty row.
    /// </summary>
    public static KeyTypeValue FindKeyTypeValue(string key)
    {
        var table = globalArray;
        if (table == null)
        {
            Log.Error("Enter in Play Mode not from InitializeScene can cause bugs");
            return new KeyTypeValue();
        }
        foreach (var row in table)
            if (row != null && string.Equals(row.key, key, StringComparison.Ordinal)) return row;
        return new KeyTypeValue();
    }

    public static bool GetBool(string key) => FindKeyTypeValue(key).GetBool();

    public static float GetFloat(string key) => FloatSafeParse(FindKeyTypeValue(key).value);

    public static int GetInt(string key) => IntSafeParse(FindKeyTypeValue(key).value);

    /// <summary>The row's value; null when the key is not found.</summary>
    public static string? GetString(string key) => FindKeyTypeValue(key).value;

    /// <summary>The tolerant number parse: no text, an empty one or one that is not a number gives 1.</summary>
    public static float FloatSafeParse(string? input) => Utilities.FloatSafeParse(input);

    /// <summary>
    /// An integer (white space around, an optional sign, decimal digits); no text, an empty one,
    /// one that is not an integer or one out of range gives 0.
    /// </summary>
    public static int IntSafeParse(string? input)
        => !string.IsNullOrEmpty(input) && NumberText.TryParseInt(input, out int v) ? v : 0;
}
