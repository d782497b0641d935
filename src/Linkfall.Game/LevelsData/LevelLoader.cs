using System.Text.Json;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;

namespace Linkfall.Game;

/// <summary>
/// Reads the thirty level files. A missing or broken file costs one log line and that level only;
/// the game goes on with the levels it could read.
/// </summary>
public static class LevelLoader
{
    public static int LevelCount => Utilities.maxLevelIndex + 1;

    public static string FileName(int index) => $"level_{index:00}.json";

    /// <summary>Loads level_00.json … level_29.json from <paramref name="folder"/>.</summary>
    public static LevelCatalog LoadAll(string folder, ILog log)
    {
        var levels = new LevelData?[LevelCount];
        var problems = new List<LevelProblem>();
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = LoadOne(folder, i, out var problem);
            if (problem is null) continue;
            problems.Add(problem);
            log.Write(problem.ToString());
        }
        var catalog = new LevelCatalog(levels, problems);
        catalog.LookedIn.Add(folder);
        return catalog;
    }

    /// <summary>
    /// Plays the levels captured in the workshop into <paramref name="folder"/> (the data folder's levels folder)
    /// in place of the shipped ones. A captured file that does not load leaves the shipped level, with one log line.
    /// Returns how many were taken.
    /// </summary>
    public static int LoadCaptures(string folder, LevelCatalog catalog, ILog log)
    {
        catalog.LookedIn.Add(folder);
        if (!Directory.Exists(folder)) return 0;
        var taken = 0;
        for (var i = 0; i < catalog.Count; i++)
        {
            // Anything in a capture's place is read (a folder or a pipe is refused with its line); only nothing is skipped.
            if (RegularFiles.KindOf(Path.Combine(folder, FileName(i)), out _) == PathKind.Missing) continue;
            var level = LoadOne(folder, i, out var problem);
            if (level == null)
            {
                log.Write($"Captured {problem}; playing the shipped level {i + 1}");
                continue;
            }
            catalog.Levels[i] = level;
            taken++;
            log.Write($"Level {i + 1}: playing the workshop capture {Path.Combine(folder, FileName(i))}");
        }
        return taken;
    }

    /// <summary>The bench level's file, in content/bench beside the levels' folder.</summary>
    public const string BenchFileName = "bench_level.json";

    /// <summary>
    /// Loads the bench level (content/bench/bench_level.json) for the levels' folder <paramref name="levelsFolder"/>;
    /// null, with one log line, when it is missing or broken.
    /// </summary>
    public static LevelData? LoadBench(string levelsFolder, ILog log)
    {
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(levelsFolder).TrimEnd(Path.DirectorySeparatorChar))!, "bench");
        var level = LoadFile(folder, BenchFileName, -1, out var problem);
        if (problem != null) log.Write(problem.ToString());
        return level;
    }

    private static LevelData? LoadOne(string folder, int index, out LevelProblem? problem) =>
        LoadFile(folder, FileName(index), index, out problem);

    private static LevelData? LoadFile(string folder, string name, int index, out LevelProblem? problem)
    {
        var path = Path.Combine(folder, name);
        problem = null;
        if (!AtomicFile.TryReadAllText(path, MaxFileBytes, out var json, out var error))
        {
            problem = new LevelProblem(index, name, error == AtomicFile.MissingReason ? error : "cannot be read: " + error);
            return null;
        }
        try
        {
            var level = Parse(json, out var reason);
            if (level is null) problem = new LevelProblem(index, name, reason!);
            return level;
        }
        catch (JsonException e)
        {
            problem = new LevelProblem(index, name, Describe(e), e.LineNumber + 1);
            return null;
        }
    }

    /// <summary>
    /// Parses and checks one level description. Throws <see cref="JsonException"/> for text that is not a level;
    /// returns null with <paramref name="reason"/> for a level that play could not rely on.
    /// </summary>
    public static LevelData? Parse(string json, out string? reason)
    {
        var level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);
        reason = level is null ? "holds no level" : LevelValidator.Check(level);
        return reason is null ? level : null;
    }

    /// <summary>A level file is some kilobytes (ten thousand balls stay under a megabyte); anything larger is not one.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The file form of a level, as the capture tool writes it.</summary>
    public static string Serialize(LevelData level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData);

    /// <summary>content/levels beside the program, else the first one found walking up from the working folder.</summary>
    public static string? FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    // The parser's message ends with its own 0-based position; the line is reported 1-based beside it instead.
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? message : $"{message} (at {e.Path})";
    }
}
