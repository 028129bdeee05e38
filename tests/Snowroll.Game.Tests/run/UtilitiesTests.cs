/*
 * Pins down how settings texts become numbers: single values, plain comma lists, and lists
 * extended by a step held in their last part. Text that is not a finite number gives 1 instead of
 * an error. The methods are called directly with no scene or host, and only the language test
 * touches shared state, which it restores.
 */
using Snowroll.Game;

namespace Snowroll.Game.Tests.run;

public class UtilitiesTests
{
    /// <summary>
    /// A row expecting 1 mostly means the text was refused. "2,5" is one of these: the comma is
    /// neither a decimal point nor a group separator, so it gives neither 2.5 nor 25.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData(null, 1f)]
    [InlineData("abc", 1f)]
    [InlineData(" 2.5 ", 2.5f)]
    [InlineData("-1.5", -1.5f)]
    [InlineData("+3", 3f)]
    [InlineData("1e2", 100f)]
    [InlineData("2,5", 1f)]
    [InlineData("0x10", 1f)]
    [InlineData("Infinity", 1f)]
    [InlineData("1.2.3", 1f)]
    [InlineData("\t7\n", 7f)]
    [InlineData("1e39", 1f)]        // beyond a float: not a number, never an infinity
    [InlineData("-1e39", 1f)]
    [InlineData("1e-50", 0f)]       // underflow is a plain zero
    [InlineData("5\0", 1f)]
    [InlineData(".5", 0.5f)]
    [InlineData("+", 1f)]
    [InlineData("1e", 1f)]
    [InlineData("1e+", 1f)]
    public void FloatSafeParse(string? text, float expected) => Assert.Equal(expected, Utilities.FloatSafeParse(text));

    // A device language whose decimal separator is "," and group separator is ".": the number
    // texts still read "." as the point.
    [Fact]
    public void FloatSafeParseIgnoresTheDeviceLanguage()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed instead.
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = comma;
            // Confirms that the comma culture is in force; otherwise the checks below would prove
            // nothing.
            Assert.Equal(",", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            Assert.Equal(2.5f, Utilities.FloatSafeParse("2.5"));
            Assert.Equal(1f, Utilities.FloatSafeParse("2,5"));
            Assert.Equal(new[] { 1.5f, 2f, 2.5f, 3f }, Utilities.GetFloatsFromStringArray("1.5,2,0.5", 1, false, false));
        }
        finally
        {
            // Restored even after a failed check, as the culture would otherwise stay on the
            // thread for later tests.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    // A step that would carry the running value past a float's range stays at the largest finite value.
    [Theory]
    [InlineData("3e38,3e38", false, new[] { 3e38f, float.MaxValue, float.MaxValue, float.MaxValue })]
    [InlineData("-3e38,3e38", true, new[] { -3e38f, -float.MaxValue, -float.MaxValue, -float.MaxValue })]
    public void ExtendedListStaysFinite(string text, bool decrease, float[] expected)
        => Assert.Equal(expected, Utilities.GetFloatsFromStringArray(text, 2, decrease, false));

    /// <summary>
    /// Without the extension arguments no part is a step: each one gives an entry, and an empty
    /// part gives 1.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 1f })]
    [InlineData("1,,2", new[] { 1f, 1f, 2f })]
    [InlineData("3", new[] { 3f })]
    public void PlainList(string text, float[] expected) => Assert.Equal(expected, Utilities.GetFloatsFromStringArray(text));

    /// <summary>
    /// The last part is the step, and extra + 1 values follow the given ones. For "3,2,0.75"
    /// decreasing by 3 extra, 2 goes to 1.25, then 0.5, which clamping raises to 1. In "a,b" both
    /// the value and the step fall back to 1, giving 1, 2, 3.
    /// </summary>
    [Theory]
    [InlineData("2,3,0.5", 2, false, false, new[] { 2f, 3f, 3.5f, 4f, 4.5f })]
    [InlineData("3,2,0.75", 3, true, true, new[] { 3f, 2f, 1.25f, 1f, 1f, 1f })]
    [InlineData("3,2,0.75", 3, true, false, new[] { 3f, 2f, 1.25f, 0.5f, -0.25f, -1f })]
    [InlineData("5,0", 0, false, false, new[] { 5f, 5f })]
    [InlineData("a,b", 1, false, false, new[] { 1f, 2f, 3f })]
    public void ExtendedList(string text, int extra, bool decrease, bool clamp, float[] expected)
        => Assert.Equal(expected, Utilities.GetFloatsFromStringArray(text, extra, decrease, clamp));

    [Fact]
    public void ExtendedListNeedsAValueAndAStep()
    {
        // One part cannot be both value and step, so the result is null, while the plain overload
        // accepts a single number.
        Assert.Null(Utilities.GetFloatsFromStringArray("4", 3, false, false));
        Assert.Null(Utilities.GetFloatsFromStringArray(null, 3, false, false));
        Assert.Null(Utilities.GetFloatsFromStringArray(null));
        // Three given values and 501 stepped ones: the step's place plus the 500 extra.
        Assert.Equal(3 + 501, Utilities.GetFloatsFromStringArray("1.5,1.6,1.7,0.05", 500, false, false)!.Count);
    }
}
