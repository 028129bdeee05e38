using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Snowroll.Platform;

/// <summary>
/// Analytics that also go to a collector. Each event is reported to the local service as before
/// (<c>analytics.jsonl</c>), and, before the call returns, given a unique id, this launch's session
/// id and the player's id (kept in <see cref="PlayerIdFileName"/>) and appended to the
/// <see cref="AnalyticsOutbox"/>, from which an <see cref="AnalyticsSender"/> posts it off the main
/// thread. The main thread only writes one line and wakes the sender; it never waits on the network.
/// </summary>
public sealed class DeliveringAnalytics : IAnalytics, IDisposable
{
    /// <summary>The player's id, in the data folder: made at the first launch that delivers, kept across launches.</summary>
    public const string PlayerIdFileName = "analytics-player-id";

    private readonly IAnalytics local;
    private readonly IDeviceClock clock;
    private readonly AnalyticsOutbox outbox;
    private readonly AnalyticsSender sender;
    private readonly MemoryStream buffer = new();
    private readonly string player;

    public DeliveringAnalytics(IAnalytics local, AnalyticsClientOptions options, IDeviceClock clock)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.local = local;
        this.clock = clock;
        string dataDirectory = options.DataDirectory;
        Session = Guid.NewGuid().ToString("N");
        // The player's id (a flushed write the first time) and the queue's file are had at launch,
        // so the first event of the game costs what every other one does.
        player = PlayerId(dataDirectory);
        outbox = new AnalyticsOutbox(Path.Combine(options.DataDirectory, AnalyticsOutbox.FolderName));
        outbox.Prepare();
        Serialize("", [new AnalyticsParameter("", 0), new AnalyticsParameter("", 0f), new AnalyticsParameter("", (ushort)0)]);
        sender = new AnalyticsSender(outbox, options);
        sender.Start();
    }

    /// <summary>This launch's session id.</summary>
    public string Session { get; }

    /// <summary>The sender (its counters are for tests and the bench).</summary>
    public AnalyticsSender Sender => sender;

    public bool IsAvailable => true;

    public void ReportEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        local.ReportEvent(eventName, parameters);
        Serialize(eventName, parameters);
        if (outbox.Append(buffer.GetBuffer().AsSpan(0, (int)buffer.Length))) sender.Notify();
    }

    // The event as the collector takes it, into the buffer.
    private void Serialize(string eventName, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        buffer.SetLength(0);
        using var w = new Utf8JsonWriter(buffer);
        w.WriteStartObject();
        w.WriteString("id", Guid.NewGuid().ToString("N"));
        w.WriteString("session", Session);
        w.WriteString("player", player);
        w.WriteString("name", eventName ?? "");
        w.WriteString("recorded_at", new DateTime(clock.UtcNowTicks, DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        w.WriteStartArray("params");
        if (parameters != null)
            foreach (var p in parameters) JsonLinesAnalytics.WriteParameter(w, p);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The player's id from <paramref name="folder"/>, made and kept there when it is missing or damaged.</summary>
    internal static string PlayerId(string folder)
    {
        string path = Path.Combine(folder, PlayerIdFileName);
        var read = BoundedFile.ReadText(path, 256);
        string text = read.IsRead ? read.Text.Trim() : "";
        if (text.Length == 32 && text.All(char.IsAsciiHexDigitLower)) return text;
        string id = Guid.NewGuid().ToString("N");
        if (AtomicFile.Write(path, Encoding.ASCII.GetBytes(id + "\n")) is { } problem)
            Log.Warning($"The analytics player id could not be kept in {path} ({problem}); this launch counts as a new player");
        return id;
    }

    /// <summary>A clean quit: flushes the queue briefly (see <see cref="AnalyticsSender.Dispose"/>).</summary>
    public void Dispose()
    {
        sender.Dispose();
        outbox.Dispose();
    }
}
