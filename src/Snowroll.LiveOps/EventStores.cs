namespace Snowroll.LiveOps;

/// <summary>Opens the store a <c>--db</c> value names: a postgres:// address, else a SQLite file.</summary>
public static class EventStores
{
    public static async Task<IEventStore> OpenAsync(string db, CancellationToken ct = default) =>
        PostgresEventStore.IsAddress(db)
            ? await PostgresEventStore.OpenAsync(db, ct).ConfigureAwait(false)
            : SqliteEventStore.Open(db);

    /// <summary>
    /// The table both stores keep, in the SQL both databases take: one row an event, its id the key
    /// that makes a batch sent twice store each event once.
    /// </summary>
    internal const string CreateTableSql = """
        CREATE TABLE IF NOT EXISTS events (
            id TEXT PRIMARY KEY NOT NULL,
            name TEXT NOT NULL,
            session TEXT NOT NULL,
            payload TEXT NOT NULL,
            recorded_at TEXT NOT NULL,
            received_at TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS events_recorded_at ON events (recorded_at);
        """;

    /// <summary>The <c>--db</c> value as a message may show it (no password).</summary>
    public static string ForLog(string db) => PostgresEventStore.IsAddress(db) ? PostgresEventStore.ForLog(db) : Path.GetFullPath(db);
}
