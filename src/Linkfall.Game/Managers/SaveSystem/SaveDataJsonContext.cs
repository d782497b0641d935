using System.Text.Json.Serialization;

namespace Linkfall.Game;

// An absent digest (the check copy) is left out rather than written as null.
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext;
