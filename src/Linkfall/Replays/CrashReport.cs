using System.Globalization;
using System.Text;
using Linkfall.Engine.Storage;

namespace Linkfall.Replays;

/// <summary>
/// What an unhandled error leaves behind: crash.log in the data folder with the message, the stack and the
/// recording that leads up to it, one line on standard error, and its own exit code. Nothing here touches
/// the save file, which is only ever replaced whole, so progress up to the crash is kept.
/// </summary>
public static class CrashReport
{
    public const string FileName = "crash.log";

    /// <summary>The exit code of a run that stopped on an unhandled error (the usual code for an internal fault).</summary>
    public const int ExitCode = 70;

    /// <param name="replayName">The recording that replays the session up to the error (or the replay that was playing).</param>
    public static int Write(DataFolder data, Exception error, string? replayName)
    {
        var path = data.PathOf(FileName);
        var text = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"Linkfall stopped on an unexpected error at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC.\n")
            .Append(CultureInfo.InvariantCulture, $"Message: {error.GetType().FullName}: {error.Message}\n")
            .Append(CultureInfo.InvariantCulture, $"Replay: {replayName ?? "none"}\n")
            .Append("Stack:\n").Append(error).Append('\n')
            .ToString();
        var written = true;
        try { AtomicFile.WriteAllText(path, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { written = false; }
        Console.Error.WriteLine(written
            ? $"Linkfall stopped on an unexpected error: {error.Message} Details are in {path}; your progress is kept."
            : $"Linkfall stopped on an unexpected error: {error.Message} ({path} could not be written); your progress is kept.");
        return ExitCode;
    }
}
