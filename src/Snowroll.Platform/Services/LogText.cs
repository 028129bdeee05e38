using System.Globalization;
using System.Text;

namespace Snowroll.Platform;

/// <summary>
/// Outside text made safe for a log line: quoted, with control characters, quotes, backslashes and
/// malformed UTF-16 written as escapes, and cut to a length, so a key holding a line break cannot
/// forge a line of its own.
/// </summary>
public static class LogText
{
    /// <summary>Characters of the text kept before "…".</summary>
    public const int MaxLength = 120;

    /// <summary>The text in double quotes, escaped; "(none)" for null.</summary>
    public static string Quote(string? text)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 2);
        sb.Append('"');
        for (int i = 0; i < text.Length && i < MaxLength; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair)
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        if (text.Length > MaxLength) sb.Append('…');
        return sb.Append('"').ToString();
    }
}
