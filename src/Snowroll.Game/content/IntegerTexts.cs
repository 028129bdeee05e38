using System.Globalization;

namespace Snowroll.Game;

/// <summary>
/// The decimal texts of the integers 0 to <see cref="Count"/> − 1, made once per process, so a
/// counter that changes every few frames (the distance) writes its text without allocating.
/// </summary>
public static class IntegerTexts
{
    /// <summary>How many integers are kept: metres beyond any run the slope allows.</summary>
    public const int Count = 10_000;

    private static readonly string?[] texts = new string?[Count];

    /// <summary>The decimal text of <paramref name="value"/>; kept ones are shared, others are made.</summary>
    public static string Get(int value)
    {
        if ((uint)value >= Count) return value.ToString(CultureInfo.InvariantCulture);
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes every kept text (a scene's preparation step, off the frame loop).</summary>
    public static void Prepare()
    {
        for (int i = 0; i < Count; i++) Get(i);
    }
}
