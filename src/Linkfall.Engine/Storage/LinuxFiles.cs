using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Linkfall.Engine.Storage;

/// <summary>
/// The few C library calls that tell a regular file from a named pipe, a device or a socket, and open a file
/// without waiting on a pipe's other end. The managed file API can do neither. Values are the Linux kernel's
/// (the same on x86, x86-64, ARM and AArch64); statx has one layout on every architecture.
/// </summary>
internal static class LinuxFiles
{
    private const string Library = "libc.so.6";

    private const int OpenReadOnly = 0, OpenWriteOnly = 1, OpenCreate = 0x40, OpenNoControllingTerminal = 0x100,
        OpenAppend = 0x400, OpenNonBlocking = 0x800, OpenCloseOnExec = 0x80000;

    private const int CurrentFolder = -100, NoFollow = 0x100, EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int StatxBytes = 256, MaskOffset = 0, ModeOffset = 28;

    private const int TypeMask = 0xF000, Socket = 0xC000, Link = 0xA000, Regular = 0x8000, Block = 0x6000,
        Folder = 0x4000, Character = 0x2000, Pipe = 0x1000;

    internal const int NoEntry = 2, NoDevice = 6, NotAFolder = 20;

    // Read and write for everyone before the umask, as the managed file API creates files.
    private const int CreateMode = 0x1B6;

    private static bool _missing;

    /// <summary>True on Linux while the C library answers; a system without it falls back to the managed API.</summary>
    public static bool Available => OperatingSystem.IsLinux() && !_missing;

    /// <summary>What stands at <paramref name="path"/>, following links; null when the system could not say.</summary>
    public static (PathKind Kind, string What)? KindOf(string path)
    {
        var name = Encode(path);
        var buffer = new byte[StatxBytes];
        if (Statx(CurrentFolder, name, 0, buffer) is not { } error) return Describe(buffer);
        if (error is not (NoEntry or NotAFolder)) return null;
        // Nothing at the end of the links: a link that points nowhere is still something in the file's place.
        if (Statx(CurrentFolder, name, NoFollow, buffer) is null) return (PathKind.Other, "a link to nothing");
        return (PathKind.Missing, "");
    }

    /// <summary>
    /// Opens for reading without blocking; the caller checks the kind with <see cref="KindOf(SafeFileHandle)"/>.
    /// Null when the C library cannot be called.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out int error) =>
        Open(path, OpenReadOnly | OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec, out error);

    /// <summary>Opens for appending (made when missing) without blocking on a pipe that nobody reads; null as above.</summary>
    public static SafeFileHandle? OpenForAppending(string path, out int error) =>
        Open(path, OpenWriteOnly | OpenCreate | OpenAppend | OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec, out error);

    /// <summary>What an open file is; null when the system could not say.</summary>
    public static (PathKind Kind, string What)? KindOf(SafeFileHandle handle)
    {
        var buffer = new byte[StatxBytes];
        var fd = (int)handle.DangerousGetHandle();
        return Statx(fd, [0], EmptyPath, buffer) is null ? Describe(buffer) : null;
    }

    private static SafeFileHandle? Open(string path, int flags, out int error)
    {
        error = 0;
        int fd;
        try { fd = NativeOpen(Encode(path), flags, CreateMode); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return null;
        }
        if (fd < 0) error = Marshal.GetLastPInvokeError();
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    // Null on success, else the error number.
    private static int? Statx(int folder, byte[] path, int flags, byte[] buffer)
    {
        try
        {
            if (NativeStatx(folder, path, flags, WantType, buffer) == 0) return null;
            return Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library without statx: the managed checks serve instead.
            _missing = true;
            return -1;
        }
    }

    private static (PathKind, string)? Describe(byte[] buffer)
    {
        if ((BitConverter.ToUInt32(buffer, MaskOffset) & WantType) == 0) return null;
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            Regular => (PathKind.RegularFile, ""),
            Folder => (PathKind.Other, "a folder"),
            Pipe => (PathKind.Other, "a named pipe"),
            Character or Block => (PathKind.Other, "a device"),
            Socket => (PathKind.Other, "a socket"),
            Link => (PathKind.Other, "a link"),
            _ => (PathKind.Other, "not a file"),
        };
    }

    private static byte[] Encode(string path)
    {
        if (path.Contains('\0')) throw new ArgumentException("A path cannot hold a NUL character.", nameof(path));
        var bytes = new byte[AtomicFile.Utf8.GetByteCount(path) + 1];
        AtomicFile.Utf8.GetBytes(path, bytes);
        return bytes;
    }

#pragma warning disable SYSLIB1054 // Plain arrays need no generated marshalling, and this project allows no unsafe code.
    [DllImport(Library, EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen(byte[] path, int flags, int mode);

    [DllImport(Library, EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int folder, byte[] path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054
}
