using System.Globalization;

namespace Snowroll.Platform;

/// <summary>
/// Strict parses of numbers written as text, "." as the decimal point whatever the device language.
/// A whole number is optional white space, an optional sign, decimal digits, optional white space;
/// a decimal number may add at most one "." and an exponent ("e" or "E", an optional sign, digits).
/// White space is space, tab, line feed, vertical tab, form feed and carriage return; nothing else
/// is accepted (no NUL, no thousands separators, no hexadecimal, no "Infinity" or "NaN"), and a
/// value beyond the type's range is not a number.
/// </summary>
public static class NumberText
{
    /// <summary>A whole number in the strict form that fits an int.</summary>
    public static bool TryParseInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var s = TrimWhite(text);
        int i = s.Length > 0 && s[0] is '+' or '-' ? 1 : 0;
        if (i == s.Length) return false;
        for (int j = i; j < s.Length; j++)
            if (s[j] is < '0' or > '9') return false;
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A decimal number in the strict form whose value is a finite float.</summary>
    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        var s = TrimWhite(text);
        if (!IsDecimal(s)) return false;
        if (!float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
        value = f;
        return true;
    }

    private static bool IsDecimal(ReadOnlySpan<char> s)
    {
        int i = 0;
        if (i < s.Length && s[i] is '+' or '-') i++;
        int digits = 0;
        bool point = false;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c is >= '0' and <= '9') digits++;
            else if (c == '.' && !point) point = true;
            else break;
        }
        if (digits == 0) return false;
        if (i == s.Length) return true;
        if (s[i] is not ('e' or 'E')) return false;
        i++;
        if (i < s.Length && s[i] is '+' or '-') i++;
        int exponentDigits = 0;
        for (; i < s.Length && s[i] is >= '0' and <= '9'; i++) exponentDigits++;
        return exponentDigits > 0 && i == s.Length;
    }

    private static ReadOnlySpan<char> TrimWhite(ReadOnlySpan<char> s)
    {
        int start = 0, end = s.Length;
        while (start < end && IsWhite(s[start])) start++;
        while (end > start && IsWhite(s[end - 1])) end--;
        return s[start..end];
    }

    private static bool IsWhite(char c) => c is ' ' or (>= '\t' and <= '\r');
}
