using System.Text.Json.Serialization;

namespace Snowroll.Game;

/// <summary>
/// The content files' reader, generated at build time: camelCase keys, comments and trailing
/// commas allowed, every key required, and a key the schema does not know is an error (so a typo
/// is caught rather than silently leaving the value out).
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(LevelContent))]
[JsonSerializable(typeof(CameraContent))]
[JsonSerializable(typeof(BallContent))]
[JsonSerializable(typeof(PoolsContent))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
