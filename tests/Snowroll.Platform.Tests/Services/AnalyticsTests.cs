/*
 * Checks how analytics events are written, recorded or turned away. JsonLinesAnalytics appends one
 * JSON object per event to a file, and the tests parse that file back to compare names, types and
 * values. RecordingAnalytics keeps events in memory, and NullAnalytics reports itself unavailable.
 * Each test has its own temporary folder path, removed by Dispose.
 */
using System.Text.Json;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The folder is named here but not created, so the first test also shows that the writer makes
    /// a missing folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "snowroll-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that writes nothing to disk leaves no folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void EachEventIsOneJsonLineWithOrderedTypedParameters()
    {
        string path = Path.Combine(dir, "analytics.jsonl");
        // A fixed clock lets the "utc" text be compared exactly, down to the milliseconds.
        var clock = new FixedDeviceClock(new DateTime(2025, 1, 31, 12, 0, 0, DateTimeKind.Utc).Ticks);
        var analytics = new JsonLinesAnalytics(path, clock);

        analytics.ReportEvent("match_start", new[]
        {
            new AnalyticsParameter("power_level", (ushort)3),
            new AnalyticsParameter("freeze_level", (ushort)1),
        });
        analytics.ReportEvent("match_finish", new[]
        {
            new AnalyticsParameter("distance", 123),
            new AnalyticsParameter("time", 45.25f),
            new AnalyticsParameter("name", "a \"quoted\" text"),
            new AnalyticsParameter("nan", float.NaN),
        });

        // The file is read with no flush or close of the writer, so an event must be on disk when
        // ReportEvent returns.
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("match_start", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2025-01-31T12:00:00.000Z", first.RootElement.GetProperty("utc").GetString());
        var p = first.RootElement.GetProperty("params");
        Assert.Equal("power_level", p[0].GetProperty("name").GetString());
        // The type name follows the value's runtime type: the ushort cast gives "uint16", while
        // the plain 123 below gives "int32".
        Assert.Equal("uint16", p[0].GetProperty("type").GetString());
        Assert.Equal(3, p[0].GetProperty("value").GetInt32());
        Assert.Equal("freeze_level", p[1].GetProperty("name").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        var q = second.RootElement.GetProperty("params");
        Assert.Equal(new[] { "distance", "time", "name", "nan" }, q.EnumerateArray().Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(new[] { "int32", "float32", "text", "float32" }, q.EnumerateArray().Select(e => e.GetProperty("type").GetString()));
        Assert.Equal(45.25f, q[1].GetProperty("value").GetSingle());
        Assert.Equal("a \"quoted\" text", q[2].GetProperty("value").GetString());
        // JSON has no number for NaN, so the value is written as text while its type stays
        // "float32".
        Assert.Equal("NaN", q[3].GetProperty("value").GetString());
        Assert.Equal(2, analytics.WrittenCount);
    }

    [Fact]
    public void AWriteThatFailsIsLoggedAndNotThrown()
    {
        Directory.CreateDirectory(dir);
        var analytics = new JsonLinesAnalytics(dir); // a folder cannot be appended to
        using var log = Log.Capture();

        analytics.ReportEvent("match_start", Array.Empty<AnalyticsParameter>());

        // A failed write must not be counted, and the warning has to name the event that was lost.
        Assert.Equal(0, analytics.WrittenCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("match_start", StringComparison.Ordinal));
    }

    [Fact]
    public void RecordingAnalyticsKeepsEventsAndTheQuietOneIsUnavailable()
    {
        var rec = new RecordingAnalytics();
        var args = new List<AnalyticsParameter> { new("reward_coin", 40) };
        rec.ReportEvent("match_finish", args);
        args.Clear(); // the caller's list is copied

        Assert.Equal("match_finish", rec.Events[0].Name);
        Assert.Equal(40, rec.Events[0].Parameters[0].Value);
        Assert.False(NullAnalytics.Instance.IsAvailable);
        // Services with nothing installed still answer with an analytics object, so callers check
        // IsAvailable and not null.
        Assert.False(new EngineServices().Get<IAnalytics>().IsAvailable);
    }
}
