namespace Snowroll.Platform;

/// <summary>One reported analytics event, as kept by <see cref="RecordingAnalytics"/>.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
