/*
 * Converts Vector3 to and from a JSON object: Read takes the members in whatever order they come,
 * with Axis turning each name into an index, and Write emits lower-case names that Read accepts
 * back.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Linkfall.Game;

/// <summary>Vectors in level files are objects {x, y, z}; a missing member is 0.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object {x, y, z}.");
        // {"y": 2} reads as (0, 2, 0), and a repeated member keeps its last value.
        var v = Vector3.Zero;
        while (reader.Read())
        {
            // Returns with the reader still on the closing brace, where the serializer requires a
            // converter to stop.
            if (reader.TokenType == JsonTokenType.EndObject) return v;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("A vector holds only x, y and z.");
            var axis = Axis(ref reader);
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("A vector's x, y and z must be numbers.");
            var value = reader.GetSingle();
            // A valid JSON number such as 1e39 is too large for a float and can arrive here as
            // infinity.
            if (!float.IsFinite(value)) throw new JsonException("A vector's x, y and z must be finite.");
            if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        }
        throw new JsonException("The vector is not closed.");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Unknown names throw, so Read's final else can only mean z.
    /// </summary>
    private static int Axis(ref Utf8JsonReader reader)
    {
        if (reader.ValueTextEquals("x") || reader.ValueTextEquals("X")) return 0;
        if (reader.ValueTextEquals("y") || reader.ValueTextEquals("Y")) return 1;
        if (reader.ValueTextEquals("z") || reader.ValueTextEquals("Z")) return 2;
        throw new JsonException($"A vector holds only x, y and z, not '{reader.GetString()}'.");
    }
}
