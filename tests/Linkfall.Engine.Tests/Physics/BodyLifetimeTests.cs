/*
 * Checks that destroying objects also removes their physics bodies, both from the engine's own
 * count and from the physics library's. It builds and destroys ten small trees, covering both
 * orders of adding collider and body, and destruction with or without hiding first, then compares
 * the counts with those taken beforehand.
 */
using System.Numerics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;

namespace Linkfall.Engine.Tests.Physics;

public class BodyLifetimeTests
{
    [Theory]
    // collider added before the rigid body, object hidden before it is destroyed
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_destroyed_object_leaves_no_body_behind_in_either_world(bool colliderFirst, bool hiddenFirst)
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        var physics = host.Runtime.Physics;
        PhysicsScene.Floor(scene);
        // Runs a frame with only the floor present, so the baseline counts are taken from a world
        // that has already stepped.
        host.Step();
        var held = physics.HeldBodyCount;
        var library = physics.LibraryBodyCount;

        // Ten objects like an obstacle's shards: a parent with children that carry a box and a body each.
        for (var round = 0; round < 10; round++)
        {
            var parent = scene.CreateObject("pieces " + round);
            for (var i = 0; i < 3; i++)
            {
                var shard = scene.CreateObject("shard", parent.Transform);
                shard.Transform.Position = new Vector3(i * 2f, 2f + round, 0f);
                if (colliderFirst) shard.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
                shard.AddComponent<RigidBody>();
                if (!colliderFirst) shard.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            }
            // Lets the bodies take part in the simulation before they are removed.
            host.StepSeconds(0.2);
            if (hiddenFirst) parent.SetActive(false);
            parent.Destroy();
            // Destroy takes effect at the end of a frame, so the counts are only right after this
            // step.
            host.Step();
        }

        // One body left behind per shard would show as 10 * 3 = 30 above the baseline.
        Assert.Equal(held, physics.HeldBodyCount);
        Assert.Equal(library, physics.LibraryBodyCount);
    }
}
