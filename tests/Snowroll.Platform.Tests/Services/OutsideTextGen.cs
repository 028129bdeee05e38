using FsCheck;
using FsCheck.Fluent;

namespace Snowroll.Platform.Tests.Services;

/// <summary>
/// Generators of the text that reaches the game from outside: JSON made of the pieces that have
/// broken readers before (huge exponents, escaped lone surrogates, NULs, nulls, wrong types,
/// unbalanced brackets) and free text over the whole UTF-16 range, number characters weighted up.
/// </summary>
internal static class OutsideTextGen
{
    private static readonly string[] Pieces =
    [
        "{", "}", "[", "]", ":", ",", "\"", " ", "\n",
        "\"k\"", "\"coins\"", "\"distance\"", "\"power_levels\"", "\"int\"", "\"float\"", "\"text\"",
        "null", "true", "false", "0", "-1", "5.5", "1.5", "1e39", "-1e39", "1e400", "-1e400", "1e-400", "2147483648", "-2147483649",
        "\"\\ud800\"", "\"\\udc00x\"", "\"\\ud83d\\ude00\"", "\"\\u0000\"", "\"a\\nb\"", "\"5\\u0000\"", "\"Infinity\"", "\"1e39\"", "\"\\\"\"",
        "{\"int\":", "{\"float\":", "{\"text\":", "NaN", "Infinity", "//", "/*",
    ];

    private static readonly string[] Keys = ["coins", "distance", "GamesCount", "a\nb", "\\ud800", "", "k", "power_levels"];
    private static readonly string[] Values = ["0", "-7", "5.5", "1e39", "-1e39", "1e400", "1e-45", "2147483648", "null", "true", "[1]", "{}", "\"x\"", "\"\\ud800\"", "\"\\u0000\"", "\"1,2,3\""];
    private static readonly string[] Types = ["int", "float", "text", "bool", ""];

    /// <summary>Any mix of JSON pieces: mostly not JSON at all.</summary>
    public static Gen<string> JsonPieces => Gen.ListOf(Gen.Elements(Pieces)).Select(p => string.Concat(p));

    /// <summary>A JSON object of remote-settings shape: keys to plain values of every kind.</summary>
    public static Gen<string> SettingsObject =>
        Gen.ListOf(Gen.Zip(Gen.Elements(Keys), Gen.Elements(Values)))
            .Select(entries => "{" + string.Join(",", entries.Select(e => $"\"{e.Item1.Replace("\n", "\\n", StringComparison.Ordinal)}\":{e.Item2}")) + "}");

    /// <summary>A JSON object of preference-file shape: keys to one-member objects of a type and a value.</summary>
    public static Gen<string> PrefsObject =>
        Gen.ListOf(Gen.Zip(Gen.Elements(Keys), Gen.Zip(Gen.Elements(Types), Gen.Elements(Values))))
            .Select(entries => "{" + string.Join(",", entries.Select(e =>
                $"\"{e.Item1.Replace("\n", "\\n", StringComparison.Ordinal)}\":{{\"{e.Item2.Item1}\":{e.Item2.Item2}}}")) + "}");

    /// <summary>Free text: number characters and separators often, any UTF-16 unit (lone surrogates too) now and then.</summary>
    public static Gen<string> Text =>
        Gen.ListOf(Gen.Frequency(
                (6, Gen.Elements("0123456789+-.eE ,\t\n\r\"\0".ToCharArray())),
                (1, Gen.Choose(0, 0xFFFF).Select(i => (char)i))))
            .Select(chars => new string(chars.ToArray()));

    public static Arbitrary<string> AnyJson => Gen.OneOf(JsonPieces, SettingsObject, PrefsObject).ToArbitrary();

    public static Arbitrary<string> AnyText => Gen.OneOf(Text, JsonPieces).ToArbitrary();
}
