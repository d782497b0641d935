using System.Globalization;

namespace Linkfall.Autoplay;

/// <summary>The numbers a tool's option names, such as seeds or levels: "7", "1-100" or "1-5,9,20-22".</summary>
public static class NumberList
{
    /// <summary>The most numbers one list names, so a slip such as "1-2000000000" is refused rather than filling memory.</summary>
    public const int MaxCount = 1_000_000;

    /// <exception cref="FormatException">The text is no such list; the message says which part and why.</exception>
    public static List<int> Parse(string text)
    {
        var list = new List<int>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            // From the second character, so a list may name a negative number on its own.
            var dash = part.Length > 1 ? part.IndexOf('-', 1) : -1;
            var first = Number(dash > 0 ? part[..dash] : part, text);
            var last = dash > 0 ? Number(part[(dash + 1)..], text) : first;
            if (last < first) throw new FormatException($"the range {part} runs backwards");
            if (list.Count + ((long)last - first + 1) > MaxCount) throw new FormatException($"{text} names more than {MaxCount:N0} numbers");
            for (var v = first; v <= last; v++) list.Add(v);
        }
        return list;
    }

    private static int Number(string part, string text) =>
        int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{text} is not a list of numbers and ranges such as 1-5,9");
}
