namespace Snowroll.Platform;

/// <summary>The kind of value a preference holds.</summary>
public enum PreferenceKind : byte
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>One preference: its key and its value of one kind (the others are unset).</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, int IntValue, float FloatValue, string? TextValue)
{
    public static PreferenceEntry Int(string key, int value) => new(key, PreferenceKind.Int, value, 0f, null);
    public static PreferenceEntry Float(string key, float value) => new(key, PreferenceKind.Float, 0, value, null);
    public static PreferenceEntry Text(string key, string value) => new(key, PreferenceKind.Text, 0, 0f, value);
}
