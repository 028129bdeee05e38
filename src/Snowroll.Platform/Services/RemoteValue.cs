using System.Globalization;

namespace Snowroll.Platform;

/// <summary>
/// One remote-configuration value: a bool, a number or a text, with the conversions the
/// getters of <see cref="IRemoteConfig"/> apply. Numbers and texts convert culture-invariantly.
/// </summary>
public readonly struct RemoteValue
{
    private enum Kind : byte { Bool, Number, Text }

    private readonly Kind kind;
    private readonly bool flag;
    private readonly double number;
    private readonly string text;

    private RemoteValue(Kind kind, bool flag, double number, string text)
    {
        this.kind = kind;
        this.flag = flag;
        this.number = number;
        this.text = text;
    }

    public static RemoteValue FromBool(bool value) => new(Kind.Bool, value, 0, value ? "true" : "false");

    /// <summary>A number; <paramref name="text"/> is its source form, returned when it is read as a text.</summary>
    public static RemoteValue FromNumber(double value, string? text = null)
        => new(Kind.Number, false, value, text ?? value.ToString("R", CultureInfo.InvariantCulture));

    public static RemoteValue FromText(string value) => new(Kind.Text, false, 0, value ?? "");

    /// <summary>A bool as is; a number is true when not 0; a text "true"/"false" in any case; else the default.</summary>
    public bool ToBool(bool defaultValue) => kind switch
    {
        Kind.Bool => flag,
        Kind.Number => number != 0,
        _ => bool.TryParse(text.AsSpan().Trim(), out bool b) ? b : defaultValue,
    };

    /// <summary>A number as a float; a text parsed with "." as the decimal point; a bool gives the default.</summary>
    public float ToFloat(float defaultValue) => kind switch
    {
        Kind.Number => (float)number,
        Kind.Text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue,
        _ => defaultValue,
    };

    /// <summary>
    /// A number rounded to the nearest integer (halfway to even) when within range; a text holding
    /// an integer; otherwise the default.
    /// </summary>
    public int ToInt(int defaultValue)
    {
        switch (kind)
        {
            case Kind.Number:
                double r = Math.Round(number, MidpointRounding.ToEven);
                return r >= int.MinValue && r <= int.MaxValue ? (int)r : defaultValue;
            case Kind.Text:
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;
            default:
                return defaultValue;
        }
    }

    /// <summary>The text; a number in its source form; a bool as "true" or "false".</summary>
    public string ToText() => text;

    public override string ToString() => text;
}
