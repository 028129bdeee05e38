namespace Snowroll.LiveOps;

/// <summary>Opens the store a <c>--db</c> value names: a postgres:// address, else a SQLite file.</summary>
public static class EventStores
{
    public static async Task<IEventStore> OpenAsync(string db, CancellationToken ct = default) =>
        PostgresEventStore.IsAddress(db)
            ? await PostgresEventStore.OpenAsync(db, ct).ConfigureAwait(false)
            : SqliteEventStore.Open(db);

    /// <summary>The <c>--db</c> value as a message may show it (no password).</summary>
    public static string ForLog(string db) => PostgresEventStore.IsAddress(db) ? PostgresEventStore.ForLog(db) : Path.GetFullPath(db);
}
