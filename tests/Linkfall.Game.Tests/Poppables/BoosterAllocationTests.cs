/*
 * Checks that a booster costs no managed memory per frame, both while it waits and while its
 * rockets fly. Two boosters are set off first to get one-off allocations out of the way; a third
 * is then measured frame by frame, idle and in flight.
 */
using System.Numerics;

namespace Linkfall.Game.Tests.Poppables;

public class BoosterAllocationTests
{
    [Fact]
    public void Bobbing_and_flying_rockets_allocate_nothing_per_frame()
    {
        var rig = new BoosterRig();
        // Fills seven columns by five rows, leaving out the one place where the boosters are
        // spawned.
        for (var x = -3; x <= 3; x++)
        for (var y = 0; y <= 4; y++)
            if (x != 0 || y != 2) rig.AddBall(new Vector3(x, 0.5f + y, 0f));

        // The first flights through the heap warm up the physics' contact bookkeeping and the effect pools.
        for (var i = 0; i < 2; i++)
        {
            var first = rig.SpawnBooster(new Vector3(0f, 2.5f, 0f));
            rig.Host.StepSeconds(0.6);
            first.Tap();
            rig.Host.StepSeconds(1.5);
        }

        var booster = rig.SpawnBooster(new Vector3(0f, 2.5f, 0f));
        rig.Host.StepSeconds(1.0);
        // The arrays are made before measuring starts, so they do not count as the game's own
        // bytes.
        var idle = new long[240];
        Measure(rig, idle);

        booster.Tap();
        rig.Host.StepSeconds(0.15);
        var flying = new long[60];
        Measure(rig, flying);

        Assert.All(idle, bytes => Assert.Equal(0, bytes));
        Assert.All(flying, bytes => Assert.Equal(0, bytes));
        // Shows that the second measurement really covered rockets in flight and not a booster
        // still waiting to explode.
        Assert.True(booster.rocketParts[0].Fired);
    }

    /// <summary>
    /// Keeps a figure for each frame, so a single allocating frame shows up with its own size. The
    /// counter covers only the calling thread.
    /// </summary>
    private static void Measure(BoosterRig rig, long[] perFrame)
    {
        for (var i = 0; i < perFrame.Length; i++)
        {
            // The physics library's own step garbage is measured apart; this is the game's work alone.
            var physics = rig.Host.Runtime.Physics;
            var library = physics.LibraryAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - library);
        }
    }
}
