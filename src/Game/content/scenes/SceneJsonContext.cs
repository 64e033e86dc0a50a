using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// The scene-file reader, generated at build time (no reflection at run time). Strict: an unknown or
/// repeated property, a missing required one or a null where a value belongs is an error. Comments and
/// trailing commas are allowed, since designers edit these files by hand.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(Vector3JsonConverter), typeof(Vector2JsonConverter), typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(SceneFile))]
internal sealed partial class SceneJsonContext : JsonSerializerContext;
