/*
 * Feeds random strings to the number, list and CSV table parsers; an exception or a false result
 * fails the property. One generator produces mostly malformed text, the other comma lists with
 * values around the limits of a float.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Snowroll.Game.Tests.run;

/// <summary>For any settings text, the tolerant parses throw nothing and every number they give is finite.</summary>
public sealed class SettingsTextProperties
{
    // Number characters and separators often, any UTF-16 unit (lone surrogates, NUL) now and then.
    private static readonly Gen<string> Text =
        Gen.ListOf(Gen.Frequency(
                (8, Gen.Elements("0123456789+-.eE ,\t\r\"\n\0".ToCharArray())),
                (1, Gen.Choose(0, 0xFFFF).Select(i => (char)i))))
            .Select(chars => new string(chars.ToArray()));

    /// <summary>
    /// Sums of 3e38 leave the float range, 1e39 is outside it already, and the long integer lies
    /// just above the largest float but rounds to it.
    /// </summary>
    private static readonly Gen<string> NumberList =
        Gen.ListOf(Gen.Elements("1", "-2.5", "3e38", "-3e38", "1e39", "0", "", " 7 ", "a", "5\0", "1e-45", "340282350000000000000000000000000000000"))
            .Select(parts => string.Join(",", parts));

    [Property(MaxTest = 1000)]
    public Property TheNumberParsesGiveFiniteValues() => Prop.ForAll(Gen.OneOf(Text, NumberList).ToArbitrary(), text =>
    {
        // The result is ignored: this call can fail the property only by throwing.
        OfflineRemoteSettings.IntSafeParse(text);
        return float.IsFinite(Utilities.FloatSafeParse(text)) && Utilities.GetFloatsFromStringArray(text)!.All(float.IsFinite);
    });

    /// <summary>
    /// Clamping is generated only together with decreasing, the one direction in which the tests
    /// use it.
    /// </summary>
    [Property(MaxTest = 500)]
    public Property TheExtendedListIsFiniteAndOfTheFullLength() => Prop.ForAll(
        Gen.Zip(Gen.OneOf(Text, NumberList), Gen.Zip(Gen.Choose(0, 600), Gen.Elements((false, false), (true, false), (true, true)))).ToArbitrary(),
        c =>
        {
            var (text, (extra, (decrease, clamp))) = c;
            var list = Utilities.GetFloatsFromStringArray(text, extra, decrease, clamp);
            // The last part is the step, so a single part gives null. The step's own place is
            // filled by an added value: "2,3,0.5" with 2 extra gives 3 + 2 = 5 entries.
            int parts = text.Split(',').Length;
            if (parts < 2) return list == null;
            return list != null && list.Count == parts + extra && list.All(float.IsFinite);
        });

    [Property(MaxTest = 500)]
    public Property TheOfflineTableParseTakesAnyText() => Prop.ForAll(Text.ToArbitrary(), text =>
    {
        var settings = new OfflineRemoteSettings { input_CSV_file = text };
        settings.ParseCSVToLocalArray();
        // Every piece between newlines makes a row, blank or malformed ones included.
        return settings.localArray.Count == text.Split('\n').Length
               && settings.localArray.All(r => float.IsFinite(r.GetFloat()));
    });
}
