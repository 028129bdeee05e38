/*
 * Reads the settings file into the store's fields and key bindings, keeping whatever is usable.
 * Load parses the text and sends each known entry through ReadEntry to a typed reader, which
 * assigns its field only when the value is accepted, so a refused entry leaves the earlier value
 * standing. Unknown entries and bindings are held as raw JSON, which Serialize writes back. Damage
 * leads to SetAside, which copies the file before a later Save can replace it; when the file
 * cannot be read or copied, SavingOffReason makes Save refuse.
 */
using System.Globalization;
using System.Text.Json;

namespace Snowroll.Platform;

public sealed partial class SettingsStore
{
    // Entries this version does not read, in the file's order, as their JSON text; and the same for
    // bindings of actions it does not know.
    private readonly List<(string Key, string Json)> extras = new();
    private readonly List<(string Action, string Json)> extraBindings = new();

    /// <summary>Why saving is off for this launch (the file could not be read or set aside), or null.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>
    /// Must agree with the cases of ReadEntry and the names Serialize writes: a written name
    /// missing here would land in extras and be saved twice, and one without its own case there
    /// would be read as the bindings object.
    /// </summary>
    private static bool IsKnownKey(string key) => key is MusicVolumeKey or EffectsVolumeKey or MutedKey or FullscreenKey
        or UiScaleKey or ReducedMotionKey or HighContrastKey or KeysKey;

    /// <summary>
    /// Needs a non-null path. Fields are only overwritten, never reset, so the defaults must be in
    /// place beforehand.
    /// </summary>
    private void Load()
    {
        var read = BoundedFile.ReadText(path!, MaxFileBytes);
        switch (read.Status)
        {
            // Saving stays on, so the next Save can create the file.
            case TextReadStatus.Missing:
                return;
            case TextReadStatus.Unreadable:
                SavingOffReason = $"{Path.GetFileName(path)} could not be read ({read.Problem})";
                Log.Warning($"Settings at {path} could not be read ({read.Problem}); using the defaults, and the file is left as it is");
                return;
            case TextReadStatus.NotText:
                SetAside(read.Problem!, keptEntries: false);
                return;
        }
        // A blank file holds nothing worth copying, so it is not set aside and saving stays on.
        if (string.IsNullOrWhiteSpace(read.Text))
        {
            Log.Warning($"Settings at {path} are empty; using the defaults");
            return;
        }
        var doc = JsonObjectText.Parse(read.Text, out string? problem);
        if (doc == null)
        {
            SetAside(problem!, keptEntries: false);
            return;
        }
        // The elements are valid only until the document is disposed; GetRawText returns a
        // separate string, so extras can outlive it.
        using (doc)
        {
            int dropped = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                string name;
                // Name throws when an escape in it decodes to an unpaired surrogate; catching it
                // here costs that one entry, not the whole load.
                try
                {
                    name = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped++;
                    Log.Warning($"Setting in {path} dropped: its name is not well-formed Unicode");
                    continue;
                }
                if (!IsKnownKey(name))
                {
                    // A repeated name keeps only its last value, moved to the end, so Save does
                    // not write the same property twice.
                    int at = extras.FindIndex(e => e.Key == name);
                    if (at >= 0) extras.RemoveAt(at);
                    extras.Add((name, entry.Value.GetRawText()));
                    continue;
                }
                string? why = ReadEntry(name, entry.Value, ref dropped);
                if (why == null) continue;
                dropped++;
                Log.Warning($"Setting {LogText.Quote(name)} in {path} dropped: {why}");
            }
            // Runs after the loop so that one copy covers all losses: a bad volume and two bad
            // bindings give "3 bad entries". The copy matters because the next Save leaves the
            // dropped entries out.
            if (dropped > 0) SetAside($"{dropped} bad {(dropped == 1 ? "entry" : "entries")}", keptEntries: true);
        }
    }

    // Reads one of the settings' own entries; the reason it was refused, or null when it was taken.
    private string? ReadEntry(string name, JsonElement v, ref int dropped)
    {
        switch (name)
        {
            case MusicVolumeKey: return ReadNumber(name, v, 0f, 1f, ref musicVolume);
            case EffectsVolumeKey: return ReadNumber(name, v, 0f, 1f, ref effectsVolume);
            case UiScaleKey: return ReadNumber(name, v, MinUiScale, MaxUiScale, ref uiScale);
            case MutedKey: return ReadBool(v, ref muted);
            case FullscreenKey: return ReadBool(v, ref fullscreen);
            case ReducedMotionKey: return ReadBool(v, ref reducedMotion);
            case HighContrastKey: return ReadBool(v, ref highContrast);
            default:
                if (v.ValueKind != JsonValueKind.Object) return "it is not an object of action names to key names";
                // Bad bindings are counted through the ref parameter and already logged, so null
                // is returned to keep the caller from counting the object again.
                dropped += ReadBindings(v);
                return null;
        }
    }

    /// <summary>
    /// Out of range is not a refusal: with limits 0 and 1, 1.5 is stored as 1 with a warning and
    /// does not count as dropped. The finite test refuses numbers too large for a double, such as
    /// 1e999.
    /// </summary>
    private string? ReadNumber(string name, JsonElement v, float min, float max, ref float field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            return "it is not a number";
        float clamped = (float)Math.Clamp(d, min, max);
        // Compared as floats, so an excess that vanishes in the conversion, such as 1.00000000001
        // against 1, gives no warning.
        if ((float)d != clamped)
            Log.Warning($"Setting {LogText.Quote(name)} in {path} is {d.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}");
        field = clamped;
        return null;
    }

    private static string? ReadBool(JsonElement v, ref bool field)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "it is not true or false";
        field = v.GetBoolean();
        return null;
    }

    // Each binding counts on its own: a bad one is dropped (its action keeps its shipped key).
    // A key the file gives two actions goes to the first; one that an action holds only by
    // default moves to the action the file gives it. Returns the number dropped.
    private int ReadBindings(JsonElement keys)
    {
        int dropped = 0;
        // Actions whose binding was taken from the file so far; it tells a key claimed by the file
        // from one held by default.
        var fromFile = new HashSet<InputAction>();
        foreach (var b in keys.EnumerateObject())
        {
            string action;
            try
            {
                action = b.Name;
            }
            catch (InvalidOperationException)
            {
                dropped++;
                Log.Warning($"Key binding in {path} dropped: its action name is not well-formed Unicode");
                continue;
            }
            if (!KeyBindings.TryParseAction(action, out var known))
            {
                int at = extraBindings.FindIndex(e => e.Action == action);
                if (at >= 0) extraBindings.RemoveAt(at);
                extraBindings.Add((action, b.Value.GetRawText()));
                continue;
            }
            string? why = null;
            string? keyName = b.Value.ValueKind == JsonValueKind.String ? SafeString(b.Value) : null;
            // Stays None for an empty name, the form Serialize writes for an action without a key,
            // and so leads to Unbind below.
            Key key = Key.None;
            if (keyName == null) why = "it is not a key name";
            else if (keyName.Length > 0 && !KeyBindings.TryParseKey(keyName, out key)) why = $"{LogText.Quote(keyName)} is not a key this game knows";
            else if (key != Key.None && Keys.ActionOf(key) is { } holder && holder != known && fromFile.Contains(holder))
                why = $"{key} is already bound to {KeyBindings.ActionName(holder)}";
            if (why != null)
            {
                dropped++;
                Log.Warning($"Key binding {LogText.Quote(action)} in {path} dropped: {why}");
                continue;
            }
            // Any other holder reaching this point has the key only by default, since one in
            // fromFile was refused above; moving it is therefore allowed.
            if (key == Key.None) Keys.Unbind(known);
            else Keys.Bind(known, key, moveFromOther: true);
            fromFile.Add(known);
        }
        return dropped;
    }

    /// <summary>
    /// Null covers a non-string JSON null as well as text with broken surrogates, so the caller
    /// reports them alike.
    /// </summary>
    private static string? SafeString(JsonElement v)
    {
        try
        {
            var s = v.GetString();
            return s != null && WellFormedText.IsWellFormed(s) ? s : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Copies the file aside; if that fails, saving goes off so the original is never overwritten.</summary>
    private void SetAside(string why, bool keptEntries)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
        string outcome = keptEntries ? "the good entries are kept" : "using the defaults";
        try
        {
            // Copies rather than moves, so the file stays in place until a Save replaces it. An
            // existing copy is not overwritten; that raises IOException and turns saving off.
            File.Copy(path!, aside, overwrite: false);
            Log.Warning($"Settings at {path} were damaged ({why}); a copy is set aside as {aside}, {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingOffReason = $"{Path.GetFileName(path)} is damaged and could not be set aside ({e.Message})";
            Log.Warning($"Settings at {path} were damaged ({why}) and could not be set aside ({e.Message}); {outcome}, and the file is left as it is");
        }
    }
}
