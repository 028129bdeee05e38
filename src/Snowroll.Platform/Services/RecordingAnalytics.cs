namespace Snowroll.Platform;

/// <summary>Analytics kept in memory, for tests and memory-only runs: every event in report order.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> events = new();

    /// <summary>Whether the service reports itself available (tests switch it off).</summary>
    public bool IsAvailable { get; set; } = true;

    /// <summary>The events reported so far.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void ReportEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
        => events.Add(new AnalyticsEvent(eventName, parameters == null ? Array.Empty<AnalyticsParameter>() : parameters.ToArray()));

    public void Clear() => events.Clear();
}
