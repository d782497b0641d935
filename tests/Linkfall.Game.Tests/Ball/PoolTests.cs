/*
 * Exercises the object pool alone, on a headless host with a bare template, and then through
 * BallRig, where a pool for each of five colours is already filled. Pool only describes a pool. A
 * test fills it with Initialize or puts objects in by hand with AddToPool, and GetFromPool then
 * takes the one that has waited longest in objectsPool.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;

namespace Linkfall.Game.Tests.Balls;

public class PoolTests
{
    private static PoolableObjectData Pool(HeadlessHost host, int initial, int growth) => new()
    {
        template = new Template("Thing", s => s.CreateObject("Thing", active: false)),
        initialSpawnCount = initial,
        onEmptySpawnCount = growth,
        container = host.Runtime.Scene.CreateObject("container"),
    };

    [Fact]
    public void Batches_are_numbered_from_one_and_an_empty_pool_grows_by_one_batch()
    {
        var host = new HeadlessHost();
        var pool = Pool(host, 3, 2);
        pool.Initialize(true);
        var names = new List<string>();
        for (var i = 0; i < 3; i++) names.Add(pool.GetFromPool().Name);
        Assert.Equal(new[] { "1 Thing", "2 Thing", "3 Thing" }, names);
        Assert.Empty(pool.objectsPool);

        // The pool is empty, so this call spawns onEmptySpawnCount = 2 objects and hands out the
        // first. Numbering starts again at 1 and "2 Thing" is left waiting.
        var grown = pool.GetFromPool();
        Assert.Equal("1 Thing", grown.Name);
        Assert.Equal("2 Thing", Assert.Single(pool.objectsPool).Name);
        Assert.Same(pool.container.Transform, grown.Transform.Parent);
        Assert.False(grown.ActiveSelf);
        // 3 from the first batch and 2 from the second: objects taken out remain children of the
        // container.
        Assert.Equal(5, pool.container.Transform.ChildCount);
    }

    [Fact]
    public void Objects_come_out_in_the_order_they_went_in()
    {
        var host = new HeadlessHost();
        var pool = Pool(host, 0, 1);
        var a = host.Runtime.Scene.CreateObject("a");
        var b = host.Runtime.Scene.CreateObject("b");
        pool.AddToPool(a);
        pool.AddToPool(b);
        Assert.Same(a, pool.GetFromPool());
        Assert.Same(b, pool.GetFromPool());
        Assert.Empty(pool.objectsPool);
    }

    [Fact]
    public void The_manager_fills_every_colour_before_its_first_frame_and_serves_by_colour()
    {
        var rig = BallRig.Build(perColour: 4);
        for (var c = 0; c < 5; c++)
        {
            var colour = (PoolableObjectType)c;
            Assert.Equal(4, rig.Waiting(colour));
            var o = rig.Pools.GetObject(colour);
            Assert.Equal(colour, o.GetComponent<Ball>()!.GetBallType);
            Assert.Equal("1 Ball " + colour, o.Name);
        }
    }
}
