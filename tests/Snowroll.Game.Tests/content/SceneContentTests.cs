/*
 * Checks the loading of the level, ball, camera and pool content, against the shipped files and
 * against broken copies of them. The constructor copies the shipped folder to a temporary one, and
 * xunit builds the class anew for each case, so a test can edit, delete or replace files there
 * without touching the shipped set or another case. Error messages are compared whole, so a change
 * of wording, of a permitted range or of a shipped file's line layout shows up here. Other tests
 * cover values worked out from the content, and when a content source reads its folder again.
 */
namespace Snowroll.Game.Tests.content;

/// <summary>The scene content files: the shipped set, and what a broken file says.</summary>
public sealed class SceneContentTests : IDisposable
{
    private readonly DirectoryInfo copy = Directory.CreateTempSubdirectory("snowroll-content");

    public SceneContentTests()
    {
        foreach (var file in Directory.GetFiles(SceneContent.ShippedFolder))
            File.Copy(file, Path.Combine(copy.FullName, Path.GetFileName(file)));
    }

    public void Dispose() => copy.Delete(recursive: true);

    [Fact]
    public void TheShippedContentLoadsWithEveryKindBuildableFromAKnownModel()
    {
        var content = SceneContentLoader.Load(SceneContent.ShippedFolder);
        var kinds = content.Level.Obstacles.Kinds;
        // The names are compared in order. The broken-file cases lean on that order too: they
        // expect the tree at kinds[0] and the snowman at kinds[1].
        Assert.Equal(["tree", "snowman", "fence", "rock", "crate", "cabin"], kinds.Select(k => k.Name));
        Assert.Contains(kinds, k => k.CanBeTooBig);
        Assert.Contains(kinds, k => !k.CanBeTooBig);
        // Every model a kind may name is one the scene can fracture.
        var models = GameSceneBuilder.ObstacleModelNames();
        // Both lists are sorted and the scene's names lowered, so order and letter case do not
        // matter, but a model known to only one side fails.
        Assert.Equal(SceneContentLoader.ModelNames.Order(), models.Select(m => m.ToLowerInvariant()).Order());
        // These numbers pin the shipped files, one value from each of the other three, so tuning
        // one of them means changing it here as well.
        Assert.Equal(10f, content.Ball.MaxSize);
        Assert.Equal(36f, content.Camera.Zoom.Max);
        Assert.Equal(4, content.Pools.SnowPuff);
    }

    /// <summary>
    /// The per-size share is rounded before the base is added. For size 2.5 that is 1 + 2 = 3,
    /// while rounding the sum of 3.5 would give 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.4f, 1)]
    [InlineData(1f, 1f, 2.5f, 3)] // halves go to the even neighbour: 2.5 → 2
    [InlineData(1f, 1f, 3.5f, 5)] // 3.5 → 4
    [InlineData(0f, 2f, 1.3f, 3)] // 2.6 → 3
    [InlineData(5f, 0f, 9f, 5)]   // a flat price whatever the size
    public void ACrashPaysTheBasePlusThePerSizeShareRoundedToEven(float baseCoins, float perSize, float size, int coins) =>
        Assert.Equal(coins, new CoinValue { Base = (int)baseCoins, PerSize = perSize }.For(size));

    /// <summary>
    /// The size stays at 1 for the first 40 units of distance, then grows by 0.0033 a unit until it
    /// is held at 14, which it reaches at a distance of about 3979.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]     // before it grows: the start size
    [InlineData(40f, 1f)]
    [InlineData(1040f, 4.3f)]  // 1 + 1000 × 0.0033
    [InlineData(5000f, 14f)]   // past the top: the top size
    public void TheExpectedBallGrowsFromItsStartToItsTop(float distance, float size) =>
        Assert.Equal(size, SceneContent.Shipped.Level.ExpectedBall.At(distance), 4);

    // One fault each: the file, the text replaced (taken whole when "find" is empty) and the message.
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "level.json", "\"weight\": 3,", "\"weight\": -3,", "level.json: obstacles.kinds[0] \"tree\".weight must be from 0.001 to 1000, not -3" },
        { "level.json", "\"weight\": 3,", "\"wieght\": 3,", "level.json: obstacles.kinds[0] has an unknown key \"wieght\" (line 70)" },
        { "level.json", "\"weight\": 3,", "\"weight\": \"heavy\",", "level.json: obstacles.kinds[0].weight expects a number (line 70)" },
        { "level.json", "\"weight\": 3,", "", "level.json: obstacles.kinds[0].weight is missing" },
        { "level.json", "\"weight\": 3,", "\"weight\": 3, \"weight\": 4,", "level.json: obstacles.kinds[0].weight is given twice (line 70)" },
        { "level.json", "\"weight\": 3,", "\"weight\": NaN,", "level.json: obstacles.kinds[0].weight is not valid content JSON (line 70): 'N' is an invalid start of a value." },
        { "level.json", "\"weight\": 3,", "\"weight\": 1e39,", "level.json: obstacles.kinds[0] \"tree\".weight must be from 0.001 to 1000, not Infinity" },
        { "level.json", "\"model\": \"tree\"", "\"model\": \"igloo\"", "level.json: obstacles.kinds[0] \"tree\".model must be one of tree, snowman, fence, rock, crate, cabin, sled, not \"igloo\"" },
        { "level.json", "\"name\": \"snowman\"", "\"name\": \"tree\"", "level.json: obstacles.kinds[1].name \"tree\" names two kinds" },
        { "level.json", "\"effect\": \"snowPuff\", \"coins\": { \"base\": 1, \"perSize\": 1 } },\n      { \"name\": \"snowman\"", "\"effect\": \"snowPuff\", \"coins\": { \"base\": -1, \"perSize\": 1 } },\n      { \"name\": \"snowman\"", "level.json: obstacles.kinds[0] \"tree\".coins.base must be from 0 to 1000000, not -1" },
        { "level.json", "\"size\": { \"min\": 0.55, \"max\": 2.2 }", "\"size\": { \"min\": 2.3, \"max\": 2.2 }", "level.json: obstacles.size has min 2.3 above max 2.2" },
        { "level.json", "\"rowSpacing\": { \"min\": 5.5, \"max\": 8 }", "\"rowSpacing\": { \"min\": 0, \"max\": 8 }", "level.json: obstacles.rowSpacing.min must be from 0.5 to 100000, not 0" },
        { "level.json", "\"chance\": 0.7,", "\"chance\": 1.7,", "level.json: tooBig.chance must be from 0 to 1, not 1.7" },
        { "level.json", "\"perRow\": { \"min\": 1, \"max\": 3 }", "\"perRow\": { \"min\": 1, \"max\": 2.5 }", "level.json: obstacles.perRow.max expects a whole number (line 55)" },
        { "camera.json", "\"fieldOfView\": 55,", "\"fieldOfView\": 0,", "camera.json: start.fieldOfView must be from 1 to 179, not 0" },
        { "camera.json", "\"zoom\": { \"min\": 9, \"max\": 36 }", "\"zoom\": null", "camera.json: zoom must not be null (line 36)" },
        { "ball.json", "\"maxSize\": 10,", "\"maxSize\": 0.4,", "ball.json: maxSize must be from 0.45 to 1000, not 0.4" },
        { "ball.json", "", "[]", "ball.json: expects an object (line 1)" },
        { "ball.json", "", "null", "ball.json: holds null, not an object" },
        { "ball.json", "", "{ \"maxSize\": 10,\n", "ball.json: ends before every object and list in it is closed (line 2)" },
        { "pools.json", "\"snowPuff\": 4,", "\"snowPuff\": 0,", "pools.json: snowPuff must be from 1 to 64, not 0" },
    };

    /// <summary>
    /// Each case starts from a fresh copy of the shipped files and breaks one of them. The search
    /// texts have to match the shipped text exactly, spacing and line breaks included, and the line
    /// numbers in the messages are those of the edited file: a line added above the tree's weight
    /// in level.json moves the expected 70.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileGivesOneErrorNamingTheFileAndTheEntry(string file, string find, string replace, string message)
    {
        var path = Path.Combine(copy.FullName, file);
        var text = File.ReadAllText(path);
        if (find.Length > 0) Assert.Contains(find, text); // the case still finds what it breaks
        // An empty search text swaps the whole file for the replacement. Otherwise each match in
        // the file is replaced, and the message has to name the entry that the loader reports
        // first.
        File.WriteAllText(path, find.Length == 0 ? replace : text.Replace(find, replace));
        // Throws accepts this exact exception type only, so a raw JSON or file error escaping the
        // loader fails the case.
        var e = Assert.Throws<ContentException>(() => SceneContentLoader.Load(copy.FullName));
        Assert.Equal(message, e.Message);
        // The exception also carries the bare file name, so a caller need not take the message
        // apart.
        Assert.Equal(file, e.File);
    }

    [Fact]
    public void AFileThatCannotBeReadIsNamedWithTheReason()
    {
        // The steps below reuse the name pools.json for three faults in turn: no file, a folder in
        // its place, then a file that is too large.
        File.Delete(Path.Combine(copy.FullName, "pools.json"));
        Assert.Equal("pools.json: cannot be read: there is no such file",
            Assert.Throws<ContentException>(() => SceneContentLoader.Load(copy.FullName)).Message);

        Directory.CreateDirectory(Path.Combine(copy.FullName, "pools.json"));
        Assert.Equal("pools.json: cannot be read: it is not a regular file",
            Assert.Throws<ContentException>(() => SceneContentLoader.Load(copy.FullName)).Message);

        // The folder has to go before a file with the same name can be written.
        Directory.Delete(Path.Combine(copy.FullName, "pools.json"));
        // Each space is one byte and no byte order mark is written, so the file has 1048577 bytes,
        // one more than the limit.
        File.WriteAllText(Path.Combine(copy.FullName, "pools.json"), new string(' ', 1024 * 1024 + 1));
        Assert.Equal("pools.json: cannot be read: it is larger than 1048576 bytes",
            Assert.Throws<ContentException>(() => SceneContentLoader.Load(copy.FullName)).Message);

        // With the whole folder missing there is no file to blame, so the message has no file name
        // in front.
        Assert.Equal("there is no such folder",
            Assert.Throws<ContentException>(() => SceneContentLoader.Load(Path.Combine(copy.FullName, "missing"))).Message);
    }

    [Fact]
    public void InDevelopmentTheNextLoadPlaysTheEditedFolderAndABrokenEditKeepsTheLastGoodContent()
    {
        // With reloading on, each ForLoad call reads the folder again, so an edit takes effect
        // without opening a new source.
        var source = SceneContentSource.Open(copy.FullName, reloadEachLoad: true);
        Assert.Equal(4, source.ForLoad().Pools.SnowPuff);
        var path = Path.Combine(copy.FullName, "pools.json");
        // The shipped text is kept because each later edit starts from it: in a file already
        // changed to 7, the search for 4 would find nothing.
        var shipped = File.ReadAllText(path);
        File.WriteAllText(path, shipped.Replace("\"snowPuff\": 4,", "\"snowPuff\": 7,"));
        Assert.Equal(7, source.ForLoad().Pools.SnowPuff);
        File.WriteAllText(path, shipped.Replace("\"snowPuff\": 4,", "\"snowPuff\": -1,"));
        // The failed load does not throw. It returns the content of the last load that worked,
        // which is the edited 7 and not the 4 read first.
        Assert.Equal(7, source.ForLoad().Pools.SnowPuff);

        // Outside development the folder is read once: a later edit changes nothing.
        File.WriteAllText(path, shipped);
        var once = SceneContentSource.Open(copy.FullName, reloadEachLoad: false);
        // This edit comes after Open but before the first ForLoad, so the 4 below shows that the
        // folder was read when the source was opened.
        File.WriteAllText(path, shipped.Replace("\"snowPuff\": 4,", "\"snowPuff\": 9,"));
        Assert.Equal(4, once.ForLoad().Pools.SnowPuff);
    }
}
