using System.Text.Json;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;

namespace Linkfall.Game;

/// <summary>
/// Where captured levels are written: the repository's content/levels when the game runs from a checkout,
/// otherwise a levels folder in the data folder. Names are made from the level index only, so no path
/// leaves the folder; a file is replaced only when it reads as a level, and always in one rename.
/// </summary>
public sealed class LevelCaptureStore
{
    public const string DataSubfolder = "levels";

    private readonly RunPermissions _permissions;

    /// <param name="permissions">Whether this run may write the file at all (a replay keeps its captures in memory).</param>
    public LevelCaptureStore(string folder, bool isRepository, RunPermissions permissions)
    {
        Folder = Path.GetFullPath(folder);
        IsRepository = isRepository;
        _permissions = permissions ?? throw new ArgumentNullException(nameof(permissions));
    }

    public string Folder { get; }

    /// <summary>Writing here replaces a shipped level, so the workshop asks for a confirmation first.</summary>
    public bool IsRepository { get; }

    /// <summary>
    /// The checkout's content/levels when the program runs from a checkout (a build of it: the folder holding
    /// Linkfall.slnx and content/levels lies above the program's folder), else the data folder's levels folder.
    /// </summary>
    /// <param name="permissions">Whether this run may write captures at all.</param>
    /// <param name="programFolder">Where the program lives; the running program's folder when null.</param>
    public static LevelCaptureStore Resolve(DataFolder? data, RunPermissions permissions, string? programFolder = null)
    {
        if (FindCheckout(programFolder ?? AppContext.BaseDirectory) is { } checkout)
            return new LevelCaptureStore(Path.Combine(checkout, "content", "levels"), true, permissions);
        var root = data?.Path ?? DataFolder.DefaultPath();
        return new LevelCaptureStore(Path.Combine(root, DataSubfolder), false, permissions);
    }

    /// <summary>The solution file that marks the root of a checkout.</summary>
    public const string SolutionFileName = "Linkfall.slnx";

    // A build copies content/levels beside the program, so that copy says nothing; the checkout's root is found
    // by walking up to the folder that holds the solution file and the real content/levels.
    private static string? FindCheckout(string programFolder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(programFolder)); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFileName)) && Directory.Exists(Path.Combine(dir.FullName, "content", "levels")))
                return dir.FullName;
        }
        return null;
    }

    /// <summary>The file of level <paramref name="index"/>; null for an index outside 0..maxLevelIndex.</summary>
    public string? PathOf(int index)
    {
        if (index < 0 || index > Utilities.maxLevelIndex) return null;
        var path = Path.GetFullPath(Path.Combine(Folder, LevelLoader.FileName(index)));
        return Path.GetDirectoryName(path) == Folder ? path : null;
    }

    /// <summary>
    /// Writes <paramref name="level"/> as level <paramref name="index"/>'s file. Refuses an index outside the
    /// levels and a file already there that does not read as a level. <paramref name="message"/> says what happened.
    /// </summary>
    public bool TryWrite(int index, LevelData level, out string message)
    {
        var path = PathOf(index);
        if (path == null)
        {
            message = $"Capture: level index {index} is outside 0..{Utilities.maxLevelIndex}; nothing was written.";
            return false;
        }
        if (!_permissions.MayWritePlayerFiles)
        {
            message = $"Capture: level {index + 1} is kept for this session only; {_permissions.Why} writes no level file, so {path} was left as it was.";
            return false;
        }
        if (File.Exists(path) && !ReadsAsLevel(path, out var why))
        {
            message = $"Capture: {path} is not a level file ({why}); it was left as it was.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllText(path, LevelLoader.Serialize(level) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"Capture: {path} could not be written ({e.Message}); the old file is unchanged.";
            return false;
        }
        message = $"Capture: level {index + 1} written to {path}: {level.level_BallDatas.Count} balls, "
                  + $"{level.level_PoppableDatas.Count} obstacles, {level.level_staticProps.Count} props.";
        return true;
    }

    private static bool ReadsAsLevel(string path, out string? why)
    {
        if (!AtomicFile.TryReadAllText(path, LevelLoader.MaxFileBytes, out var text, out why)) return false;
        try
        {
            if (JsonSerializer.Deserialize(text, LevelJsonContext.Default.LevelData) is null) { why = "it holds no level"; return false; }
            return true;
        }
        catch (JsonException e)
        {
            why = "it does not parse as a level at line " + (e.LineNumber + 1);
            return false;
        }
    }
}
