using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Linkfall.Engine.Storage;

/// <summary>
/// Opens only regular files, so a named pipe, a device or a socket in the place of one of the game's files can
/// neither hang the game (a pipe blocks its opener until the other end comes) nor feed it without end (a device).
/// Links are followed: a link to a regular file counts as that file, a link to anything else (or to nothing) does
/// not. Files are opened without blocking and the kind is checked on what was opened, so a file swapped for a pipe
/// between a check and the open is still caught. On Linux the C library tells the kinds apart; elsewhere folders
/// and files that cannot seek are refused.
/// </summary>
public static class RegularFiles
{
    /// <summary>What stands at <paramref name="path"/>; <paramref name="what"/> names it when it is <see cref="PathKind.Other"/>.</summary>
    public static PathKind KindOf(string path, out string what)
    {
        what = "";
        try
        {
            if (LinuxFiles.Available && LinuxFiles.KindOf(path) is { } found)
            {
                what = found.What;
                return found.Kind;
            }
            if (Directory.Exists(path))
            {
                what = "a folder";
                return PathKind.Other;
            }
            var info = new FileInfo(path);
            if (info.Exists) return PathKind.RegularFile;
            if (info.LinkTarget != null)
            {
                what = "a link to nothing";
                return PathKind.Other;
            }
            return PathKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system could not say; the read or write that follows reports its own error.
            return PathKind.RegularFile;
        }
    }

    /// <summary>Throws unless <paramref name="path"/> is missing or a regular file, so a write never replaces anything else.</summary>
    /// <exception cref="NotRegularFileException">Something else stands there.</exception>
    public static void EnsureReplaceable(string path)
    {
        if (KindOf(path, out var what) == PathKind.Other) throw new NotRegularFileException(path, what);
    }

    /// <summary>Opens a regular file for reading.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="NotRegularFileException">Something other than a regular file is there.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading is not allowed.</exception>
    public static FileStream OpenRead(string path)
    {
        if (LinuxFiles.Available && LinuxFiles.OpenForReading(path, out var error) is { } handle)
            return Checked(path, handle, error, FileAccess.Read, bufferSize: 0);
        EnsureReplaceable(path);
        return CheckedStream(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0), path);
    }

    /// <summary>Opens a regular file for appending at its end, making it when it is missing.</summary>
    /// <exception cref="NotRegularFileException">Something other than a regular file is there.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing is not allowed.</exception>
    public static FileStream OpenAppend(string path, int bufferSize)
    {
        if (LinuxFiles.Available && LinuxFiles.OpenForAppending(path, out var error) is { } handle)
        {
            var stream = Checked(path, handle, error, FileAccess.Write, bufferSize);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        EnsureReplaceable(path);
        return CheckedStream(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize), path);
    }

    private static FileStream Checked(string path, SafeFileHandle handle, int error, FileAccess access, int bufferSize)
    {
        if (handle.IsInvalid)
        {
            handle.Dispose();
            throw ErrorFor(path, error);
        }
        var kind = LinuxFiles.KindOf(handle);
        if (kind is { Kind: PathKind.Other } other)
        {
            handle.Dispose();
            throw new NotRegularFileException(path, other.What);
        }
        var stream = new FileStream(handle, access, bufferSize);
        return kind == null ? CheckedStream(stream, path) : stream;
    }

    // Where the kind cannot be asked, a file that cannot seek is a pipe, a terminal or a device.
    private static FileStream CheckedStream(FileStream stream, string path)
    {
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new NotRegularFileException(path, "not a file");
    }

    private const int NoPermission = 1, AccessDenied = 13, IsAFolder = 21, ReadOnlySystem = 30;

    private static Exception ErrorFor(string path, int error)
    {
        var message = Marshal.GetPInvokeErrorMessage(error);
        return error switch
        {
            // A link that points nowhere opens as nothing, but it stands in the file's place all the same.
            LinuxFiles.NoEntry when KindOf(path, out var dangling) == PathKind.Other => new NotRegularFileException(path, dangling),
            LinuxFiles.NoEntry => new FileNotFoundException($"Could not find file '{path}'.", path),
            LinuxFiles.NotAFolder => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
            // A device on a system that allows none there (a folder mounted without devices) is still a device.
            NoPermission or AccessDenied when KindOf(path, out var refused) == PathKind.Other => new NotRegularFileException(path, refused),
            NoPermission or AccessDenied or ReadOnlySystem => new UnauthorizedAccessException($"Access to the path '{path}' is denied ({message})."),
            IsAFolder => new NotRegularFileException(path, "a folder"),
            // A pipe nobody reads, or a socket, refuses a non-blocking open with this error.
            LinuxFiles.NoDevice => new NotRegularFileException(path, KindOf(path, out var what) == PathKind.Other ? what : "a named pipe or a socket"),
            _ => new IOException($"{message} : '{path}'"),
        };
    }
}
