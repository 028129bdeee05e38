using System.Text.Json.Serialization;

namespace Snowroll.LiveOps;

/// <summary>An error answer: <c>{"error":"..."}</c>.</summary>
public sealed record ErrorAnswer([property: JsonPropertyName("error")] string Error);

/// <summary>The answer to a stored batch: how many events were new and how many were there already.</summary>
public sealed record StoredAnswer([property: JsonPropertyName("stored")] int Stored, [property: JsonPropertyName("duplicates")] int Duplicates);

/// <summary>The health answer.</summary>
public sealed record HealthAnswer([property: JsonPropertyName("status")] string Status, [property: JsonPropertyName("store")] string Store, [property: JsonPropertyName("events")] long Events);

[JsonSerializable(typeof(ErrorAnswer))]
[JsonSerializable(typeof(StoredAnswer))]
[JsonSerializable(typeof(HealthAnswer))]
internal sealed partial class LiveOpsJson : JsonSerializerContext;
