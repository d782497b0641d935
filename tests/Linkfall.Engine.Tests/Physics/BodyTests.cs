/*
 * Checks how rigid bodies and transforms stay in step: kinematic bodies follow their object,
 * dynamic ones move it, and setting a transform teleports the body. Positions are checked through
 * the transform and, through HitDistanceDown, as ray queries see them, some before any physics
 * step has run. Further tests cover bodies that ignore collisions, repeatable simulation and
 * switching bodies without allocating. RunHeap is internal so that other tests in the assembly can
 * use the same heap.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Mathematics;
using Linkfall.Engine.Physics;

namespace Linkfall.Engine.Tests.Physics;

/// <summary>
/// Shares a collection with other allocation tests, so xUnit does not run them in parallel with
/// this class.
/// </summary>
[Collection(AllocationCollection.Name)]
public class BodyTests
{
    /// <summary>
    /// Casts from y = 20 straight down, so the distance is 20 minus the height of the first surface
    /// met. A miss gives NaN, which callers must test with IsNaN because it equals nothing in a
    /// comparison.
    /// </summary>
    private static float HitDistanceDown(HeadlessHost host, float x)
    {
        var ray = new Ray(new Vector3(x, 20f, 0f), -Vector3.UnitY);
        return host.Runtime.Physics.Raycast(ray, 100f, Layers.AllMask, out var hit) ? hit.Distance : float.NaN;
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_falls_to_the_floor_once_dynamic()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        var ball = PhysicsScene.Ball(scene, "ball", new Vector3(0f, 3f, 0f));
        var rb = ball.GetComponent<RigidBody>()!;
        rb.IsKinematic = true;

        for (var i = 1; i <= 60; i++)
        {
            // Moves in steps of 0.05 to x = 60 * 0.05 = 3, with a frame after each so the body has
            // to keep up.
            ball.Transform.Position = new Vector3(i * 0.05f, 3f, 0f);
            host.Step();
        }
        Assert.Equal(new Vector3(3f, 3f, 0f), ball.Transform.Position);
        // The ball's top is at 3 + 0.5 = 3.5, and 20 - 3.5 = 16.5.
        Assert.Equal(16.5f, HitDistanceDown(host, 3f), 3);

        rb.IsKinematic = false;
        host.StepSeconds(3.0);
        // A ball of radius 0.5 rests with its centre near 0.5; the range leaves room for slight
        // sinking or bounce.
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.55f);
        Assert.Equal(3f, ball.Transform.Position.X, 2);
    }

    [Fact]
    public void A_body_that_detects_no_collisions_passes_through_the_floor_but_still_meets_triggers()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        // Lies wholly below the floor, from y = -3.5 to -2.5, so only a body that fell through the
        // floor can enter it.
        var zone = PhysicsScene.Box(scene, "zone", new Vector3(0f, -3f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var log = zone.AddComponent<TriggerLog>();
        var ghost = PhysicsScene.Ball(scene, "ghost", new Vector3(0f, 1f, 0f));
        ghost.GetComponent<RigidBody>()!.DetectCollisions = false;
        var solid = PhysicsScene.Ball(scene, "solid", new Vector3(3f, 1f, 0f));
        host.StepSeconds(1.5);
        Assert.True(ghost.Transform.Position.Y < -5f);
        Assert.InRange(solid.Transform.Position.Y, 0.4f, 0.55f);
        // The ghost has both entered and left the zone by now, and "solid", held up by the floor,
        // must not appear.
        Assert.Equal(new[] { "enter:ghost", "exit:ghost" }, log.Events);
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_teleports_it()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        var ball = PhysicsScene.Ball(scene, "ball", new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1.0);

        ball.Transform.Position = new Vector3(5f, 3f, 0f);
        Assert.Equal(16.5f, HitDistanceDown(host, 5f), 3); // queries see it at once
        host.Step(2);

        Assert.Equal(5f, ball.Transform.Position.X, 3);
        // Two frames give the ball only a moment to fall, so it must still be just under 3; a body
        // left at its old place would be near 0.5.
        Assert.InRange(ball.Transform.Position.Y, 2.9f, 3f);
        Assert.True(float.IsNaN(HitDistanceDown(host, 0f)) || HitDistanceDown(host, 0f) > 19.9f); // only the floor is left at x = 0
    }

    [Fact]
    public void Same_setup_gives_identical_positions()
    {
        // Compares the positions exactly, with no tolerance. Each call builds its own host, so
        // nothing carries over from one run to the other.
        Assert.Equal(RunHeap(7), RunHeap(7));
    }

    internal static Vector3[] RunHeap(int seed, int balls = 40, double seconds = 3.0)
    {
        var host = new HeadlessHost(seed);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        // The four walls leave a shaft from -3.25 to 3.25 in x and -1 to 1 in z. Balls start with
        // z within 0.4, so with radius 0.5 they reach at most 0.9 and begin clear of the walls.
        PhysicsScene.Box(scene, "left", new Vector3(-3.5f, 5f, 0f), new Vector3(0.5f, 10f, 2f));
        PhysicsScene.Box(scene, "right", new Vector3(3.5f, 5f, 0f), new Vector3(0.5f, 10f, 2f));
        PhysicsScene.Box(scene, "back", new Vector3(0f, 5f, 1.25f), new Vector3(8f, 10f, 0.5f));
        PhysicsScene.Box(scene, "front", new Vector3(0f, 5f, -1.25f), new Vector3(8f, 10f, 0.5f));
        // Taken from the seeded host, so the start positions depend only on the seed and on the
        // order of the draws: x before z, ball by ball.
        var rnd = host.Runtime.Random;
        var list = new List<SceneObject>();
        for (var i = 0; i < balls; i++)
            list.Add(PhysicsScene.Ball(scene, "b" + i, new Vector3(rnd.Range(-2.5f, 2.5f), 1f + i * 0.6f, rnd.Range(-0.4f, 0.4f))));
        host.StepSeconds(seconds);
        var result = new Vector3[list.Count];
        for (var i = 0; i < list.Count; i++) result[i] = list[i].Transform.Position;
        return result;
    }

    [Fact]
    public void A_moved_body_is_where_its_object_is_for_the_next_query_even_after_its_collider_was_off()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        var ball = PhysicsScene.Ball(scene, "ball", new Vector3(0f, 3f, 0f));
        ball.GetComponent<RigidBody>()!.IsKinematic = true;
        var collider = ball.GetComponent<SphereCollider>()!;
        host.Step();

        // Moved and turned with no step between: the ray meets it at once.
        ball.Transform.Position = new Vector3(2f, 3f, 0f);
        ball.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);
        Assert.Equal(16.5f, HitDistanceDown(host, 2f), 3);
        // This scene has no floor, so once the ball has moved away the ray at its old place meets
        // nothing at all.
        Assert.True(float.IsNaN(HitDistanceDown(host, 0f)));

        // Moved while its only collider is off: once the collider is back, so is the ball, where its object is.
        collider.Enabled = false;
        ball.Transform.Position = new Vector3(-2f, 5f, 0f);
        host.Step();
        // With its only collider off, the ball cannot be hit at its new place even after a frame.
        Assert.True(float.IsNaN(HitDistanceDown(host, -2f)));
        // No step follows: the query right below must already find the ball at its new height, 20
        // - (5 + 0.5) = 14.5.
        collider.Enabled = true;
        Assert.Equal(14.5f, HitDistanceDown(host, -2f), 3);
        Assert.True(float.IsNaN(HitDistanceDown(host, 2f)));
    }

    [Fact]
    public void Switching_bodies_off_and_on_after_warm_up_allocates_nothing()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        PhysicsScene.Box(scene, "zone", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f), trigger: true);
        var balls = new List<SceneObject>();
        for (var i = 0; i < 20; i++)
        {
            // Integer division makes rows of five: i = 7 gives x = 7 % 5 - 2 = 0 and y = 0.5 + 1 =
            // 1.5.
            var b = PhysicsScene.Ball(scene, "b" + i, new Vector3(i % 5 - 2f, 0.5f + i / 5, 0f));
            b.AddComponent<TriggerLog>();
            balls.Add(b);
        }

        long measured = 0;
        for (var round = 0; round < 12; round++)
        {
            // Counts the current thread only, so allocations made on other threads do not show
            // here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < balls.Count; i++) balls[i].SetActive(false);
            for (var i = 0; i < balls.Count; i++)
            {
                balls[i].Transform.Position = new Vector3(i % 5 - 2f, 1f + i / 5, 0f);
                balls[i].SetActive(true);
                // Alternates between rounds, so both kinds of body are switched off and on and the
                // change of kind itself is measured.
                balls[i].GetComponent<RigidBody>()!.IsKinematic = round % 2 == 0;
            }
            var after = GC.GetAllocatedBytesForCurrentThread();
            // Rounds 0 to 3 are warm-up, in which buffers may still grow; the remaining eight must
            // add up to zero.
            if (round >= 4) measured += after - before;
            // Clearing the logs and stepping the world come after the second reading, so what they
            // allocate is not counted.
            foreach (var b in balls) b.GetComponent<TriggerLog>()!.Events.Clear();
            host.Step(6);
        }

        Assert.Equal(0, measured);
    }
}
