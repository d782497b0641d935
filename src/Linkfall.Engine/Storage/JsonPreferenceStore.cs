using System.Text.Json;
using Linkfall.Engine.Diagnostics;

namespace Linkfall.Engine.Storage;

/// <summary>
/// Integers by key in one JSON object ("preferences.json") in the data folder. The file is read once at
/// construction and rewritten whole, atomically, whenever a value changes. A value that is not an integer is
/// dropped with a log line and the others are kept; a file that cannot be read as an object at all (damaged,
/// too large, not a regular file) is logged and read as empty; a failed write is logged and play goes on with
/// the value kept in memory.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>Far more than a handful of integers will ever need; anything bigger is not ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // Sorted, so the file's bytes depend only on its values.
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly FailureNotes _failures;
    private readonly DataFolder _folder;
    private bool _unsaved;

    public JsonPreferenceStore(DataFolder folder, ILog log)
    {
        _log = log;
        _folder = folder;
        _failures = new FailureNotes(log);
        Path = folder.PathOf(FileName);
        Load();
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value && !_unsaved) return;
        _values[key] = value;
        Save();
    }

    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        var changed = _unsaved;
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (_values.TryGetValue(key, out var old) && old == value) continue;
            _values[key] = value;
            changed = true;
        }
        if (changed) Save();
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(Path, ToJson());
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Remembered, so the next set tries again even if its value is unchanged.
            _unsaved = true;
            _folder.NoteWriteFailure(e);
            _failures.Report($"Cannot save preferences to {Path}", e);
        }
    }

    private string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, Json.PrettyWriter))
        {
            writer.WriteStartObject();
            foreach (var pair in _values) writer.WriteNumber(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return AtomicFile.Utf8.GetString(buffer.WrittenSpan) + "\n";
    }

    private void Load()
    {
        if (!AtomicFile.TryReadAllText(Path, MaxFileBytes, out var text, out var error))
        {
            if (error != AtomicFile.MissingReason) Discard(error ?? "unreadable");
            return;
        }
        var dropped = new List<string>();
        var reason = PreferenceText.Read(text, _values, dropped);
        if (reason != null)
        {
            Discard(reason);
            return;
        }
        // One line per dropped value, but a file of thousands of bad values does not flood the log.
        for (var i = 0; i < dropped.Count && i < MaxDroppedLines; i++)
            _log.Write($"Preferences file {Path}: {dropped[i]}; it was dropped and its default is used.");
        if (dropped.Count > MaxDroppedLines)
            _log.Write($"Preferences file {Path}: {dropped.Count - MaxDroppedLines} more values were dropped.");
        // Written back without them at once, so the repair is made (and logged) only once.
        if (dropped.Count > 0) Save();
    }

    /// <summary>Dropped values logged one by one; past this, one line counts the rest.</summary>
    public const int MaxDroppedLines = 10;

    private void Discard(string reason)
    {
        _values.Clear();
        _log.Write($"Preferences file {Path} is damaged ({reason}); starting with empty preferences.");
    }
}
