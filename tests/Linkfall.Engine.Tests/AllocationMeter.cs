namespace Linkfall.Engine.Tests;

/// <summary>
/// Bytes this thread allocates while some work runs. A collection that runs meanwhile (other tests in the
/// process allocate, and under load one can fall in the window) books the unused rest of this thread's
/// allocation buffer as allocated, a few kilobytes that were never asked for; such a window is measured
/// again, so the figure stays exact. A real allocation shows in every window.
/// </summary>
internal static class AllocationMeter
{
    public const int MaxWindows = 5;

    public static long Of(Action work) => Of(work, out _);

    /// <param name="windows">How many times <paramref name="work"/> ran.</param>
    public static long Of(Action work, out int windows)
    {
        long bytes = 0;
        for (windows = 1; ; windows++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections || windows == MaxWindows) return bytes;
        }
    }
}
