using System.Text.Json;

namespace Linkfall.Engine.Storage;

/// <summary>
/// Reads the preferences' JSON object value by value: every whole number that fits an integer is kept, and each
/// value that is anything else (a fraction, text, null, true or false, a list, an object, a number out of range, a
/// key given twice or a key that is not valid text) is dropped with its own reason, so one bad value costs only itself.
/// </summary>
internal static class PreferenceText
{
    private const int MaxShownKeyLength = 40;

    /// <summary>
    /// Fills <paramref name="values"/> from <paramref name="text"/> and adds one reason per dropped value to
    /// <paramref name="dropped"/>. Returns why the whole text was refused (not JSON, not an object), or null.
    /// </summary>
    public static string? Read(string text, IDictionary<string, int> values, List<string> dropped)
    {
        if (string.IsNullOrWhiteSpace(text)) return "empty";
        JsonDocument document;
        try { document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 }); }
        catch (JsonException) { return "not valid JSON"; }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                string key;
                // A key with half a surrogate pair ("\ud800") parses as JSON but is no text.
                try { key = member.Name; }
                catch (InvalidOperationException)
                {
                    dropped.Add("a key that is not valid text");
                    continue;
                }
                seen[key] = seen.GetValueOrDefault(key) + 1;
                if (Problem(member.Value) is { } problem) dropped.Add($"{Shown(key)} is {problem}");
                else read[key] = member.Value.GetInt32();
            }
            foreach (var (key, count) in seen)
            {
                if (count > 1)
                {
                    // Which of the two was meant cannot be told; neither is kept.
                    dropped.Add($"{Shown(key)} is given {count} times");
                    read.Remove(key);
                }
            }
            foreach (var (key, value) in read) values[key] = value;
        }
        return null;
    }

    private static string? Problem(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.TryGetInt32(out _) ? null
            : value.TryGetInt64(out _) || IsWholeNumberText(value.GetRawText()) ? "a number beyond the integer range" : "not an integer",
        JsonValueKind.String => "text, not a number",
        JsonValueKind.Null => "null, not a number",
        JsonValueKind.True or JsonValueKind.False => "true or false, not a number",
        JsonValueKind.Array => "a list, not a number",
        _ => "an object, not a number",
    };

    private static bool IsWholeNumberText(string raw)
    {
        for (var i = 0; i < raw.Length; i++)
            if (!char.IsAsciiDigit(raw[i]) && !(i == 0 && raw[i] == '-')) return false;
        return true;
    }

    // The key as JSON text, cut short: it is the file's, so it is shown escaped and never at length.
    private static string Shown(string key)
    {
        var cut = key.Length > MaxShownKeyLength ? key[..(char.IsHighSurrogate(key[MaxShownKeyLength - 1]) ? MaxShownKeyLength - 1 : MaxShownKeyLength)] : key;
        var shown = JsonEncodedText.Encode(cut).ToString();
        return cut.Length < key.Length ? $"\"{shown}...\"" : $"\"{shown}\"";
    }
}
