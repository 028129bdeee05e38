using System.Globalization;

namespace Snowroll.Game;

/// <summary>
/// The decimal texts of the integers 0 to <see cref="Count"/> − 1 and the "+N" texts of small
/// rewards, made once per process, so a counter that changes every few frames (the distance) and
/// the crash labels write their texts without allocating.
/// </summary>
public static class IntegerTexts
{
    /// <summary>How many integers are kept: metres beyond any run the slope allows.</summary>
    public const int Count = 10_000;

    /// <summary>How many "+N" texts are kept: crash rewards are small.</summary>
    public const int PlusCount = 1_000;

    private static readonly string?[] texts = new string?[Count];
    private static readonly string?[] plusTexts = new string?[PlusCount];

    /// <summary>The decimal text of <paramref name="value"/>; kept ones are shared, others are made.</summary>
    public static string Get(int value)
    {
        if ((uint)value >= Count) return value.ToString(CultureInfo.InvariantCulture);
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+" followed by the decimal text of <paramref name="value"/> (a crash's label: +25).</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= PlusCount) return "+" + value.ToString(CultureInfo.InvariantCulture);
        return plusTexts[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes every kept text (a scene's preparation step, off the frame loop).</summary>
    public static void Prepare()
    {
        for (int i = 0; i < Count; i++) Get(i);
        for (int i = 0; i < PlusCount; i++) Plus(i);
    }
}
