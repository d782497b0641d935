using System.Runtime.InteropServices;

namespace Linkfall.Window;

/// <summary>
/// Tells whether a window can be opened. The windowing library kills the process natively when it
/// finds no display, so we ask the X server ourselves first. The probe's connection stays open until
/// the window is gone: a virtual server resets when its last client leaves, and a window opening just
/// as the probe left would meet a server in the middle of its reset.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// A connection to the display, held until disposed; null (with the reason) when there is no display.
    /// On systems without X the connection is an empty stand-in.
    /// </summary>
    public static DisplayConnection? Open(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new DisplayConnection(IntPtr.Zero, "");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display is set (DISPLAY is empty)";
            return null;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                reason = $"the display '{display}' cannot be opened";
                return null;
            }
            var connection = new DisplayConnection(handle, display);
            var missing = GlxProblem(handle);
            if (missing == null) return connection;
            connection.Dispose();
            reason = $"the display '{display}' offers no OpenGL window: {missing}";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11) is not installed";
            return null;
        }
    }

    // The windowing library does not survive a failed window creation (it reads the position of the window
    // it did not make), so what it needs of GLX is checked here first: the extension, version 1.3, and a
    // double-buffered RGBA frame buffer for windows (the rest it chooses as closely as it can).
    private static string? GlxProblem(IntPtr display)
    {
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) return "the GLX extension is missing";
            if (glXQueryVersion(display, out var major, out var minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return "GLX 1.3 or later is needed";
            ReadOnlySpan<int> attributes =
            [
                GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0,
            ];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out var count);
            if (configs == IntPtr.Zero) return "no double-buffered RGBA frame buffer";
            XFree(configs);
            return count > 0 ? null : "no double-buffered RGBA frame buffer";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL) is not installed";
        }
    }

    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, ReadOnlySpan<int> attributes, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    /// <summary>An open connection to the X server (or nothing, off X).</summary>
    public sealed class DisplayConnection : IDisposable
    {
        private IntPtr _handle;

        internal DisplayConnection(IntPtr handle, string name)
        {
            _handle = handle;
            Name = name;
        }

        /// <summary>The display's name as DISPLAY gives it; empty off X.</summary>
        public string Name { get; }

        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
