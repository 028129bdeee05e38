namespace Snowroll.Platform;

/// <summary>The check that outside strings pass before the game keeps them.</summary>
public static class WellFormedText
{
    /// <summary>Whether <paramref name="text"/> is well-formed UTF-16: every surrogate in a pair, high then low.</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return false;
        }
        return true;
    }
}
