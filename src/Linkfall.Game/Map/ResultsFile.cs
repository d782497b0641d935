using System.Buffers;
using System.Text.Json;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;

namespace Linkfall.Game.Map;

/// <summary>
/// "results.json" in the data folder: the best stars and moves left of each won level, apart from the save file and
/// the preferences, whose formats stay as they are. Read as hostile: a file that is not ours is reset with one log line,
/// entries out of range are dropped with one line and the rest kept. A folder without the file starts with no results.
/// <code>
/// { "levels": [ { "level": 1, "stars": 3, "movesLeft": 6 }, ... ] }
/// </code>
/// </summary>
public sealed class ResultsFile
{
    public const string FileName = "results.json";

    /// <summary>Thirty short entries take about two kilobytes; anything far larger is not ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Far above any level's budget of moves.</summary>
    public const int MaxMovesLeft = 999;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    private readonly DataFolder _folder;
    private readonly FailureNotes _failures;

    public ResultsFile(DataFolder folder, ILog log)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        _failures = new FailureNotes(log);
        Path = folder.PathOf(FileName);
    }

    public string Path { get; }

    private ILog Log { get; }

    /// <summary>How many times the file was written (seen by tests).</summary>
    internal int Writes { get; private set; }

    /// <summary>Reads the results, repairing a damaged file (rewritten when it can be); never throws.</summary>
    public LevelResults Load()
    {
        var results = new LevelResults(this);
        if (!AtomicFile.TryReadAllText(Path, MaxFileBytes, out var text, out var error))
        {
            if (error == AtomicFile.MissingReason) return results;
            Log.Write($"Results file {Path} could not be read ({error}); starting again with no results.");
            Rewrite(results);
            return results;
        }
        var problem = Parse(text, results, out var dropped);
        if (problem != null)
        {
            Log.Write($"Results file {Path} could not be read ({problem}); starting again with no results.");
            results = new LevelResults(this);
            Rewrite(results);
        }
        else if (dropped > 0)
        {
            Log.Write($"Results file {Path}: dropped {dropped} result(s) out of range or given twice; the others are kept.");
            Rewrite(results);
        }
        return results;
    }

    /// <summary>Replaces the file with <paramref name="best"/>; a failure is logged once and play goes on.</summary>
    public void Save(ReadOnlySpan<LevelResult> best) => TryWrite(best, report: true);

    // A file put right at start is written quietly: its one line has been logged, and one that cannot be replaced
    // (a folder in its place) is left as it is.
    private void Rewrite(LevelResults results)
    {
        Span<LevelResult> best = stackalloc LevelResult[LevelResults.LevelCount];
        for (var i = 0; i < best.Length; i++) best[i] = results[i];
        TryWrite(best, report: false);
    }

    private void TryWrite(ReadOnlySpan<LevelResult> best, bool report)
    {
        try
        {
            AtomicFile.WriteAllBytes(Path, Serialize(best));
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!report) return;
            _folder.NoteWriteFailure(e);
            _failures.Report($"Cannot save results to {Path}", e);
        }
    }

    /// <summary>The file's text for <paramref name="best"/>: won levels only, in level order.</summary>
    public static byte[] Serialize(ReadOnlySpan<LevelResult> best)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, Json.PrettyWriter))
        {
            w.WriteStartObject();
            w.WriteStartArray("levels");
            for (var i = 0; i < best.Length; i++)
            {
                if (!best[i].IsWon) continue;
                w.WriteStartObject();
                w.WriteNumber("level", i + 1);
                w.WriteNumber("stars", best[i].Stars);
                w.WriteNumber("movesLeft", best[i].MovesLeft);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // Why the text is not a results file at all, or null; results it holds go into `into`, entries that are not sound are counted.
    private static string? Parse(string text, LevelResults into, out int dropped)
    {
        dropped = 0;
        if (string.IsNullOrWhiteSpace(text)) return "empty";
        JsonDocument document;
        try { document = JsonDocument.Parse(text, ReadOptions); }
        catch (JsonException) { return "not valid JSON"; }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array) return "no list of levels";
            foreach (var entry in levels.EnumerateArray())
            {
                if (!TryEntry(entry, out var index, out var result)) { dropped++; continue; }
                if (into[index].IsWon) dropped++;
                if (result.IsBetterThan(into[index])) into.Set(index, result);
            }
        }
        return null;
    }

    private static bool TryEntry(JsonElement entry, out int index, out LevelResult result)
    {
        index = -1;
        result = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        if (!TryInt(entry, "level", 1, LevelResults.LevelCount, out var level)) return false;
        if (!TryInt(entry, "stars", 1, StarRule.MaxStars, out var stars)) return false;
        if (!TryInt(entry, "movesLeft", 0, MaxMovesLeft, out var moves)) return false;
        index = level - 1;
        result = new LevelResult(stars, moves);
        return true;
    }

    private static bool TryInt(JsonElement entry, string name, int min, int max, out int value)
    {
        value = 0;
        return entry.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number
            && e.TryGetInt32(out value) && value >= min && value <= max;
    }
}
