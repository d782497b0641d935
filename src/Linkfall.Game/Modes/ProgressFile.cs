using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;

namespace Linkfall.Game.Modes;

/// <summary>
/// A mode's progress file in the data folder: read once, hostile until checked, written whole in one rename at
/// every change. A file that is damaged or out of range is set aside with a log line and the mode starts afresh;
/// a write that fails is logged once and play goes on.
/// </summary>
internal sealed class ProgressFile<T>(DataFolder data, string fileName, JsonTypeInfo<T> type, ILog log, RunPermissions permissions) where T : class, new()
{
    /// <summary>A real progress file is a few kilobytes.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private bool _writeFailed;

    public string FileName => fileName;

    /// <summary>The stored record, or a fresh one; <paramref name="check"/> says what is wrong with a parsed one, or null.</summary>
    public T Load(Func<T, string?> check)
    {
        var path = data.PathOf(fileName);
        string? problem;
        if (AtomicFile.TryReadAllText(path, MaxFileBytes, out var text, out problem))
        {
            try
            {
                var record = JsonSerializer.Deserialize(text, type);
                problem = record == null ? "holds no record" : check(record);
                if (problem == null) return record!;
            }
            catch (JsonException)
            {
                problem = "not a record of the mode";
            }
        }
        else if (problem == AtomicFile.MissingReason) return new T();
        log.Write($"{fileName} is damaged ({problem}); it starts afresh.");
        return new T();
    }

    public void Save(T record)
    {
        if (!permissions.MayWritePlayerFiles) return;
        try
        {
            AtomicFile.WriteAllText(data.PathOf(fileName), JsonSerializer.Serialize(record, type) + "\n");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) log.Write($"Cannot save {fileName}: {e.Message}");
            _writeFailed = true;
        }
    }
}
