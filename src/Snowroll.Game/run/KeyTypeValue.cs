namespace Snowroll.Game;

/// <summary>
/// One row of the offline settings table: a key, its declared type ("string", "bool", "int" or
/// "float") and its value, all lower case. An empty row has none of them and reads as false, 1, 0
/// and no text.
/// </summary>
public sealed class KeyTypeValue
{
    /// <summary>The setting's name, lower case.</summary>
    public string? key;

    /// <summary>The declared type, lower case.</summary>
    public string? type;

    /// <summary>The value, lower case; null in an empty row.</summary>
    public string? value;

    /// <summary>An empty row.</summary>
    public KeyTypeValue() { }

    public KeyTypeValue(string? key, string? type, string? value)
    {
        this.key = key;
        this.type = type;
        this.value = value;
    }

    /// <summary>True only when the value is exactly "true".</summary>
    public bool GetBool() => value == OfflineRemoteSettings.BOOL_VALUE;

    public int GetInt() => OfflineRemoteSettings.IntSafeParse(value);

    public float GetFloat() => OfflineRemoteSettings.FloatSafeParse(value);

    public override string ToString() => $"{key},{type},{value}";
}
