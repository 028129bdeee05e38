namespace Snowroll.Platform.Tests.Services;

/// <summary>The analytics file read back: typed parameters in order, and lines cut short by a kill.</summary>
public sealed class AnalyticsLogReaderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-analytics").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static AnalyticsParameter[] Finish(int reward) =>
    [
        new("power_level", (ushort)2), new("distance", 123), new("time", 45.25f), new("reward_coin", reward),
    ];

    [Fact]
    public void ALineCutShortIsSkippedAndTheLinesAroundItSurvive()
    {
        string path = Path.Combine(dir, "analytics.jsonl");
        var writer = new JsonLinesAnalytics(path);
        writer.ReportEvent("match_start", [new AnalyticsParameter("power_level", (ushort)2)]);
        writer.ReportEvent("match_finish", Finish(67));
        writer.ReportEvent("match_start", [new AnalyticsParameter("power_level", (ushort)3)]);
        // A kill in the middle of the third line.
        using (var f = new FileStream(path, FileMode.Open)) f.SetLength(f.Length - 20);
        Assert.Equal(["match_start", "match_finish"], AnalyticsLogReader.Read(path).Select(e => e.Name));

        // The next launch appends straight after the stub; its event is still read.
        new JsonLinesAnalytics(path).ReportEvent("match_finish", Finish(130));
        var events = AnalyticsLogReader.Read(path);
        Assert.Equal(["match_start", "match_finish", "match_finish"], events.Select(e => e.Name));
        Assert.Equal(Finish(67), events[1].Parameters);
        Assert.Equal(Finish(130), events[2].Parameters);
        Assert.Equal(typeof(ushort), events[1].Parameters[0].Value.GetType());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"event\":\"match_start\",\"params\":[{\"name\":\"power_level\",\"type\":\"uint16\",\"value\":70000}]}")] // out of range
    [InlineData("{\"event\":\"match_start\",\"params\":[{\"name\":\"power_level\",\"type\":\"colour\",\"value\":1}]}")]  // unknown type
    [InlineData("{\"event\":\"match_start\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"event\":\"match_st")]
    public void ALineThatIsNotAWholeEventIsSkipped(string line)
        => Assert.Empty(AnalyticsLogReader.ReadLines([line]));
}
