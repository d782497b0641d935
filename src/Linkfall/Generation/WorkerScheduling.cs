using System.Globalization;
using System.Runtime.InteropServices;

namespace Linkfall.Generation;

/// <summary>
/// A worker puts itself behind everything else on the machine as it starts. On Linux that is the idle scheduling
/// policy, which runs a thread only on a core nothing else wants and gives the core up at once when the window's
/// drawing threads wake: a lowest nice value alone still takes a share of a busy core. Linux schedules each thread
/// on its own, and the pool's lowered priority reaches only the worker's first thread, so every thread of the
/// worker is lowered; threads started afterwards take their starter's policy. Where neither is allowed the worker
/// runs as it was started, at the pool's priority.
/// </summary>
internal static partial class WorkerScheduling
{
    private const int SchedIdle = 5;
    private const int PrioProcess = 0;
    private const int LowestNice = 19;

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    /// <summary>Lowers every thread of this process; how many threads took the idle policy, for a test to read.</summary>
    public static int LowerSelf()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var idle = 0;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var tid)) continue;
                if (sched_setscheduler(tid, SchedIdle, new SchedParam()) == 0) idle++;
                else setpriority(PrioProcess, (uint)tid, LowestNice);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { }
        return idle;
    }

    [LibraryImport("libc")]
    private static partial int sched_setscheduler(int pid, int policy, in SchedParam param);

    [LibraryImport("libc")]
    private static partial int setpriority(int which, uint who, int prio);
}
