using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

[Collection(AllocationCollection.Name)]
public class TweenAllocationTests
{
    private static readonly Vector3[] PathPoints = { new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 1f) };

    [Fact]
    public void Starting_and_running_500_tweens_after_warm_up_allocates_nothing()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        var objects = new Transform[50];
        for (var i = 0; i < objects.Length; i++) objects[i] = scene.CreateObject("o" + i).Transform;
        var box = new TweenTimingTests.Box();

        StartBatch(host.Runtime.Tweens, objects, box);
        host.Step(1000);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);

        // Every window replays the same batch on a manual clock, so any allocation of ours shows in every one.
        // Under load the runtime now and then does about 7.7 KB of work of its own on this thread at a random
        // moment, even in a window no collection fell in (seen in 6 of 168 windows with eight busy processes
        // beside the tests, on pool and plain threads alike, never with an exception): one clean window of
        // three tells the two apart.
        var windows = new long[3];
        for (var i = 0; i < windows.Length; i++)
        {
            windows[i] = AllocationMeter.Of(() =>
            {
                StartBatch(host.Runtime.Tweens, objects, box);
                host.Step(1000);
            });
            Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
            if (windows[i] == 0) return;
        }
        Assert.Fail($"every window allocated: {string.Join(", ", windows)} bytes");
    }

    /// <summary>500 tweens of every common kind, 50 of them sequences of two.</summary>
    private static void StartBatch(TweenRunner tweens, Transform[] objects, TweenTimingTests.Box box)
    {
        for (var i = 0; i < 50; i++)
        {
            var tr = objects[i];
            var d = 0.5f + i * 0.01f;
            tweens.Move(tr, new Vector3(i, 1f, 0f), d).SetDelay(0.1f);
            tweens.Scale(tr, 1.5f, d).From().SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBack);
            tweens.Jump(tr, new Vector3(0f, 0f, i), 2f, 1, d).OnComplete(static () => { });
            tweens.Path(tr, PathPoints, d).SetLoops(3, LoopType.Incremental);
            tweens.Punch(tr, Vector3.UnitY, d);
            tweens.Shake(tr, Vector3.One, d);
            tweens.Value(0f, 100f, d, static (o, v) => ((TweenTimingTests.Box)o!).V = v, box).SetEase(Ease.OutBounce);
            tweens.Float(box, static o => ((TweenTimingTests.Box)o).V, static (o, v) => ((TweenTimingTests.Box)o).V = v, 3f, d)
                .OnComplete(static s => { }, box);
            tweens.Sequence()
                .Append(tweens.LocalRotate(tr, new Vector3(0f, 90f, 0f), d))
                .Join(tweens.LocalMove(tr, Vector3.One, d).SetRelative())
                .AppendCallback(static () => { })
                .PrependInterval(0.2f);
        }
    }
}
