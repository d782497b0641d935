using Linkfall.Engine.Core;

namespace Linkfall.Game.Tests;

/// <summary>
/// Managed bytes our own code allocates while <paramref name="work"/> runs: the physics library's
/// step (it allocates a little in its island bookkeeping) is measured apart and left out.
/// </summary>
internal static class OwnAllocations
{
    public static long Of(Runtime runtime, Action work)
    {
        var library = runtime.Physics.LibraryAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        return total - (runtime.Physics.LibraryAllocatedBytes - library);
    }
}
