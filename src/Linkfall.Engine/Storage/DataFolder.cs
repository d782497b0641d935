namespace Linkfall.Engine.Storage;

/// <summary>
/// The one folder where the game keeps its files (save, preferences, analytics, log).
/// Only plain file names are joined to it, so nothing outside the folder is ever touched.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Name of the folder under the user's local application data.</summary>
    public const string DefaultFolderName = "Linkfall";

    /// <summary>Uses <paramref name="path"/> as the folder and creates it if needed.</summary>
    /// <exception cref="DataFolderException">The folder does not exist and cannot be made (its parent is a file, a system folder, no permission).</exception>
    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The data folder path is empty.", nameof(path));
        try
        {
            Path = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException(path, e);
        }
    }

    /// <summary>The full path of the folder.</summary>
    public string Path { get; }

    /// <summary>True once a write of progress (preferences or save file) has failed, or the start check found the folder read-only.</summary>
    public bool CannotSave { get; private set; }

    /// <summary>Why saving fails, as the system said it; null while nothing has failed.</summary>
    public string? CannotSaveReason { get; private set; }

    /// <summary>Records that a write of progress failed; the first reason is kept.</summary>
    public void NoteWriteFailure(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        if (CannotSave) return;
        CannotSave = true;
        CannotSaveReason = failure.Message;
    }

    /// <summary>Name of the file the start check writes and removes again.</summary>
    public const string WriteCheckFileName = ".write-check";

    /// <summary>
    /// Writes and removes a small file, so a folder that keeps nothing (read-only, full) is known at start
    /// rather than at the first win. False (and <see cref="CannotSave"/> set) when that fails.
    /// </summary>
    public bool CheckWritable()
    {
        var probe = PathOf(WriteCheckFileName);
        try
        {
            AtomicFile.WriteAllText(probe, "ok\n");
            File.Delete(probe);
            return true;
        }
        catch (NotRegularFileException)
        {
            // Something put in the probe's place says nothing about the folder; the real writes will tell.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NoteWriteFailure(e);
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files of writes that a kill cut short (each write goes through "name.tmp" and a
    /// rename, so such a file is never the only copy of anything), at the top of the folder and in the
    /// <paramref name="subfolders"/> the game writes into. Only regular files go; anything else of that name is
    /// left, and a write to it is refused. Returns the names removed, relative to the folder.
    /// </summary>
    public List<string> RemoveStaleTemporaryFiles(params ReadOnlySpan<string> subfolders)
    {
        var removed = new List<string>();
        RemoveStaleTemporaryFiles(Path, "", removed);
        foreach (var subfolder in subfolders)
        {
            if (!IsPlainFileName(subfolder)) throw new ArgumentException($"'{subfolder}' is not a plain folder name.", nameof(subfolders));
            RemoveStaleTemporaryFiles(System.IO.Path.Combine(Path, subfolder), subfolder + "/", removed);
        }
        return removed;
    }

    private static void RemoveStaleTemporaryFiles(string folder, string prefix, List<string> removed)
    {
        string[] files;
        try { files = Directory.GetFiles(folder, "*" + AtomicFile.TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (RegularFiles.KindOf(file, out _) != PathKind.RegularFile) continue;
            try
            {
                File.Delete(file);
                removed.Add(prefix + System.IO.Path.GetFileName(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The folder given on the command line, or else the user's local application data joined with
    /// <see cref="DefaultFolderName"/>.
    /// </summary>
    public static DataFolder Resolve(string? explicitPath) =>
        new(string.IsNullOrWhiteSpace(explicitPath) ? DefaultPath() : explicitPath);

    /// <summary>The folder used when none is given.</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // Some service accounts have no home; the working folder is the least surprising stand-in.
        if (string.IsNullOrEmpty(root)) root = Environment.CurrentDirectory;
        return System.IO.Path.Combine(root, DefaultFolderName);
    }

    /// <summary>The full path of <paramref name="fileName"/> inside the folder.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public string PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>
    /// True for a name with no directory part: no separators of either platform nor a drive colon,
    /// not ".", no "..", no characters that file names cannot hold.
    /// </summary>
    public static bool IsPlainFileName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) return false;
        if (fileName.Contains("..", StringComparison.Ordinal)) return false;
        if (fileName == ".") return false;
        // Both separators everywhere, so a name that is safe on one platform is safe on all.
        if (fileName.IndexOfAny(['/', '\\', ':']) >= 0) return false;
        if (fileName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0) return false;
        for (var i = 0; i < fileName.Length; i++)
            if (char.IsControl(fileName[i])) return false;
        return true;
    }
}
