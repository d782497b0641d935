using Linkfall.Engine.Diagnostics;

namespace Linkfall.Engine.Storage;

/// <summary>
/// Logs a failed file operation once per kind of failure, so a full disk does not flood the log while
/// play goes on.
/// </summary>
public sealed class FailureNotes
{
    private readonly ILog _log;
    private readonly HashSet<Type> _seen = new();

    public FailureNotes(ILog log) => _log = log;

    /// <summary>Writes "<paramref name="what"/>: message" unless this kind of failure was already written.</summary>
    public void Report(string what, Exception failure)
    {
        if (!_seen.Add(failure.GetType())) return;
        _log.Write($"{what}: {failure.Message}");
    }
}
