/*
 * Fills the store's dictionary from its JSON file when a store with a path is constructed, and
 * decides whether later saves may replace that file. Load reads the file under the size limit,
 * checks that the top level is an object, then passes each property to TryReadEntry and keeps
 * those that pass. Damage leads to SetAside, which copies the file and leaves saving on, or turns
 * saving off when the copy fails. An unreadable file turns saving off directly. Save checks
 * SavingOffReason before it writes, so that property carries the decision made here.
 */
using System.Globalization;
using System.Text.Json;

namespace Snowroll.Platform;

public sealed partial class PreferenceStore
{
    // The file is { "key": { "int": 5 }, "key2": { "float": 1.5 }, "key3": { "text": "..." } }.
    private void Load()
    {
        if (path == null) return;
        var read = BoundedFile.ReadText(path, MaxFileBytes);
        switch (read.Status)
        {
            // With no file there is nothing to protect: the store starts empty with saving on, and
            // the first Save creates the file.
            case TextReadStatus.Missing:
                return;
            case TextReadStatus.Unreadable:
                TurnSavingOff($"{Path.GetFileName(path)} could not be read ({read.Problem})");
                Log.Warning($"Preferences at {path} could not be read ({read.Problem}); starting with defaults, and saving is off so that the file is not overwritten");
                return;
            case TextReadStatus.NotText:
                SetAside(read.Problem!, keptEntries: false);
                return;
        }

        var doc = JsonObjectText.Parse(read.Text, out string? problem);
        if (doc == null)
        {
            SetAside(problem!, keptEntries: false);
            return;
        }
        using (doc)
        {
            int dropped = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!TryReadEntry(entry, out string? key, out var value, out string why))
                {
                    dropped++;
                    Log.Warning($"Preference {LogText.Quote(key ?? RawName(entry))} in {path} dropped: {why}");
                    continue;
                }
                // The indexer lets a repeated key through: the later entry replaces the earlier
                // one, where Add would throw.
                values[key!] = value;
            }
            // One copy covers the whole load, however many entries were dropped; it is needed
            // because the next Save writes only the entries kept in memory.
            if (dropped > 0) SetAside($"{dropped} bad {(dropped == 1 ? "entry" : "entries")}", keptEntries: true);
        }
    }

    private static bool TryReadEntry(JsonProperty entry, out string? key, out (Kind, object) value, out string why)
    {
        value = default;
        key = null;
        try
        {
            key = entry.Name;
        }
        catch (InvalidOperationException)
        {
            why = "its key is not well-formed Unicode";
            return false;
        }
        var body = entry.Value;
        if (body.ValueKind != JsonValueKind.Object)
        {
            why = "it is not an object of one typed value";
            return false;
        }
        // The loop keeps the last property seen, which is used only when the count is exactly one:
        // {} gives 0 and {"int":1,"float":2} gives 2, and both are refused.
        JsonProperty typed = default;
        int count = 0;
        foreach (var p in body.EnumerateObject())
        {
            typed = p;
            count++;
        }
        if (count != 1)
        {
            why = "it is not an object of one typed value";
            return false;
        }
        var v = typed.Value;
        switch (typed.Name)
        {
            case "int":
                // TryGetInt32 throws on a non-number, so the kind is tested first; 3000000000 and
                // 1.5 both make it return false.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
                {
                    value = (Kind.Int, i);
                    break;
                }
                why = "its int is not a whole number in range";
                return false;
            case "float":
                // Finiteness is tested after narrowing: 1e39 is a finite double but becomes
                // infinity as a float, so it is refused.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d))
                {
                    value = (Kind.Float, (float)d);
                    break;
                }
                why = "its float is not a finite number";
                return false;
            case "text":
                if (v.ValueKind == JsonValueKind.String && TryGetWellFormed(v, out string? s))
                {
                    value = (Kind.Text, s!);
                    break;
                }
                why = "its text is not a well-formed string";
                return false;
            default:
                why = $"its type {LogText.Quote(typed.Name)} is not int, float or text";
                return false;
        }
        why = "";
        return true;
    }

    private static bool TryGetWellFormed(JsonElement v, out string? s)
    {
        try
        {
            s = v.GetString();
            return s != null && WellFormedText.IsWellFormed(s);
        }
        catch (InvalidOperationException)
        {
            s = null;
            return false;
        }
    }

    // A key that cannot be decoded is shown as its source text, escaped.
    private static string RawName(JsonProperty entry)
    {
        string raw = entry.ToString();
        int colon = raw.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 ? raw[..colon] : raw;
    }

    /// <summary>Copies the file aside; if that fails, saving goes off so the original is never overwritten.</summary>
    private void SetAside(string why, bool keptEntries)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
        string outcome = keptEntries ? "the good entries are kept" : "starting fresh";
        try
        {
            // The original stays in place until a Save replaces it. An existing file of the same
            // name makes the copy throw, which ends in saving being turned off.
            File.Copy(path!, aside, overwrite: false);
            Log.Warning($"Preferences at {path} were damaged ({why}); a copy is set aside as {aside}, {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff($"{Path.GetFileName(path)} is damaged and could not be set aside ({e.Message})");
            Log.Warning($"Preferences at {path} were damaged ({why}) and could not be set aside ({e.Message}); {outcome}, and saving is off so that the file is not overwritten");
        }
    }

    private void TurnSavingOff(string reason)
    {
        // Save returns false for as long as this reason is set; SaveProblem is set as well so that
        // the problem shows before any save is tried.
        SavingOffReason = reason;
        SaveProblem = reason;
    }
}
