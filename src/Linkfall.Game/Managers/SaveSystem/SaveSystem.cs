using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;

namespace Linkfall.Game;

/// <summary>
/// The save file "SavedGame.json" in the data folder: the shared <see cref="SaveData"/> with a digest of its
/// six integers. A file whose digest does not match, or that cannot be read as a record, is replaced by a
/// fresh default record, with one log line. Nothing here throws to the game: failed writes are logged and play goes on.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "SavedGame.json";

    /// <summary>A real save file is a few hundred bytes; anything over this is not ours.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static DataFolder? _folder;

    // Seen by tests: how many times the file was written in this process.
    internal static int SavesWritten;

    /// <summary>Whether <see cref="Configure"/> has named the data folder.</summary>
    public static bool IsConfigured => _folder != null;
    private static ILog? _log;
    private static FailureNotes? _failures;
    private static bool _trustLoadedFiles;

    /// <summary>
    /// Where the file lives and where problems are logged; call once at start, before the record is first used.
    /// The shared record is dropped, so the next use loads from <paramref name="folder"/>.
    /// </summary>
    /// <param name="trustLoadedFiles">Development hosts: a readable file is taken as it is, without the digest check or a rewrite.</param>
    public static void Configure(DataFolder folder, ILog log, bool trustLoadedFiles = false)
    {
        _folder = folder;
        _log = log;
        _failures = new FailureNotes(log);
        _trustLoadedFiles = trustLoadedFiles;
        SaveData.Forget();
    }

    /// <summary>Forgets the configuration and the shared record.</summary>
    public static void ResetForTests()
    {
        _folder = null;
        _log = null;
        _failures = null;
        _trustLoadedFiles = false;
        SaveData.Forget();
    }

    public static string GetSavePath() => Folder.PathOf(FileName);

    /// <summary>Pretty-printed JSON of the check copy of the shared record.</summary>
    public static string SaveObjectAsJSON() => Json.Serialize(SaveData.Instance.CreateSaveObject(), SaveDataJsonContext.Default.SaveData);

    /// <summary>SHA-256 of the UTF-8 text, 64 lowercase hex digits.</summary>
    public static string HashGenerator(string SaveContent) => Digest.Sha256Hex(SaveContent);

    /// <summary>Stamps the shared record with a fresh digest and replaces the file with it.</summary>
    public static void SaveProgress()
    {
        var data = SaveData.Instance;
        data.HashOfSaveData = HashGenerator(SaveObjectAsJSON());
        var text = Json.Serialize(data, SaveDataJsonContext.Default.SaveData) + "\n";
        var path = GetSavePath();
        try
        {
            AtomicFile.WriteAllText(path, text);
            SavesWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder?.NoteWriteFailure(e);
            Failures.Report($"Cannot save progress to {path}", e);
        }
    }

    /// <summary>
    /// Reads the file over the shared record and checks its digest. A missing file, a mismatch or a file that
    /// cannot be read as a record leaves the defaults in force and writes them with a fresh digest.
    /// </summary>
    public static void LoadProgress()
    {
        var path = GetSavePath();
        var problem = ReadOver(SaveData.Instance, path);
        if (problem != AtomicFile.MissingReason)
        {
            // The one line about a bad file; its content is the player's and stays out of the log.
            if (problem != null) Log.Write($"Save file {path} could not be read ({problem}); starting again from a fresh record.");
            else if (_trustLoadedFiles) return;
            else if (HashGenerator(SaveObjectAsJSON()) == SaveData.Instance.HashOfSaveData) return;
            else Log.Write($"Save file {path} does not match its digest (edited or damaged); starting again from a fresh record.");
            SaveData.Instance.Reset();
            DeleteProgress();
        }
        SaveProgress();
    }

    /// <summary>Deletes the file if there is one; a pipe, a device or a folder in its place is not ours and stays.</summary>
    public static void DeleteProgress()
    {
        var path = GetSavePath();
        if (RegularFiles.KindOf(path, out _) != PathKind.RegularFile) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failures.Report($"Cannot delete the save file {path}", e);
        }
    }

    /// <summary>Parses the file over <paramref name="data"/>; returns why it is not a record, or null.</summary>
    private static string? ReadOver(SaveData data, string path)
    {
        if (!AtomicFile.TryReadAllText(path, MaxFileBytes, out var text, out var error)) return error ?? "unreadable";
        return Json.TryPopulate(text, data, SaveDataJsonContext.Default.SaveData, out var problem) ? null : problem;
    }

    private static DataFolder Folder =>
        _folder ?? throw new InvalidOperationException("SaveSystem.Configure must be called before the save file is used.");

    private static ILog Log => _log ?? throw new InvalidOperationException("SaveSystem.Configure must be called before the save file is used.");

    private static FailureNotes Failures => _failures ?? new FailureNotes(Log);
}
