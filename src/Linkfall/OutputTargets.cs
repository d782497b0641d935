using Linkfall.Engine.Storage;

namespace Linkfall;

/// <summary>
/// The files the command line names for the game to write (--record, --screenshot) must be regular files or not
/// there yet: a pipe would hold the game at its end, and a device or a folder would be written over or lost.
/// </summary>
public static class OutputTargets
{
    /// <summary>Null when every named file may be written; otherwise the one-line message for the first that may not.</summary>
    public static string? Check(Options options)
    {
        if (options.Record is { } record && Problem(record) is { } recordWhy)
            return $"Linkfall cannot record to {record}: it is {recordWhy}, not a regular file.";
        if (options.Screenshot is { } shot && Problem(shot) is { } shotWhy)
            return $"Linkfall cannot save the screenshot to {shot}: it is {shotWhy}, not a regular file.";
        return null;
    }

    private static string? Problem(string path)
    {
        string full;
        // A name the system cannot take is reported when the file is written.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        return RegularFiles.KindOf(full, out var what) == PathKind.Other ? what : null;
    }
}
