using System.Diagnostics;
using System.Net.Sockets;

namespace Linkfall.TestSupport;

/// <summary>What a hostile or careless hand may leave in the place of one of the game's files.</summary>
public enum OddFile { Pipe, Folder, ZeroDevice, FullDevice, Socket, LinkToNothing }

/// <summary>Makes and inspects the <see cref="OddFile"/> files (Linux only: the tests that use them return early elsewhere).</summary>
public static class OddFiles
{
    private static readonly List<Socket> Sockets = new();

    public static bool Supported => OperatingSystem.IsLinux() && File.Exists("/dev/zero") && File.Exists("/dev/full");

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/> (its folder must exist).</summary>
    public static void Make(string path, OddFile kind)
    {
        switch (kind)
        {
            case OddFile.Pipe: Run("mkfifo", path); break;
            case OddFile.Folder: Directory.CreateDirectory(path); break;
            // Links, so no device node is ever made or touched: the game sees the device through them.
            case OddFile.ZeroDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case OddFile.FullDevice: File.CreateSymbolicLink(path, "/dev/full"); break;
            case OddFile.LinkToNothing: File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case OddFile.Socket:
                // Kept open to the end of the run: closing the socket would remove its file.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                lock (Sockets) Sockets.Add(socket);
                break;
        }
    }

    /// <summary>How the game names <paramref name="kind"/> in its log lines.</summary>
    public static string Named(OddFile kind) => kind switch
    {
        OddFile.Pipe => "a named pipe",
        OddFile.Folder => "a folder",
        OddFile.ZeroDevice or OddFile.FullDevice => "a device",
        OddFile.Socket => "a socket",
        _ => "a link to nothing",
    };

    /// <summary>True when <paramref name="path"/> still holds what <see cref="Make"/> put there.</summary>
    public static bool StillThere(string path, OddFile kind)
    {
        var type = Run("stat", "-c", "%F", path).Trim();
        return kind switch
        {
            OddFile.Pipe => type == "fifo",
            OddFile.Folder => type == "directory",
            OddFile.Socket => type == "socket",
            _ => type == "symbolic link" && new FileInfo(path).LinkTarget == kind switch
            {
                OddFile.ZeroDevice => "/dev/zero",
                OddFile.FullDevice => "/dev/full",
                _ => path + ".nowhere",
            },
        };
    }

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : "";
    }
}
