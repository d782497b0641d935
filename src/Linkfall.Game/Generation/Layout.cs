/*
 * Turns a JSON tree into indented text by trying each value on one line first and splitting it
 * only when that is too long. Tidy starts the recursion at indent 0, Write chooses between the two
 * forms, and Flat renders the one-line form.
 */
using System.Text.Json.Nodes;

namespace Linkfall.Game.Generation;

/// <summary>Writes JSON with short objects and lists on one line, so a level reads one ball to a line.</summary>
public static class Layout
{
    private const int LineLimit = 110;

    public static string Tidy(JsonNode node)
    {
        var sb = new System.Text.StringBuilder();
        Write(sb, node, 0);
        return sb.ToString();
    }

    private static void Write(System.Text.StringBuilder sb, JsonNode? node, int indent)
    {
        var flat = Flat(node);
        // At indent 4 a flat text of 106 characters stays whole and one of 107 is split. The key
        // before it and the comma after are not counted, and a long string or number is written
        // whole, having nothing to split.
        if (flat.Length + indent <= LineLimit || node is not (JsonObject or JsonArray))
        {
            sb.Append(flat);
            return;
        }
        var pad = new string(' ', indent + 2);
        if (node is JsonObject o)
        {
            // A fixed \n, not the platform's line ending, keeps the text the same everywhere.
            sb.Append("{\n");
            var i = 0;
            foreach (var (k, v) in o)
            {
                sb.Append(pad).Append(System.Text.Json.JsonSerializer.Serialize(k, LayoutJson.Default.String)).Append(": ");
                Write(sb, v, indent + 2);
                sb.Append(++i < o.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append('}');
        }
        else
        {
            var a = (JsonArray)node;
            sb.Append("[\n");
            for (var i = 0; i < a.Count; i++)
            {
                sb.Append(pad);
                Write(sb, a[i], indent + 2);
                sb.Append(i + 1 < a.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append(']');
        }
    }

    /// <summary>
    /// The empty cases must come first, or an empty object would come out with two spaces inside.
    /// </summary>
    private static string Flat(JsonNode? node) => node switch
    {
        JsonObject o when o.Count == 0 => "{}",
        JsonArray a when a.Count == 0 => "[]",
        JsonObject o => "{ " + string.Join(", ", o.Select(p => System.Text.Json.JsonSerializer.Serialize(p.Key, LayoutJson.Default.String) + ": " + Flat(p.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(Flat)) + "]",
        null => "null",
        _ => node.ToJsonString(),
    };
}

[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class LayoutJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
