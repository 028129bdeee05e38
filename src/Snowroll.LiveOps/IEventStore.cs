namespace Snowroll.LiveOps;

/// <summary>
/// Where the collector keeps events: a table <c>events</c> with <c>id</c> as its primary key, so a
/// batch stored twice keeps each event once. Safe to call from many requests at once.
/// </summary>
public interface IEventStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Kind { get; }

    /// <summary>Stores the events that are not there yet, in one transaction; returns how many were new.</summary>
    Task<int> StoreAsync(IReadOnlyList<CollectedEvent> events, CancellationToken ct);

    /// <summary>Every stored event, by recorded time, then id.</summary>
    Task<List<CollectedEvent>> ReadAllAsync(CancellationToken ct);

    /// <summary>Number of stored events.</summary>
    Task<long> CountAsync(CancellationToken ct);
}
