namespace Snowroll.Platform;

/// <summary>Analytics that are unavailable: the stand-in when no service is registered.</summary>
public sealed class NullAnalytics : IAnalytics
{
    /// <summary>The shared instance.</summary>
    public static readonly NullAnalytics Instance = new();

    private NullAnalytics() { }

    public bool IsAvailable => false;

    public void ReportEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) { }
}
