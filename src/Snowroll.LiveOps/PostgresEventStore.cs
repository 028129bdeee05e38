using Npgsql;
using NpgsqlTypes;

namespace Snowroll.LiveOps;

/// <summary>
/// Events in PostgreSQL, for a studio that outgrows one machine: the same table, each batch one
/// statement (<c>INSERT ... SELECT FROM unnest(...) ON CONFLICT (id) DO NOTHING</c>), so several
/// collectors can write side by side. The address is a <c>postgres://user:password@host:port/db</c>
/// URL (the password may instead come from the usual PGPASSWORD variable or password file).
/// </summary>
public sealed class PostgresEventStore : IEventStore
{
    private readonly NpgsqlDataSource source;

    private PostgresEventStore(NpgsqlDataSource source) => this.source = source;

    public string Kind => "postgresql";

    /// <summary>Whether <paramref name="db"/> names a PostgreSQL database rather than a file.</summary>
    public static bool IsAddress(string db) =>
        db.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || db.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The connection settings a postgres:// URL stands for; throws <see cref="FormatException"/> for a malformed one.</summary>
    public static NpgsqlConnectionStringBuilder ConnectionFor(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || string.IsNullOrEmpty(u.Host))
            throw new FormatException("expected postgres://user:password@host:port/database");
        var b = new NpgsqlConnectionStringBuilder
        {
            Host = u.Host,
            Port = u.IsDefaultPort || u.Port <= 0 ? 5432 : u.Port,
            Database = Uri.UnescapeDataString(u.AbsolutePath.TrimStart('/')) is { Length: > 0 } d ? d : "postgres",
            MaxPoolSize = 32,
        };
        if (u.UserInfo.Length > 0)
        {
            string[] parts = u.UserInfo.Split(':', 2);
            b.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length > 1) b.Password = Uri.UnescapeDataString(parts[1]);
        }
        return b;
    }

    /// <summary>The URL with its password left out, for messages.</summary>
    public static string ForLog(string url)
    {
        var b = ConnectionFor(url);
        return $"postgres://{(b.Username != null ? b.Username + "@" : "")}{b.Host}:{b.Port}/{b.Database}";
    }

    /// <summary>Connects and makes the table when it is missing; throws <see cref="NpgsqlException"/> when the server cannot be used.</summary>
    public static async Task<PostgresEventStore> OpenAsync(string url, CancellationToken ct)
    {
        var source = NpgsqlDataSource.Create(ConnectionFor(url));
        try
        {
            await using var cmd = source.CreateCommand(EventStores.CreateTableSql);
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return new PostgresEventStore(source);
        }
        catch
        {
            await source.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async Task<int> StoreAsync(IReadOnlyList<CollectedEvent> events, CancellationToken ct)
    {
        int n = events.Count;
        var ids = new string[n]; var names = new string[n]; var sessions = new string[n];
        var payloads = new string[n]; var recorded = new string[n]; var received = new string[n];
        for (int i = 0; i < n; i++)
        {
            var e = events[i];
            ids[i] = e.Id; names[i] = e.Name; sessions[i] = e.Session;
            payloads[i] = e.Payload; recorded[i] = e.RecordedAt; received[i] = e.ReceivedAt;
        }
        await using var cmd = source.CreateCommand("""
            INSERT INTO events (id, name, session, payload, recorded_at, received_at)
            SELECT * FROM unnest(@ids, @names, @sessions, @payloads, @recorded, @received)
            ON CONFLICT (id) DO NOTHING
            """);
        cmd.Parameters.Add(new NpgsqlParameter("ids", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = ids });
        cmd.Parameters.Add(new NpgsqlParameter("names", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = names });
        cmd.Parameters.Add(new NpgsqlParameter("sessions", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = sessions });
        cmd.Parameters.Add(new NpgsqlParameter("payloads", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = payloads });
        cmd.Parameters.Add(new NpgsqlParameter("recorded", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = recorded });
        cmd.Parameters.Add(new NpgsqlParameter("received", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = received });
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public async Task<List<CollectedEvent>> ReadAllAsync(CancellationToken ct)
    {
        await using var cmd = source.CreateCommand("SELECT id, name, session, payload, recorded_at, received_at FROM events ORDER BY recorded_at, id");
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<CollectedEvent>();
        while (await r.ReadAsync(ct).ConfigureAwait(false))
            list.Add(new CollectedEvent(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)));
        return list;
    }

    public async Task<long> CountAsync(CancellationToken ct)
    {
        await using var cmd = source.CreateCommand("SELECT COUNT(*) FROM events");
        return (long)(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
