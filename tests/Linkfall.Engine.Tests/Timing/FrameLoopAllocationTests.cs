/*
 * Guards the frame loop against garbage: once warmed up, 1000 frames with 100 busy components and
 * 500 endless tweens must allocate zero bytes. Busy keeps a routine and a self-renewing delayed
 * call alive, so the scheduler, the routines and the tweens all have work during the measured
 * frames.
 */
using System.Collections;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Timing;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Timing;

/// <summary>
/// Test classes that share a collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class FrameLoopAllocationTests
{
    private sealed class Busy : Component
    {
        public int Calls;

        protected internal override void OnStart()
        {
            StartRoutine(Loop());
            Invoke(nameof(Again), 0.05f);
        }

        // Re-schedules itself, as a repeating level check does.
        public void Again()
        {
            Calls++;
            Invoke(nameof(Again), 0.05f);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return Wait.Frame;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [Fact]
    public void Frames_with_tweens_routines_and_delayed_calls_allocate_nothing_after_warm_up()
    {
        var host = new HeadlessHost();
        var busy = new List<Busy>();
        for (var i = 0; i < 100; i++) busy.Add(host.Runtime.Scene.CreateObject("b" + i).AddComponent<Busy>());
        for (var i = 0; i < 500; i++)
        {
            var t = host.Runtime.Scene.CreateObject("t" + i).Transform;
            host.Runtime.Tweens.Move(t, new System.Numerics.Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        // Warm-up of 240 frames, so that first-time costs such as compiling methods and growing
        // lists fall outside the measurement.
        host.Step(240);

        var allocated = AllocationMeter.Of(() => host.Step(1000));

        Assert.Equal(0, allocated);
        // The counts prove that the load was still running; zero bytes from an idle loop would
        // mean nothing.
        Assert.Equal(100, host.Runtime.Routines.Count);
        Assert.Equal(500, host.Runtime.Tweens.ActiveCount);
        Assert.True(busy[0].Calls > 100);
    }
}
