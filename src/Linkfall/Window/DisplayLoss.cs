using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Linkfall.Window;

/// <summary>
/// The display going away under the window (its X server killed or its session ended). The X library then calls
/// its input/output error handler, whose default prints a line and ends the process with code 1, and which must
/// not return. Ours closes the session as the game's own (closing line, recording kept), says so in one line and
/// ends the process with <see cref="WindowHost.NoDisplayExitCode"/>. It runs on the game's thread, inside the
/// window library's call that met the broken connection, after the frame's game work.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static Action? _closeSession;
    private static string _display = "";
    private static IntPtr _previous;
    private static int _lost;

    /// <summary>Takes over the X library's handler until <see cref="Release"/>; off X this does nothing.</summary>
    /// <param name="closeSession">Closes the session; called once, before the process ends.</param>
    public static void Watch(string display, Action closeSession)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _closeSession = closeSession;
        _display = display;
        try { _previous = XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnConnectionLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _closeSession = null; }
    }

    /// <summary>Gives the X library its own handler back.</summary>
    public static void Release()
    {
        if (_closeSession == null) return;
        _closeSession = null;
        XSetIOErrorHandler(_previous);
        _previous = IntPtr.Zero;
    }

    public static string Message(string display) =>
        $"Linkfall lost its display '{display}' (the X server went away); the session was closed and its recording kept.";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr connection)
    {
        // Anything on the way out that meets the dead connection again comes back here: it only ends the process.
        if (Interlocked.Exchange(ref _lost, 1) != 0) _exit(WindowHost.NoDisplayExitCode);
        try { _closeSession?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine("Linkfall could not close the session after losing its display: " + e.Message); }
        Console.Error.WriteLine(Message(_display));
        Environment.Exit(WindowHost.NoDisplayExitCode);
        return 0;
    }

    [LibraryImport("libc")]
    private static partial void _exit(int code);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
