using System.Globalization;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;

namespace Linkfall.Game.Generation;

/// <summary>
/// Made levels kept in the data folder's "generated" folder, one level file each, so a restart plays the same
/// level without making it again. A file is taken only when it reads as a level, passes the level check and
/// names the seed, band and generator version asked for; any other is thrown away with a log line and made again.
/// </summary>
public sealed class GeneratedLevelStore
{
    public const string FolderName = "generated";

    /// <summary>A made level file is a few kilobytes; anything near this is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly ILog _log;
    private readonly RunPermissions _permissions;

    /// <param name="permissions">Whether this run may keep or remove files in the player's folder at all.</param>
    public GeneratedLevelStore(DataFolder data, ILog log, RunPermissions permissions)
    {
        FolderPath = Path.Combine(data.Path, FolderName);
        _log = log;
        _permissions = permissions;
    }

    public string FolderPath { get; }

    // Names are made by the modes from dates and numbers; anything else is refused rather than joined.
    private string PathOf(string name) =>
        DataFolder.IsPlainFileName(name) ? Path.Combine(FolderPath, name) : throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));

    /// <summary>The start of the madeFrom line of a level made from this seed and band by this generator version.</summary>
    public static string Signature(int seed, DifficultyBand band) => string.Create(CultureInfo.InvariantCulture,
        $"the level generator (version {LevelSearch.Version}) from seed {seed}, band {Bands.Name(band)},");

    /// <summary>The kept level of <paramref name="name"/>, or null when there is none that serves (a bad file is removed).</summary>
    public LevelData? Load(string name, int seed, DifficultyBand band)
    {
        var path = PathOf(name);
        switch (RegularFiles.KindOf(path, out var what))
        {
            case PathKind.Missing:
                return null;
            case PathKind.Other:
                // Not ours to remove: the level is made and played, but not kept.
                _log.Write($"Made level {name} is {what}, not a file; it is left alone and the level made again.");
                return null;
        }
        LevelData? level = null;
        if (AtomicFile.TryReadAllText(path, MaxFileBytes, out var text, out var problem))
        {
            try
            {
                level = LevelLoader.Parse(text, out problem);
                if (level != null && level.madeFrom?.StartsWith(Signature(seed, band), StringComparison.Ordinal) != true)
                {
                    problem = "made from another seed, band or generator version";
                    level = null;
                }
            }
            catch (System.Text.Json.JsonException e)
            {
                problem = "not a level file (" + e.Message.Split('.')[0] + ")";
            }
        }
        if (level != null) return level;
        _log.Write($"Made level {name} is thrown away and made again: {problem}.");
        Remove(path);
        return null;
    }

    /// <summary>Keeps a made level; a folder that cannot be written only costs making it again next time.</summary>
    public void Save(string name, string text)
    {
        if (!_permissions.MayWritePlayerFiles) return;
        try
        {
            Directory.CreateDirectory(FolderPath);
            AtomicFile.WriteAllText(PathOf(name), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Made level {name} could not be kept ({e.Message}); it will be made again next time.");
        }
    }

    private void Remove(string path)
    {
        if (!_permissions.MayWritePlayerFiles) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Made level {Path.GetFileName(path)} could not be removed: {e.Message}");
        }
    }
}
