namespace Linkfall.Engine.Tests;

/// <summary>
/// Classes that count this thread's allocated bytes run on their own, after the rest: another test allocating
/// at the same time can start a collection inside the measured window, which books bytes nobody allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
