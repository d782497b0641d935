/*
 * Stores lines in arrival order until cleared, handing each on to an optional second log once it
 * is kept.
 */
namespace Linkfall.Engine.Diagnostics;

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly ILog? _next;

    public MemoryLog(ILog? next = null) => _next = next;

    /// <summary>
    /// A live view, not a snapshot: later writes show up in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        _lines.Add(line);
        _next?.Write(line);
    }

    public bool Contains(string line) => _lines.Contains(line);

    public int Count(string line)
    {
        var n = 0;
        foreach (var l in _lines) if (l == line) n++;
        return n;
    }

    public void Clear() => _lines.Clear();
}
