/*
 * Checks how a settings text becomes key, type and value rows, how those rows are published as one
 * static table, and how the typed look-ups answer from it. Most tests go through Parse, which lets
 * a component in a short-lived host do the parsing, and Publish, which hands the resulting list to
 * the static side. The published table outlives a test, so it is withdrawn both before and after
 * each one. The last tests let a real first frame do the publishing and then read the shipped
 * text.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

public sealed class OfflineRemoteSettingsTests : IDisposable
{
    public OfflineRemoteSettingsTests()
    {
        // xUnit builds a new instance for each case, so this runs before every one and clears a
        // table left behind by other test classes. The test without a published table depends on
        // it.
        OfflineRemoteSettings.Withdraw();
    }

    public void Dispose()
    {
        OfflineRemoteSettings.Withdraw();
        // The engine reference is static as well; clearing it keeps a later test from finding an
        // engine whose host is already disposed.
        Engine.Current = null;
    }

    /// <summary>
    /// Runs only the parser: no frame is run, so the component does not publish by itself. The host
    /// is disposed on return, but the list is plain data and stays usable.
    /// </summary>
    private static List<KeyTypeValue> Parse(string text)
    {
        using var host = new HeadlessHost();
        var settings = new GameObject(host.Engine, "Settings", null).AddComponent<OfflineRemoteSettings>();
        settings.input_CSV_file = text;
        settings.ParseCSVToLocalArray();
        return settings.localArray;
    }

    private static void Publish(string text) => OfflineRemoteSettings.Publish(Parse(text), forceOffline: false);

    [Theory]
    [InlineData("speed,float,1.5", "speed", "float", "1.5")]
    [InlineData("Flag,BOOL,TRUE", "flag", "bool", "true")]
    [InlineData("greeting,string,\"Hello, World\"", "greeting", "string", "hello, world")]
    [InlineData("levels,string,\"1.2,1.3,1.4,0.05\"", "levels", "string", "1.2,1.3,1.4,0.05")]
    [InlineData("q,string,\"\"inner\"\"", "q", "string", "inner")]      // quotes at both ends all go
    [InlineData("one,string,\"", "one", "string", "")]                 // a single quote: empty text
    [InlineData("n,int, 5", "n", "int", " 5")]                         // fields are not trimmed
    [InlineData("n,int,5\r", "n", "int", "5\r")]                       // nor is a carriage return
    [InlineData("n,int,5,extra", "n", "int", "5")]
    [InlineData("key,type,value", "key", "type", "value")]             // a title line is just a row
    public void ALineBecomesALowerCaseRow(string line, string key, string type, string value)
    {
        var row = Assert.Single(Parse(line));
        Assert.Equal((key, type, value), (row.key, row.type, row.value));
    }

    [Theory]
    [InlineData("a,int,1\nbroken\nc,int,3")]        // too few fields
    [InlineData("a,int,1\nb,int\nc,int,3")]         // no value
    [InlineData("a,int,1\nb,string,none\nc,int,3")] // a text without quotes
    [InlineData("a,int,1\n\nc,int,3")]              // an empty line
    public void AMalformedLineEndsTheParseAndLeavesTheRestEmpty(string text)
    {
        // The row count comes from the line breaks, not from the parsed lines: two breaks give
        // three rows. Parsing stops at the bad second line, so the well-formed "c,int,3" after it
        // is not read either and its row keeps null fields.
        var rows = Parse(text);
        Assert.Equal(3, rows.Count);
        Assert.Equal("a", rows[0].key);
        Assert.All(rows.Skip(1), r => Assert.Null(r.key));
        Assert.All(rows.Skip(1), r => Assert.Null(r.value));
    }

    [Fact]
    public void ASourceEndingWithALineBreakEndsWithOneEmptyRow()
    {
        // The text after the last break counts as a line of its own, here an empty one, which
        // gives the third row.
        var rows = Parse("a,int,1\nb,float,2\n");
        Assert.Equal(3, rows.Count);
        Assert.Null(rows[2].key);
    }

    [Fact]
    public void LookUpsReadTheRowsByTypeAndAnsweringEmptyForUnknownKeys()
    {
        // Besides plain rows, the text holds a bool that is neither true nor false, an int with a
        // fraction, and a second "speed" row that must not replace the first.
        Publish("speed,float,1.5\nflag,bool,TRUE\nnope,bool,yes\ncost,int,50\nbad,int,5.5\nname,string,\"Hi, There\"\nspeed,float,9");
        using var log = Log.Capture();

        Assert.Equal(1.5f, OfflineRemoteSettings.GetFloat("speed")); // the first match wins
        // Rows are stored in lower case but the key asked for is not lowered, so "Speed" finds
        // nothing and gets 1, the float answer for an unknown key.
        Assert.Equal(1f, OfflineRemoteSettings.GetFloat("Speed"));   // keys are case-sensitive
        Assert.True(OfflineRemoteSettings.GetBool("flag"));
        Assert.False(OfflineRemoteSettings.GetBool("nope"));
        Assert.Equal(50, OfflineRemoteSettings.GetInt("cost"));
        Assert.Equal(0, OfflineRemoteSettings.GetInt("bad"));
        // The row exists but holds a text, so the float look-up gives the same 1 as for a missing
        // key.
        Assert.Equal(1f, OfflineRemoteSettings.GetFloat("name"));
        Assert.Equal("hi, there", OfflineRemoteSettings.GetString("name"));

        Assert.False(OfflineRemoteSettings.GetBool("missing"));
        Assert.Equal(1f, OfflineRemoteSettings.GetFloat("missing"));
        Assert.Equal(0, OfflineRemoteSettings.GetInt("missing"));
        Assert.Null(OfflineRemoteSettings.GetString("missing"));
        Assert.Empty(log.Lines); // a missing key is not worth a line
    }

    /// <summary>
    /// Whatever is not a whole number within the int range gives 0 instead of throwing or clamping:
    /// 99999999999 is above 2147483647 and becomes 0, while int.MinValue still fits.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData(" -12 ", -12)]
    [InlineData("+7", 7)]
    [InlineData("1.5", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("0x10", 0)]
    [InlineData("5\0", 0)]         // a trailing NUL is not white space
    [InlineData("\05", 0)]
    [InlineData("\t5\r\n", 5)]     // the six white-space characters are
    [InlineData("- 5", 0)]
    [InlineData("1 000", 0)]
    [InlineData("-2147483648", int.MinValue)]
    public void IntSafeParseReadsPlainIntegersOnly(string? text, int expected)
        => Assert.Equal(expected, OfflineRemoteSettings.IntSafeParse(text));

    [Fact]
    public void WithoutAPublishedTableEveryLookUpLogsTheErrorAndAnswersEmpty()
    {
        using var log = Log.Capture();

        Assert.Equal(1f, OfflineRemoteSettings.GetFloat("speed"));
        Assert.Null(OfflineRemoteSettings.GetString("speed"));

        // Two look-ups, two lines: the error is logged per look-up and not just once.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal((LogLevel.Error, "Enter in Play Mode not from InitializeScene can cause bugs"), l));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheFirstFramePublishesTheSceneTableUnlessInParseMode(bool parse, bool forceOffline)
    {
        using var host = new HeadlessHost();
        var settings = new GameObject(host.Engine, "Settings", null).AddComponent<OfflineRemoteSettings>();
        // The list and the text carry different keys, so the key found afterwards shows which of
        // the two was used.
        settings.localArray = new List<KeyTypeValue> { new("speed", "float", "2") };
        settings.input_CSV_file = "other,int,4";
        settings.parse = parse;
        settings.forceOffline = forceOffline;
        int fired = 0;
        settings.afterCopyingLocalArrayToGlobal.AddListener(() => fired++);

        host.RunFrame();

        Assert.Equal(forceOffline, OfflineRemoteSettings.FORCE_OFFLINE);
        if (parse)
        {
            Assert.Null(OfflineRemoteSettings.PublishedTable);
            Assert.Equal(0, fired);
            // In parse mode the frame rebuilds the local list from the text, replacing "speed"
            // with "other", and leaves the static table and the event alone.
            Assert.Equal("other", settings.localArray[0].key);
        }
        else
        {
            // The scene's own list is published, not a copy, so a later change to its rows would
            // show in the look-ups.
            Assert.Same(settings.localArray, OfflineRemoteSettings.PublishedTable);
            Assert.Equal(1, fired);
        }
    }

    [Fact]
    public void TheShippedTextGivesEveryTableAndCost()
    {
        string text = OfflineSettingsText.Load();
        // The parser keeps a carriage return as part of the last field, so Windows line ends would
        // slip into the values.
        Assert.DoesNotContain('\r', text);
        Publish(text);

        Assert.Equal("1.15,0", OfflineRemoteSettings.GetString("rush_power_levels"));
        Assert.Equal("1,1.02,0.02", OfflineRemoteSettings.GetString("rush_speed_levels"));
        Assert.Equal("1.08,0.024", OfflineRemoteSettings.GetString("power_levels"));
        Assert.Equal("1.8,0.024", OfflineRemoteSettings.GetString("freeze_levels"));
        Assert.Equal("1,1.2,1.4,0.2", OfflineRemoteSettings.GetString("coins_levels"));
        Assert.Equal("2,11,1.8", OfflineRemoteSettings.GetString("upgrade_cost_levels"));
        foreach (var name in new[] { "power", "freeze", "coins" })
            Assert.Equal(100, OfflineRemoteSettings.GetInt(name + "_base_upgrade_cost"));

        // A table of one listed value and its step: 1.08, then 0.024 more a level.
        var power = Utilities.GetFloatsFromStringArray(OfflineRemoteSettings.GetString("power_levels"), 500, false, true)!;
        // The levels are float sums, so they are rounded to four places before the exact
        // comparison.
        Assert.Equal(new[] { 1.08f, 1.104f, 1.128f, 1.152f }, power.Take(4).Select(v => MathF.Round(v, 4)));
        // Costs: the first level 2 x 100, the next 11 x 100, then 180 more a level.
        var costs = Utilities.GetFloatsFromStringArray(OfflineRemoteSettings.GetString("upgrade_cost_levels"), 500, false, true)!;
        Assert.Equal(new[] { 2f, 11f, 12.8f, 14.6f }, costs.Take(4).Select(v => MathF.Round(v, 4)));
        // Every line parsed: the only empty row is the one after the final line break.
        Assert.Single(OfflineRemoteSettings.PublishedTable!, r => r.key == null);
    }
}
