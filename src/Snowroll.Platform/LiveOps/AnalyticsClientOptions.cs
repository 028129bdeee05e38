namespace Snowroll.Platform;

/// <summary>How <see cref="DeliveringAnalytics"/> queues and sends.</summary>
public sealed record AnalyticsClientOptions
{
    /// <summary>The collector's events endpoint (<c>/v1/events</c>).</summary>
    public required Uri Url { get; init; }

    /// <summary>The data folder: the queue lives in its <see cref="AnalyticsOutbox.FolderName"/> folder.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The API key sent in <see cref="LiveOpsHttp.KeyHeader"/>, or null.</summary>
    public string? ApiKey { get; init; }

    /// <summary>Most events in one batch.</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>Longest an event waits for its batch to fill before it is sent anyway.</summary>
    public TimeSpan BatchWindow { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Most bytes of unsent events kept; past it the oldest are dropped.</summary>
    public long MaxQueueBytes { get; init; } = 5L * 1024 * 1024;

    /// <summary>How long a clean quit waits for the queue to empty.</summary>
    public TimeSpan FlushOnQuit { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The first retry's delay; each next one doubles it, with jitter, up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Longest wait between two tries.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Longest one try may take.</summary>
    public TimeSpan AttemptTimeout { get; init; } = TimeSpan.FromSeconds(10);
}
