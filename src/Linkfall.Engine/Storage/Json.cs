using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Linkfall.Engine.Storage;

/// <summary>
/// JSON over System.Text.Json with fixed formatting. Callers pass source-generated type information,
/// so nothing depends on reflection and trimmed builds behave the same.
/// </summary>
public static class Json
{
    /// <summary>Pretty printing: two-space indent and "\n" line ends on every platform, so files compare byte for byte.</summary>
    public static readonly JsonWriterOptions PrettyWriter = new() { Indented = true, IndentSize = 2, NewLine = "\n" };

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 64 };

    /// <summary>Pretty-printed JSON of the public members of <paramref name="value"/>, in declaration order.</summary>
    public static string Serialize<T>(T value, JsonTypeInfo<T> typeInfo)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, PrettyWriter))
            JsonSerializer.Serialize(writer, value, typeInfo);
        return AtomicFile.Utf8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> with its defaults, overwritten by the members present in <paramref name="text"/>.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, not an object, or a member has the wrong type.</exception>
    public static T Parse<T>(string text, JsonTypeInfo<T> typeInfo) where T : class, new()
    {
        var target = new T();
        Populate(text, target, typeInfo);
        return target;
    }

    /// <summary>
    /// Overwrites the members of <paramref name="target"/> that <paramref name="text"/> holds; members missing
    /// from the text keep their values and members the type does not have are ignored. A member of the wrong
    /// type stops the parse with members before it already written, so callers treat a failure as "discard".
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, not an object, or a member has the wrong type.</exception>
    public static void Populate<T>(string text, T target, JsonTypeInfo<T> typeInfo) where T : class
    {
        using var document = JsonDocument.Parse(text, ReadOptions);
        PopulateFrom(document.RootElement, target, typeInfo);
    }

    /// <summary>
    /// <see cref="Populate"/> without exceptions: returns false with a short reason that names no value of the
    /// text (so it can be logged without leaking what the file held).
    /// </summary>
    public static bool TryPopulate<T>(string text, T target, JsonTypeInfo<T> typeInfo, out string? problem) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "empty";
            return false;
        }
        JsonDocument document;
        try { document = JsonDocument.Parse(text, ReadOptions); }
        catch (JsonException)
        {
            problem = "not valid JSON";
            return false;
        }
        using (document)
        {
            try { PopulateFrom(document.RootElement, target, typeInfo); }
            catch (JsonException)
            {
                problem = document.RootElement.ValueKind == JsonValueKind.Object ? "a member has the wrong type" : "not a JSON object";
                return false;
            }
            catch (InvalidOperationException)
            {
                // Half a surrogate pair ("\ud800") in a key or a text value parses as JSON but is no text.
                problem = "a key or a value is not valid text";
                return false;
            }
        }
        problem = null;
        return true;
    }

    private static void PopulateFrom<T>(JsonElement root, T target, JsonTypeInfo<T> typeInfo) where T : class
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object, found {root.ValueKind}.");

        var properties = typeInfo.Properties;
        var comparison = typeInfo.Options.PropertyNameCaseInsensitive ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var member in root.EnumerateObject())
        {
            for (var i = 0; i < properties.Count; i++)
            {
                var property = properties[i];
                if (property.Set == null || !string.Equals(property.Name, member.Name, comparison)) continue;
                var memberInfo = typeInfo.Options.GetTypeInfo(property.PropertyType);
                property.Set(target, member.Value.Deserialize(memberInfo));
                break;
            }
        }
    }
}
