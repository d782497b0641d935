using Linkfall.Memory;

namespace Linkfall.Tests.Memory;

public class NativeHeapTests
{
    [Fact]
    public void TheCallThatGivesFreedMemoryBackIsFoundOnLinux()
    {
        // A wrong library or entry name would make the call do nothing at all, silently; off Linux it is left out.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.GiveBack());
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.GiveBack());
    }
}
