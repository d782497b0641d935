using System.Runtime.InteropServices;

namespace Linkfall.Memory;

/// <summary>
/// Gives the C allocator's freed memory back to the system. glibc keeps what the runtime and libraries free in its
/// per-thread arenas, resident, and gives back only what lies at an arena's top; over a long session of made levels
/// the game's resident memory then steps up a few MiB at a time and never comes down, with the managed heap flat.
/// </summary>
public static partial class NativeHeap
{
    private static volatile bool _missing;

    /// <summary>
    /// Hands every arena's free pages back (glibc on Linux); false where there is no such call, which changes nothing.
    /// It takes each arena's lock in turn, so it belongs on a background thread, not in a frame.
    /// </summary>
    public static bool GiveBack()
    {
        if (!OperatingSystem.IsLinux() || _missing) return false;
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no such call): asked once.
            _missing = true;
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
