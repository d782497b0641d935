namespace Linkfall.Engine.Storage;

/// <summary>What stands at a path where the game keeps or reads a file.</summary>
public enum PathKind
{
    /// <summary>Nothing: the file can be made.</summary>
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    RegularFile,

    /// <summary>A folder, a named pipe, a device, a socket or a link to nothing: never read or written over.</summary>
    Other,
}
