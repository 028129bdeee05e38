namespace Snowroll.Platform;

/// <summary>
/// One event waiting in the <see cref="AnalyticsOutbox"/>: the segment file it is in, its id, its
/// JSON text (one line, without the line break), whether it was left by an earlier launch, and when
/// the sender first saw it (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).
/// </summary>
public sealed record QueuedEvent(int Segment, string Id, byte[] Json, bool Leftover, long SeenAt);
