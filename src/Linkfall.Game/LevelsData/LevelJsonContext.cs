using System.Text.Json;
using System.Text.Json.Serialization;

namespace Linkfall.Game;

/// <summary>
/// Level files by source generation: field names as written, enums by name (numbers accepted),
/// comments and trailing commas allowed, unknown members refused so a misspelt field is caught, not ignored.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = new[] { typeof(Vector3JsonConverter) })]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
