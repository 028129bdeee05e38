namespace Snowroll.Platform;

/// <summary>The type of an <see cref="AnalyticsParameter"/>'s value.</summary>
public enum AnalyticsValueType { UInt16, Int32, Int64, Float32, Float64, Bool, Text }
