/*
 * Checks that the log and the analytics file stay readable line by line when several writers
 * append at once, when a message holds line breaks, or when an earlier writer was cut off
 * mid-line. Each test gets its own temporary folder, writes through JsonLinesAnalytics, Log or
 * AppendFile, then reads the file back as plain lines. Log is static, so its open file and stderr
 * switch are shared across the process and have to be closed and restored. The last two tests
 * cover LogText.Quote alone.
 */
using System.Text.Json;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Services;

/// <summary>
/// Files that several processes of the game append to at once (a second instance, a tool): each
/// writer here has its own open file, as a process would.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public sealed class SharedFileTests : IDisposable
{
    private const int Writers = 3, LinesEach = 2000;
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-shared").FullName;

    public void Dispose()
    {
        // Closed before the folder is deleted, because a test that failed midway may have left the
        // log file open.
        Log.CloseFile();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ConcurrentAnalyticsWritersKeepEveryLineWhole()
    {
        string path = Path.Combine(dir, "analytics.jsonl");
        var writers = Enumerable.Range(0, Writers).Select(_ => new JsonLinesAnalytics(path)).ToArray();
        Parallel.For(0, Writers, w =>
        {
            for (int i = 0; i < LinesEach; i++)
                writers[w].ReportEvent("match_start", [new AnalyticsParameter("writer", w), new AnalyticsParameter("line", i)]);
        });
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(Writers * LinesEach, lines.Length);
        // The count alone would miss torn lines that still add up to 6000; Parse throws on a cut
        // or mixed line, which fails the test.
        foreach (string line in lines)
            using (JsonDocument.Parse(line)) { }
    }

    [Fact]
    public void TheLogAppendsWholeLinesBesideOtherWriters()
    {
        string path = Path.Combine(dir, "snowroll.log");
        Log.OpenFile(path);
        // Writer 0 goes through Log, so just Writers - 1 = 2 more handles are opened; writer w
        // uses others[w - 1].
        var others = Enumerable.Range(0, Writers - 1).Select(_ => AppendFile.Open(path, out string? _)!).ToArray();
        bool wasEchoing = Log.WriteToStderr;
        Log.WriteToStderr = false;
        try
        {
            Parallel.For(0, Writers, w =>
            {
                for (int i = 0; i < LinesEach; i++)
                {
                    if (w == 0) Log.Info($"from the log {i} " + new string('x', 100));
                    else others[w - 1].Write(System.Text.Encoding.UTF8.GetBytes($"from writer {w} {i} {new string('y', 100)}\n"));
                }
            });
        }
        finally
        {
            Log.WriteToStderr = wasEchoing;
            Log.CloseFile();
            foreach (var o in others) o.Dispose();
        }
        string[] lines = File.ReadAllLines(path);
        // Field 4 is the loop number only when a single token without spaces stands before "from
        // the log", so a longer prefix on info lines breaks this count.
        Assert.Equal(LinesEach, lines.Count(l => l.EndsWith(" from the log " + l.Split(' ')[4] + " " + new string('x', 100), StringComparison.Ordinal)));
        Assert.Equal((Writers - 1) * LinesEach, lines.Count(l => l.StartsWith("from writer ", StringComparison.Ordinal) && l.EndsWith(new string('y', 100), StringComparison.Ordinal)));
    }

    // Outside text with line breaks cannot forge a log line: continuation lines are indented.
    [Fact]
    public void AMessageWithLineBreaksStaysOneEntry()
    {
        string path = Path.Combine(dir, "snowroll.log");
        Log.OpenFile(path);
        Log.Warning("remote key\n2026-01-01T00:00:00.000Z error: forged\r\nend");
        Log.CloseFile();
        // Tests running beside this one may log into the file too: look for this entry's lines.
        var lines = File.ReadAllLines(path).ToList();
        int first = lines.FindIndex(l => l.EndsWith(" warning: remote key", StringComparison.Ordinal));
        Assert.True(first >= 0, string.Join("\n", lines));
        Assert.Equal("    2026-01-01T00:00:00.000Z error: forged", lines[first + 1]);
        Assert.Equal("    end", lines[first + 2]);
        Assert.DoesNotContain(lines, l => l.StartsWith("2026-01-01T00:00:00.000Z", StringComparison.Ordinal));
    }

    // A writer killed mid-line leaves a stub, before this writer opened the file or while it has it
    // open: the next line starts on a line of its own.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AppendingAfterACutShortLineStartsANewLine(bool stubWhileOpen)
    {
        string path = Path.Combine(dir, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path);
        if (stubWhileOpen) analytics.ReportEvent("match_start", []);
        File.AppendAllText(path, "{\"event\":\"match_st");
        analytics.ReportEvent("match_start", []);
        string[] lines = File.ReadAllLines(path);
        // With the earlier event the file holds a whole line, the stub and a whole line (3);
        // without it, the stub and a whole line (2). The stub is second from last either way.
        Assert.Equal(stubWhileOpen ? 3 : 2, lines.Length);
        Assert.Equal("{\"event\":\"match_st", lines[^2]);
        using (JsonDocument.Parse(lines[^1])) { }
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("two\nlines", "\"two\\nlines\"")]
    [InlineData("q\"b\\", "\"q\\\"b\\\\\"")]
    [InlineData("bell\u0007", "\"bell\\u0007\"")]
    [InlineData("pair\ud83d\ude00", "\"pair\ud83d\ude00\"")]
    [InlineData(null, "(none)")]
    public void OutsideTextIsQuotedForTheLog(string? text, string expected) => Assert.Equal(expected, LogText.Quote(text));

    /// <summary>
    /// Built at run time rather than given as InlineData, because attribute strings are stored as
    /// UTF-8, which cannot hold half a surrogate pair.
    /// </summary>
    [Fact]
    public void ALoneSurrogateIsWrittenAsAnEscape()
        => Assert.Equal("\"lone\\ud800\"", LogText.Quote("lone" + (char)0xD800));
}
