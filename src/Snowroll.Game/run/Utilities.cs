using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Turns the comma-separated number texts of the tuning tables into lists of floats. Never fails:
/// a part that is not a number reads as 1.
/// </summary>
public static class Utilities
{
    /// <summary>
    /// Parses an optional sign, digits with at most one ".", an optional exponent, with white space
    /// around it; the decimal point is "." whatever the device language. Anything else gives 1, and
    /// so does a value too large for a float: every result is finite.
    /// </summary>
    public static float FloatSafeParse(string? input)
        => !string.IsNullOrEmpty(input) && NumberText.TryParseFloat(input, out float value) ? value : 1f;

    /// <summary>One float per comma-separated part (empty parts read as 1); null for no text.</summary>
    public static List<float>? GetFloatsFromStringArray(string? _value)
    {
        if (_value == null) return null;
        var parts = _value.Split(',');
        var list = new List<float>(parts.Length);
        foreach (var part in parts) list.Add(FloatSafeParse(part));
        return list;
    }

    /// <summary>
    /// Reads k listed values followed by a step s, and extends the list by the step: the result has
    /// the k values, then <paramref name="_additional"/> + 1 more, each the previous plus s (minus s
    /// when <paramref name="_decrease"/>; with <paramref name="_clampDecrement"/> too, the running
    /// value never goes under 1). A running value that would overflow a float stays at the largest
    /// finite one. Null for no text or a single part.
    /// </summary>
    public static List<float>? GetFloatsFromStringArray(string? _value, int _additional, bool _decrease, bool _clampDecrement)
    {
        if (_value == null) return null;
        var parts = _value.Split(',');
        int n = parts.Length;
        if (n < 2) return null;
        int total = n + Math.Max(0, _additional);
        var list = new List<float>(total);
        foreach (var part in parts) list.Add(FloatSafeParse(part));
        for (int i = n; i < total; i++) list.Add(0f);

        float step = list[n - 1];
        float acc = list[n - 2];
        if (_decrease) step = -step;
        for (int i = n - 1; i < total; i++)
        {
            acc = Math.Clamp(acc + step, -float.MaxValue, float.MaxValue);
            if (_decrease && _clampDecrement && acc < 1f) acc = 1f;
            list[i] = acc;
        }
        return list;
    }
}
