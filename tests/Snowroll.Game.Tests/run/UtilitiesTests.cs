using Snowroll.Game;

namespace Snowroll.Game.Tests.run;

public class UtilitiesTests
{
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
    public void FloatSafeParse(string? text, float expected) => Assert.Equal(expected, Utilities.FloatSafeParse(text));

    [Fact]
    public void FloatSafeParseIgnoresTheDeviceLanguage()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(2.5f, Utilities.FloatSafeParse("2.5"));
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            // invariant-globalization builds have only the invariant culture: nothing to check
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("", new[] { 1f })]
    [InlineData("1,,2", new[] { 1f, 1f, 2f })]
    [InlineData("3", new[] { 3f })]
    public void PlainList(string text, float[] expected) => Assert.Equal(expected, Utilities.GetFloatsFromStringArray(text));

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
        Assert.Null(Utilities.GetFloatsFromStringArray("4", 3, false, false));
        Assert.Null(Utilities.GetFloatsFromStringArray(null, 3, false, false));
        Assert.Null(Utilities.GetFloatsFromStringArray(null));
        Assert.Equal(3 + 501, Utilities.GetFloatsFromStringArray("1.5,1.6,1.7,0.05", 500, false, false)!.Count);
    }
}
