/*
 * Checks how an upgrade's level table is built and priced: rows sampled from curves, rows parsed
 * from a text of numbers, and costs derived from another resource's values. Gen sets up the curves
 * and MakeResource puts a resource with such a table on the headless host. The saved level lives
 * in the preferences under "resource_" plus the resource's name, so tests write that key before
 * they trigger a re-read.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

public sealed class ResourceTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With the default curves, a row at position p between 0 and 1 is worth 1 + p and costs 100 ×
    /// p.
    /// </summary>
    private static GenerateResourceLevels Gen(int count, AnimationCurve? cost = null) => new()
    {
        m_count = count,
        m_upgradeCostCurve = cost ?? AnimationCurve.Linear(0f, 0f, 1f, 100f),
        m_valueCurve = AnimationCurve.Linear(0f, 1f, 1f, 2f),
    };

    private static Resource MakeResource(string name, int rows, Resource? costSource = null, int baseCost = 0)
        => GameTestHost.Add<Resource>(name, r =>
        {
            r.m_name = name;
            r.m_generateResourceLevels = Gen(rows);
            r.GenerateLevels();
            r.m_currentLevel = r.m_levels.Count > 0 ? r.m_levels[0] : null;
            r.m_upgradeCostResource = costSource;
            r.m_baseUpgradeCost = baseCost;
        });

    [Fact]
    public void GeneratedTableSpansTheCurvesFromZeroToOne()
    {
        // Five rows sit at 0, 0.25, 0.5, 0.75 and 1, so the middle one is worth 1.5 and costs 50;
        // ids count from 1, indexes from 0.
        var rows = Gen(5).Generate();
        Assert.Equal(new ushort[] { 1, 2, 3, 4, 5 }, rows.Select(r => r.m_id));
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4 }, rows.Select(r => r.m_index));
        Assert.Equal(new[] { 1f, 1.25f, 1.5f, 1.75f, 2f }, rows.Select(r => r.m_value));
        Assert.Equal(new ushort[] { 0, 25, 50, 75, 100 }, rows.Select(r => r.m_upgradeCost));
        Assert.Equal(new[] { false, false, false, false, true }, rows.Select(r => r.m_isLastLevel));
        Assert.Empty(Gen(0).Generate());
        Assert.Single(Gen(1).Generate()); // a one-row table sits at position 0
    }

    /// <summary>
    /// Ties go to the even neighbour: 12.5 gives 12, 13.5 gives 14. The ceiling is 65534, one below
    /// the largest ushort, and a negative cost becomes 0.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(70000f, 65534)]
    [InlineData(-3f, 0)]
    public void CostsRoundHalfToEvenAndClamp(float cost, int expected)
    {
        var rows = Gen(2, AnimationCurve.Constant(0f, 1f, cost)).Generate();
        Assert.All(rows, r => Assert.Equal(expected, r.m_upgradeCost));
    }

    /// <summary>
    /// The last number of the text is the step, those before it the opening rows. 501 stepped rows
    /// follow: adding ends at 3 + 501 × 0.5 = 253.5, while subtracting goes down to 1 and stays
    /// there.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1f, 2f, 3f, 3.5f, 4f }, 253.5f)]
    [InlineData(true, new[] { 1f, 2f, 3f, 2.5f, 2f, 1.5f, 1f, 1f, 1f }, 1f)]
    public void LevelsTextBuildsTheTable(bool subtractive, float[] start, float last)
    {
        var r = MakeResource("power", 3);
        r.m_substractiveExtraLevel = subtractive;
        int loaded = 0;
        r.m_onLevelsLoaded.AddListener(() => loaded++);
        r.RS_LEVELS = "1,2,3,0.5";
        Assert.Equal(504, r.m_levels.Count);
        Assert.Equal(start, r.m_levels.Take(start.Length).Select(l => l.m_value));
        Assert.Equal(last, r.m_levels[^1].m_value);
        Assert.True(r.m_levels[^1].m_isLastLevel);
        Assert.Equal(1, loaded);
        Assert.Equal("1,2,3,0.5", r.RS_LEVELS);

        r.RS_LEVELS = "7"; // a single number has no step: nothing changes, no event
        Assert.Equal(504, r.m_levels.Count);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void CostsComeFromTheCostSourceAndReloadTheSavedLevel()
    {
        var source = MakeResource("source", 3);
        source.m_levels[0].m_value = 1; source.m_levels[1].m_value = 1.5f; source.m_levels[2].m_value = 2;
        var r = MakeResource("freeze", 5, source);
        // The source has three rows for this table's five, so rows 3 and 4 must keep their
        // generated 75 and 100.
        var before = r.m_levels.Select(l => l.m_upgradeCost).ToArray();
        // Saved before the base cost is set, because that assignment reprices the rows and also
        // re-reads the saved level.
        host.Engine.Services.Prefs.SetInt("resource_freeze", 2);
        r.BaseUpgradeCost = 100;
        Assert.Equal(new ushort[] { 100, 150, 200, before[3], before[4] }, r.m_levels.Select(l => l.m_upgradeCost));
        Assert.Same(r.m_levels[2], r.m_currentLevel);

        // A longer source writes its surplus rows into the last row.
        var big = MakeResource("big", 6);
        var small = MakeResource("small", 3, big);
        small.BaseUpgradeCost = 10;
        // The source's values run 1, 1.2, 1.4, 1.6, 1.8, 2; at a base cost of 10 the second row costs
        // 1.2 × 10 = 12, and the last row, written by each surplus row in turn, ends at 2 × 10 = 20.
        Assert.Equal(new ushort[] { 10, 12, 20 }, small.m_levels.Select(l => l.m_upgradeCost));

        // Rebuilding the source's table makes its users re-derive and re-read.
        host.Engine.Services.Prefs.SetInt("resource_small", 1);
        // The second value is now 2, so the second row of small costs 2 × 10 = 20, though small
        // itself was not touched.
        big.RS_LEVELS = "1,2,0.5";
        Assert.Equal(20, small.m_levels[1].m_upgradeCost);
        Assert.Same(small.m_levels[1], small.m_currentLevel);
    }

    [Theory]
    [InlineData(7, 4)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void ASavedIndexOutsideTheTableIsClamped(int saved, int expected)
    {
        // Five rows have indexes 0 to 4, so 7 lands on 4 and -3 on 0.
        var r = MakeResource("coins", 5);
        host.Engine.Services.Prefs.SetInt("resource_coins", saved);
        r.GetCurrentLevelFromDisc();
        Assert.Same(r.m_levels[expected], r.m_currentLevel);
        Assert.Equal(saved, host.Engine.Services.Prefs.GetInt("resource_coins")); // rewritten only at the next purchase
    }
}
