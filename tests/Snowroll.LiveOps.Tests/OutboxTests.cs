using System.Diagnostics;
using System.Text;
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>The on-disk queue read back as a new launch finds it: lines cut by a kill, events already done, segments all done, the size cap.</summary>
public sealed class OutboxTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string Queue => Path.Combine(folder.Path, AnalyticsOutbox.FolderName);

    private static string Event(string id) => $"{{\"id\":\"{id}\",\"session\":\"session-0001\",\"name\":\"match_start\",\"recorded_at\":\"2027-01-02T10:00:00.000Z\",\"params\":[]}}";

    private void Segment(int n, string events, string? done = null)
    {
        Directory.CreateDirectory(Queue);
        File.WriteAllText(Path.Combine(Queue, $"seg-{n:D6}.jsonl"), events);
        if (done != null) File.WriteAllText(Path.Combine(Queue, $"seg-{n:D6}.done"), done);
    }

    [Fact]
    public void ANewLaunchFindsWhatIsLeftSkippingCutLinesAndDoneEvents()
    {
        // Segment 1: "a" delivered, "b" cut by a kill (the next write started a new line), "c" waiting.
        Segment(1, Event("event-a") + "\n" + Event("event-b")[..30] + "\n" + Event("event-c") + "\n", done: "event-a\nevent-x\n");
        // Segment 2: everything delivered; segment 3: only ids left by a kill between two deletes.
        Segment(2, Event("event-d") + "\n", done: "event-d\n");
        File.WriteAllText(Path.Combine(Queue, "seg-000003.done"), "event-e\n");
        // Segment 4: the last line never got its line break (a kill mid-write, nothing after it).
        Segment(4, Event("event-f") + "\n" + Event("event-g"));

        using var outbox = new AnalyticsOutbox(Queue);
        Assert.Equal(5, outbox.ActiveSegment);
        var pending = outbox.Load(Stopwatch.GetTimestamp());
        Assert.Equal(["event-c", "event-f"], pending.Select(e => e.Id));
        Assert.All(pending, e => Assert.True(e.Leftover));
        Assert.Equal(["seg-000001.done", "seg-000001.jsonl", "seg-000004.jsonl"], Directory.GetFiles(Queue).Select(Path.GetFileName).Order());

        outbox.MarkDone(pending.Take(1).ToList());
        Assert.False(File.Exists(Path.Combine(Queue, "seg-000001.jsonl"))); // all of segment 1 done: it goes
        using var next = new AnalyticsOutbox(Queue);
        Assert.Equal(["event-f"], next.Load(Stopwatch.GetTimestamp()).Select(e => e.Id));
    }

    [Fact]
    public void ThisLaunchsEventsAreReadAsTheyAreAppendedEachOnce()
    {
        using var outbox = new AnalyticsOutbox(Queue);
        var pending = outbox.Load(Stopwatch.GetTimestamp());
        Assert.Empty(pending);
        Assert.True(outbox.Append(Encoding.UTF8.GetBytes(Event("live-1"))));
        Assert.True(outbox.Append(Encoding.UTF8.GetBytes(Event("live-2"))));
        outbox.ReadNew(pending, Stopwatch.GetTimestamp());
        Assert.True(outbox.Append(Encoding.UTF8.GetBytes(Event("live-3"))));
        outbox.ReadNew(pending, Stopwatch.GetTimestamp());
        outbox.ReadNew(pending, Stopwatch.GetTimestamp());
        Assert.Equal(["live-1", "live-2", "live-3"], pending.Select(e => e.Id));
        Assert.All(pending, e => Assert.False(e.Leftover));
        outbox.MarkDone(pending);
        Assert.True(File.Exists(Path.Combine(Queue, "seg-000001.jsonl"))); // this launch's segment stays until the next launch
        using var next = new AnalyticsOutbox(Queue);
        Assert.Empty(next.Load(Stopwatch.GetTimestamp()));
        Assert.Empty(Directory.GetFiles(Queue));
    }

    [Fact]
    public void PastTheCapTheOldestEventsAreDroppedAndTheNewestKept()
    {
        var lines = Enumerable.Range(0, 10).Select(i => Event($"capped-{i:D2}")).ToList();
        Segment(1, string.Join('\n', lines) + "\n");
        int perEvent = Encoding.UTF8.GetByteCount(lines[0]) + 1;
        var options = new AnalyticsClientOptions
        {
            Url = new Uri("http://127.0.0.1:1/v1/events"), // nothing listens there: every try fails, nothing is sent
            DataDirectory = folder.Path,
            MaxQueueBytes = perEvent * 4,
            RetryDelay = TimeSpan.FromMilliseconds(50),
            FlushOnQuit = TimeSpan.Zero,
        };
        using var outbox = new AnalyticsOutbox(Queue);
        string done = Path.Combine(Queue, "seg-000001.done");
        using (var sender = new AnalyticsSender(outbox, options))
        {
            sender.Start();
            // Read without the runtime's own file lock, which the sender may hold while it writes.
            Assert.True(Game.WaitFor(() => DoneLines(done).Length == 6, 10), "the oldest were not dropped");
        }
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"capped-{i:D2}"), File.ReadAllLines(done));
        using var next = new AnalyticsOutbox(Queue);
        Assert.Equal(Enumerable.Range(6, 4).Select(i => $"capped-{i:D2}"), next.Load(Stopwatch.GetTimestamp()).Select(e => e.Id));
    }

    private static string[] DoneLines(string path) =>
        BoundedFile.ReadText(path, 1 << 20).Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => folder.Dispose();
}
