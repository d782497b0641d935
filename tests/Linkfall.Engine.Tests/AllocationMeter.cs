namespace Linkfall.Engine.Tests;

/// <summary>
/// Bytes this thread allocates while some work runs. Now and then the runtime books a few kilobytes to the
/// thread that nobody asked for: a collection started meanwhile (other tests in the process allocate) retires
/// the unused rest of the thread's allocation buffer, and on a starved machine it does so without one too.
/// So a window that shows bytes is measured again, and the least figure counts: work that really allocates
/// shows its bytes in every window, so it still fails.
/// </summary>
internal static class AllocationMeter
{
    public const int MaxWindows = 5;

    public static long Of(Action work) => Of(work, out _);

    /// <param name="windows">How many times <paramref name="work"/> ran.</param>
    public static long Of(Action work, out int windows)
    {
        var least = long.MaxValue;
        for (windows = 1; ; windows++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (least == 0 || windows == MaxWindows) return least;
        }
    }
}
