namespace Snowroll.LiveOps;

/// <summary>
/// One event as the collector stores it: its id (the unique key), name, the session it was
/// recorded in, the whole event as JSON text, and the two times as ISO 8601 UTC texts
/// ("2027-01-02T12:00:00.000Z"), which sort as they read.
/// </summary>
public sealed record CollectedEvent(string Id, string Name, string Session, string Payload, string RecordedAt, string ReceivedAt);
