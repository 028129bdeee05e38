using Microsoft.Data.Sqlite;

namespace Snowroll.LiveOps;

/// <summary>
/// Events in an embedded SQLite file in write-ahead-log mode. One connection writes, behind a
/// gate (SQLite has one writer at a time anyway, and waiting on the gate is cheaper than on the
/// file's lock); each batch is one transaction, committed with synchronous=FULL so an answered
/// batch survives a power cut. Reads open connections of their own and never wait for the writer.
/// </summary>
public sealed class SqliteEventStore : IEventStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim gate = new(1, 1);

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
        Execute(store.writer, """
            CREATE TABLE IF NOT EXISTS events (
                id TEXT PRIMARY KEY NOT NULL,
                name TEXT NOT NULL,
                session TEXT NOT NULL,
                payload TEXT NOT NULL,
                recorded_at TEXT NOT NULL,
                received_at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS events_recorded_at ON events (recorded_at);
            """);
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
        await gate.WaitAsync(ct).ConfigureAwait(false);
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
            int stored = 0;
            foreach (var e in events)
            {
                id.Value = e.Id;
                name.Value = e.Name;
                session.Value = e.Session;
                payload.Value = e.Payload;
                recorded.Value = e.RecordedAt;
                received.Value = e.ReceivedAt;
                stored += cmd.ExecuteNonQuery();
            }
            tx.Commit();
            return stored;
        }
        finally
        {
            gate.Release();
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

    public async ValueTask DisposeAsync()
    {
        await gate.WaitAsync().ConfigureAwait(false);
        await writer.DisposeAsync().ConfigureAwait(false);
        gate.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
