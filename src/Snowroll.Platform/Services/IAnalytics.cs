namespace Snowroll.Platform;

/// <summary>
/// Analytics: reports named events with ordered, typed parameters. The service may be
/// unavailable, in which case callers send nothing. Reporting never throws; delivery is the
/// service's affair. Main thread only.
/// </summary>
public interface IAnalytics
{
    /// <summary>Whether events can be reported.</summary>
    bool IsAvailable { get; }

    /// <summary>Reports <paramref name="eventName"/> with its parameters, in order.</summary>
    void ReportEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
}
