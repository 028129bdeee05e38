using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Snowroll.Platform;

/// <summary>
/// The on-disk queue of events for the collector, in the data folder's
/// <see cref="FolderName"/> folder. Each launch appends to a segment of its own,
/// <c>seg-N.jsonl</c>, one event per line, in one write before the call returns (the same
/// <see cref="AppendFile"/> as <c>analytics.jsonl</c>, so a kill loses no event whose call
/// returned). Events that the collector acknowledged, or that were dropped, have their ids
/// appended to <c>seg-N.done</c>; a segment of an earlier launch whose events are all done is
/// deleted. Nothing is ever rewritten in place, so a kill at any moment leaves a queue that reads
/// back: a line cut short is skipped, and an event acknowledged but not yet marked is simply sent
/// again (the collector keeps one copy per id).
/// <para>Threads: <see cref="Append"/> is the main thread's; every other member is the sender's.</para>
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    /// <summary>The queue's folder in the data folder.</summary>
    public const string FolderName = "analytics-outbox";

    private readonly Dictionary<int, int> pendingBySegment = new();
    private readonly Dictionary<int, AppendFile> doneFiles = new();
    private AppendFile? active;
    private long activeRead;
    private string? appendProblem;

    /// <summary>Opens the queue in <paramref name="folder"/>; this launch's segment is numbered after every one there.</summary>
    public AnalyticsOutbox(string folder)
    {
        Folder = Path.GetFullPath(folder);
        int highest = 0;
        try
        {
            if (Directory.Exists(Folder))
                foreach (string f in Directory.EnumerateFiles(Folder, "seg-*.*"))
                    if (SegmentOf(f) is int n && n > highest) highest = n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        ActiveSegment = highest + 1;
    }

    public string Folder { get; }

    /// <summary>The number of this launch's segment.</summary>
    public int ActiveSegment { get; }

    /// <summary>Main thread, at launch: opens this launch's segment, so the first event finds it open (a failure is told at that event).</summary>
    public void Prepare() => active ??= AppendFile.Open(SegmentPath(ActiveSegment, ".jsonl"), out appendProblem);

    /// <summary>Main thread: appends one event (its JSON text, without a line break); false, logged once, when it could not be written.</summary>
    public bool Append(ReadOnlySpan<byte> json)
    {
        byte[] line = new byte[json.Length + 1];
        json.CopyTo(line);
        line[^1] = (byte)'\n';
        active ??= AppendFile.Open(SegmentPath(ActiveSegment, ".jsonl"), out appendProblem);
        if (active != null && active.Write(line)) return true;
        if (active != null)
        {
            active.Dispose();
            active = null;
            appendProblem = "the write failed";
        }
        Log.Warning($"Analytics event could not be queued for the collector in {Folder}: {appendProblem}");
        return false;
    }

    /// <summary>Sender: every event not yet done, oldest first (earlier launches' segments first); drops the segments that are all done.</summary>
    public List<QueuedEvent> Load(long now)
    {
        var pending = new List<QueuedEvent>();
        var segments = new SortedSet<int>();
        try
        {
            if (Directory.Exists(Folder))
                foreach (string f in Directory.EnumerateFiles(Folder, "seg-*.*"))
                    if (SegmentOf(f) is int n && n < ActiveSegment) segments.Add(n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The analytics queue {Folder} could not be listed: {e.Message}");
        }
        foreach (int n in segments)
        {
            var done = ReadDone(n);
            byte[] bytes = ReadFrom(SegmentPath(n, ".jsonl"), 0, out _, locked: false);
            int before = pending.Count;
            Parse(bytes, n, done, leftover: true, now, pending);
            int count = pending.Count - before;
            if (count == 0) DeleteSegment(n);
            else pendingBySegment[n] = count;
        }
        return pending;
    }

    /// <summary>Sender: adds the events appended to this launch's segment since the last call.</summary>
    public void ReadNew(List<QueuedEvent> into, long now)
    {
        byte[] bytes = ReadFrom(SegmentPath(ActiveSegment, ".jsonl"), activeRead, out long end, locked: true);
        int lastBreak = Array.LastIndexOf(bytes, (byte)'\n');
        if (lastBreak < 0) return;
        activeRead += lastBreak + 1;
        int before = into.Count;
        Parse(bytes.AsSpan(0, lastBreak + 1), ActiveSegment, null, leftover: false, now, into);
        int added = into.Count - before;
        if (added > 0) pendingBySegment[ActiveSegment] = pendingBySegment.GetValueOrDefault(ActiveSegment) + added;
        _ = end;
    }

    /// <summary>Sender: records <paramref name="events"/> as done (delivered or dropped); an earlier launch's segment with nothing left goes.</summary>
    public void MarkDone(IReadOnlyList<QueuedEvent> events)
    {
        foreach (var group in events.GroupBy(static e => e.Segment))
        {
            var sb = new StringBuilder();
            foreach (var e in group) sb.Append(e.Id).Append('\n');
            if (!doneFiles.TryGetValue(group.Key, out var file))
            {
                file = AppendFile.Open(SegmentPath(group.Key, ".done"), out string? problem);
                if (file == null)
                {
                    Log.Warning($"The analytics queue {Folder} could not record delivered events ({problem}); they may be sent again");
                    continue;
                }
                doneFiles[group.Key] = file;
            }
            file.Write(Encoding.UTF8.GetBytes(sb.ToString()));
            int left = pendingBySegment.GetValueOrDefault(group.Key) - group.Count();
            pendingBySegment[group.Key] = left;
            if (left <= 0 && group.Key < ActiveSegment) DeleteSegment(group.Key);
        }
    }

    private void DeleteSegment(int n)
    {
        pendingBySegment.Remove(n);
        if (doneFiles.Remove(n, out var file)) file.Dispose();
        try
        {
            File.Delete(SegmentPath(n, ".jsonl"));
            File.Delete(SegmentPath(n, ".done")); // after the events: a kill between the two leaves only ids, which mean nothing alone
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A delivered analytics segment in {Folder} could not be removed: {e.Message}");
        }
    }

    private HashSet<string> ReadDone(int n)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        byte[] bytes = ReadFrom(SegmentPath(n, ".done"), 0, out _, locked: false);
        foreach (string line in Encoding.UTF8.GetString(bytes).Split('\n'))
            if (line.Length > 0) done.Add(line);
        return done;
    }

    private static void Parse(ReadOnlySpan<byte> bytes, int segment, HashSet<string>? done, bool leftover, long now, List<QueuedEvent> into)
    {
        while (bytes.Length > 0)
        {
            int end = bytes.IndexOf((byte)'\n');
            var line = end < 0 ? bytes : bytes[..end];
            bytes = end < 0 ? default : bytes[(end + 1)..];
            if (end < 0) break; // a line not finished yet (or cut by a kill, and followed by nothing)
            if (line.IsEmpty) continue;
            string? id = IdOf(line);
            if (id == null || done?.Contains(id) == true) continue; // a stub left by a kill, or delivered
            into.Add(new QueuedEvent(segment, id, line.ToArray(), leftover, now));
        }
    }

    private static string? IdOf(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            using var doc = JsonDocument.ParseValue(ref reader);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                ? id.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Reads from offset to the end. The active segment is read under the file's lock, which every
    // append takes, so a line being written is seen whole or not at all.
    private static byte[] ReadFrom(string path, long offset, out long end, bool locked)
    {
        end = offset;
        try
        {
            if (!File.Exists(path)) return [];
            using SafeFileHandle? handle = UnixFiles.Available ? UnixFiles.OpenReadNonBlocking(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (handle == null) return [];
            bool held = locked && UnixFiles.Available && UnixFiles.WaitForExclusiveLock(handle);
            try
            {
                long length = RandomAccess.GetLength(handle);
                if (length <= offset) return [];
                byte[] bytes = new byte[length - offset];
                int read = 0;
                while (read < bytes.Length)
                {
                    int n = RandomAccess.Read(handle, bytes.AsSpan(read), offset + read);
                    if (n <= 0) break;
                    read += n;
                }
                end = offset + read;
                return read == bytes.Length ? bytes : bytes[..read];
            }
            finally
            {
                if (held) UnixFiles.Unlock(handle);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The analytics queue file {path} could not be read: {e.Message}");
            return [];
        }
    }

    private string SegmentPath(int n, string extension) => Path.Combine(Folder, "seg-" + n.ToString("D6", CultureInfo.InvariantCulture) + extension);

    private static int? SegmentOf(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith("seg-", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    public void Dispose()
    {
        active?.Dispose();
        active = null;
        foreach (var f in doneFiles.Values) f.Dispose();
        doneFiles.Clear();
    }
}
