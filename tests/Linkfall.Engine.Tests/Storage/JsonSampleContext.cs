using System.Text.Json.Serialization;

namespace Linkfall.Engine.Tests.Storage;

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(JsonSample))]
internal sealed partial class JsonSampleContext : JsonSerializerContext;
