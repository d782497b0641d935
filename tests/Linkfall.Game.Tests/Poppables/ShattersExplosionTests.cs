/*
 * Follows a set of twenty shards from launch to removal. The set is built inactive and fully
 * configured, since activating it is what starts the explosion; stepping the host then carries it
 * through flight, shrinking and destruction.
 */
using System.Numerics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;

namespace Linkfall.Game.Tests.Poppables;

public class ShattersExplosionTests
{
    [Fact]
    public void Shards_fly_to_both_sides_shrink_away_by_one_second_and_are_gone_after_two()
    {
        var host = new HeadlessHost(seed: 7);
        var set = host.Runtime.Scene.CreateObject("Shards", null, active: false);
        var shards = new RigidBody[20];
        for (var i = 0; i < shards.Length; i++)
        {
            var o = host.Runtime.Scene.CreateObject("Shard" + i, set.Transform);
            o.Transform.LocalScale = new Vector3(0.3f);
            o.AddComponent<BoxCollider>();
            shards[i] = o.AddComponent<RigidBody>();
            // The shards all start at the same spot, so collisions between them would disturb the
            // exact speeds checked below.
            shards[i].DetectCollisions = false;
        }
        var explosion = set.AddComponent<ShattersExplosion>();
        explosion.rigidbodies = shards;
        explosion.forceVector = new Vector3(2f, 1f, 0f);
        explosion.forceMode = ForceMode.VelocityChange;

        set.SetActive(true);
        host.Step(1);

        var right = 0;
        var left = 0;
        foreach (var s in shards)
        {
            // VelocityChange ignores mass, so each shard's sideways speed is exactly the 2 of
            // forceVector and only its sign varies.
            Assert.Equal(2f, MathF.Abs(s.Velocity.X), 3);
            if (s.Velocity.X > 0f) right++; else left++;
        }
        // The side is random for each shard; the fixed seed keeps the split repeatable, and the
        // range rules out a one-sided burst.
        Assert.InRange(right, 6, 14);
        Assert.Equal(20, left + right);
        Assert.All(shards, s => Assert.NotEqual(Vector3.Zero, s.AngularVelocity));

        host.StepSeconds(0.45);
        Assert.All(shards, s => Assert.True(s.Transform.LocalScale.X > 0.2f));
        host.StepSeconds(0.56);
        // About 1.01 s in, each shard has shrunk from 0.3 to 0.01 while the set still exists.
        Assert.All(shards, s => Assert.Equal(0.01f, s.Transform.LocalScale.X, 4));
        Assert.False(set.IsDestroyed);

        host.StepSeconds(1.0);
        Assert.True(set.IsDestroyed);
    }
}
