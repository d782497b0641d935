using System.Diagnostics;
using System.Net.Sockets;

namespace Linkfall.TestSupport;

/// <summary>What a hostile or careless hand may leave in the place of one of the game's files.</summary>
public enum Special { Pipe, Folder, ZeroDevice, FullDevice, Socket, LinkToNothing }

/// <summary>Makes and inspects the <see cref="Special"/> files (Linux only: the tests that use them return early elsewhere).</summary>
public static class SpecialFiles
{
    private static readonly List<Socket> Sockets = new();

    public static bool Supported => OperatingSystem.IsLinux() && File.Exists("/dev/zero") && File.Exists("/dev/full");

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/> (its folder must exist).</summary>
    public static void Make(string path, Special kind)
    {
        switch (kind)
        {
            case Special.Pipe: Run("mkfifo", path); break;
            case Special.Folder: Directory.CreateDirectory(path); break;
            // Links, so no device node is ever made or touched: the game sees the device through them.
            case Special.ZeroDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Special.FullDevice: File.CreateSymbolicLink(path, "/dev/full"); break;
            case Special.LinkToNothing: File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case Special.Socket:
                // Kept open to the end of the run: closing the socket would remove its file.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                lock (Sockets) Sockets.Add(socket);
                break;
        }
    }

    /// <summary>How the game names <paramref name="kind"/> in its log lines.</summary>
    public static string Named(Special kind) => kind switch
    {
        Special.Pipe => "a named pipe",
        Special.Folder => "a folder",
        Special.ZeroDevice or Special.FullDevice => "a device",
        Special.Socket => "a socket",
        _ => "a link to nothing",
    };

    /// <summary>True when <paramref name="path"/> still holds what <see cref="Make"/> put there.</summary>
    public static bool StillThere(string path, Special kind)
    {
        var type = Run("stat", "-c", "%F", path).Trim();
        return kind switch
        {
            Special.Pipe => type == "fifo",
            Special.Folder => type == "directory",
            Special.Socket => type == "socket",
            _ => type == "symbolic link" && new FileInfo(path).LinkTarget == kind switch
            {
                Special.ZeroDevice => "/dev/zero",
                Special.FullDevice => "/dev/full",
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
