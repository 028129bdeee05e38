using System.Globalization;

namespace Snowroll.Platform;

/// <summary>
/// One remote-configuration value: a bool, a number or a text, with the conversions the
/// getters of <see cref="IRemoteConfig"/> apply. Numbers and texts convert culture-invariantly, in
/// the strict forms of <see cref="NumberText"/>; a number that does not fit the type asked for, and
/// a text asked of a number or a bool (a value of the wrong type), give the default.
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

    /// <summary>A number; <paramref name="text"/> is its source form (the value's <see cref="ToString"/>).</summary>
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

    /// <summary>A number as a float when it is finite as one; a text parsed with "." as the decimal point; a bool gives the default.</summary>
    public float ToFloat(float defaultValue) => kind switch
    {
        Kind.Number => float.IsFinite((float)number) ? (float)number : defaultValue,
        Kind.Text => NumberText.TryParseFloat(text, out float f) ? f : defaultValue,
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
                if (!double.IsFinite(number)) return defaultValue;
                double r = Math.Round(number, MidpointRounding.ToEven);
                return r >= int.MinValue && r <= int.MaxValue ? (int)r : defaultValue;
            case Kind.Text:
                return NumberText.TryParseInt(text, out int i) ? i : defaultValue;
            default:
                return defaultValue;
        }
    }

    /// <summary>The text of a text value; a number or a bool is not a text and gives the default.</summary>
    public string? ToText(string? defaultValue) => kind == Kind.Text ? text : defaultValue;

    public override string ToString() => text;
}
