using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Snowroll.LiveOps;

/// <summary>
/// Events in an embedded SQLite file in write-ahead-log mode. One connection writes (SQLite has
/// one writer at a time anyway): the batches of the requests that arrive while a commit is under
/// way wait in a queue and go together into the next transaction, committed with synchronous=FULL,
/// so an answered batch survives a power cut and many senders share one flush to disk. Each
/// request is answered once its transaction is committed. Reads open connections of their own and
/// never wait for the writer.
/// </summary>
public sealed class SqliteEventStore : IEventStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private Task? writing;

    /// <summary>Most requests' batches committed in one transaction.</summary>
    private const int MaxGroup = 64;

    private sealed record Pending(IReadOnlyList<CollectedEvent> Events, TaskCompletionSource<int> Stored);

    private SqliteEventStore(string path)
    {
        FilePath = path;
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        writer = new SqliteConnection(connectionString);
    }

    public string Kind => "sqlite";

    public string FilePath { get; }

    /// <summary>Opens (creating) the database at <paramref name="path"/>; throws <see cref="SqliteException"/> or <see cref="IOException"/> when it cannot.</summary>
    public static SqliteEventStore Open(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var store = new SqliteEventStore(full);
        store.writer.Open();
        Execute(store.writer, "PRAGMA journal_mode=WAL;");
        Execute(store.writer, "PRAGMA synchronous=FULL;");
        Execute(store.writer, "PRAGMA busy_timeout=30000;");
        Execute(store.writer, EventStores.CreateTableSql);
        store.writing = Task.Run(store.WriteAsync);
        return store;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public async Task<int> StoreAsync(IReadOnlyList<CollectedEvent> events, CancellationToken ct)
    {
        var pending = new Pending(events, new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SqliteEventStore));
        return await pending.Stored.Task.WaitAsync(ct).ConfigureAwait(false);
    }

    // The single writer: everything queued goes into one transaction.
    private async Task WriteAsync()
    {
        var group = new List<Pending>(MaxGroup);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            group.Clear();
            while (group.Count < MaxGroup && queue.Reader.TryRead(out var p)) group.Add(p);
            int[] stored = new int[group.Count];
            try
            {
                using var tx = writer.BeginTransaction();
                using var cmd = writer.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO events (id, name, session, payload, recorded_at, received_at) VALUES ($id, $name, $session, $payload, $recorded, $received) ON CONFLICT (id) DO NOTHING";
                var id = cmd.Parameters.Add("$id", SqliteType.Text);
                var name = cmd.Parameters.Add("$name", SqliteType.Text);
                var session = cmd.Parameters.Add("$session", SqliteType.Text);
                var payload = cmd.Parameters.Add("$payload", SqliteType.Text);
                var recorded = cmd.Parameters.Add("$recorded", SqliteType.Text);
                var received = cmd.Parameters.Add("$received", SqliteType.Text);
                cmd.Prepare();
                for (int g = 0; g < group.Count; g++)
                {
                    foreach (var e in group[g].Events)
                    {
                        id.Value = e.Id;
                        name.Value = e.Name;
                        session.Value = e.Session;
                        payload.Value = e.Payload;
                        recorded.Value = e.RecordedAt;
                        received.Value = e.ReceivedAt;
                        stored[g] += cmd.ExecuteNonQuery();
                    }
                }
                tx.Commit();
            }
            catch (Exception e)
            {
                foreach (var p in group) p.Stored.TrySetException(e);
                continue;
            }
            for (int g = 0; g < group.Count; g++) group[g].Stored.TrySetResult(stored[g]);
        }
    }

    public async Task<List<CollectedEvent>> ReadAllAsync(CancellationToken ct)
    {
        await using var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct).ConfigureAwait(false);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, name, session, payload, recorded_at, received_at FROM events ORDER BY recorded_at, id";
        var list = new List<CollectedEvent>();
        using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
            list.Add(new CollectedEvent(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)));
        return list;
    }

    public async Task<long> CountAsync(CancellationToken ct)
    {
        await using var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct).ConfigureAwait(false);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM events";
        return (long)(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
    }

    /// <summary>Writes what is queued, then closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        if (writing != null) await writing.ConfigureAwait(false);
        await writer.DisposeAsync().ConfigureAwait(false);
        SqliteConnection.ClearAllPools();
    }
}
