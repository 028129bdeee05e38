namespace Snowroll.Platform;

public sealed partial class PreferenceStore
{
    /// <summary>Every entry, in ordinal key order: its key, and its value as an int, a float or a text.</summary>
    public IEnumerable<PreferenceEntry> Entries()
    {
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var (kind, value) = values[key];
            yield return kind switch
            {
                Kind.Int => PreferenceEntry.Int(key, (int)value),
                Kind.Float => PreferenceEntry.Float(key, (float)value),
                _ => PreferenceEntry.Text(key, (string)value),
            };
        }
    }

    /// <summary>Stores <paramref name="entry"/> as its own kind (the same checks as the setters).</summary>
    public void Set(PreferenceEntry entry)
    {
        switch (entry.Kind)
        {
            case PreferenceKind.Int: SetInt(entry.Key, entry.IntValue); break;
            case PreferenceKind.Float: SetFloat(entry.Key, entry.FloatValue); break;
            default: SetString(entry.Key, entry.TextValue ?? ""); break;
        }
    }
}
