/*
 * Follows a booster from tap to removal in a small heap built by the nested Heap class. A tap
 * marks the balls and obstacles in the blast box at once; after explosionDelay the marked balls
 * are counted out of the field and the rockets fly, sending the marked things they reach; when
 * destroyTime has passed, the booster's end sends the rest. The tests interfere between these
 * stages, by switching off a collider, holding a ball or hitting the booster again, and then
 * compare the spawner's count with the level's target.
 */
using System.Numerics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Poppables;

/// <summary>
/// Counting and sending are separate: ballsSpawned drops when the blast counts a ball, the red
/// target only when the ball arrives. Both must move by the same number of balls, once each.
/// </summary>
public class BoosterBlastTests
{
    // A booster resting in a 3×3 patch of the heap: seven balls and one obstacle around it,
    // plus a ball and an obstacle on rocket lines but outside the blast box.
    private sealed class Heap
    {
        public readonly BoosterRig Rig = new();
        public readonly GrenadeBooster Booster;
        public readonly List<Ball> Near = new();
        public readonly CountingPoppable NearObstacle;
        public readonly Ball FarBall;
        public readonly CountingPoppable FarObstacle;

        /// <summary>
        /// The loops go column by column from the left, and tests depend on that order: Near[0] is
        /// the bottom left ball, and Near[^1] is the one directly right of the booster.
        /// </summary>
        public Heap()
        {
            for (var x = -1; x <= 1; x++)
            for (var y = 0; y <= 2; y++)
            {
                // The booster's own place in the middle and the obstacle's at the top right stay
                // empty, so nine places give seven balls.
                if (x == 0 && y == 1) continue;
                if (x == 1 && y == 2) continue;
                Near.Add(Rig.AddBall(new Vector3(x, 0.5f + y, 0f)));
            }
            NearObstacle = Rig.AddObstacle(new Vector3(1f, 2.5f, 0f));
            // Both far objects lie level with the booster, so the sideways rockets pass through
            // them.
            FarBall = Rig.AddBall(new Vector3(3.2f, 1.5f, 0f));
            FarObstacle = Rig.AddObstacle(new Vector3(-3.2f, 1.5f, 0f));
            Booster = Rig.SpawnBooster(new Vector3(0f, 1.5f, 0f));
            // Pop-in over, resting on the ball below.
            Rig.Host.StepSeconds(0.6);
        }
    }

    [Fact]
    public void Tap_marks_the_box_and_the_rockets_send_only_what_was_marked()
    {
        var heap = new Heap();
        var farBallAt = heap.FarBall.Transform.Position;

        heap.Booster.Tap();

        // No step has run since the tap, so the marking is done inside Tap itself, while the
        // obstacle is not popped yet.
        Assert.Equal(heap.Near.Count, heap.Booster.detectedBalls.Count);
        foreach (var ball in heap.Near) Assert.Contains(ball, heap.Booster.detectedBalls);
        Assert.Equal(new Poppable[] { heap.NearObstacle }, heap.Booster.detectedPoppables);
        Assert.Equal(0, heap.NearObstacle.Pops);

        heap.Rig.Host.StepSeconds(0.6);

        // Every marked ball was reached and sent (and taken off the list), the marked obstacle popped once.
        Assert.Empty(heap.Booster.detectedBalls);
        Assert.Equal(1, heap.NearObstacle.Pops);
        Assert.Empty(heap.Booster.detectedPoppables);
        // The rockets passed the far ones too, and left them alone.
        Assert.True(heap.FarBall.SceneObject.GetComponent<TouchCounter>()!.Touches > 0);
        // The touches matter: without them, an untouched obstacle could just mean that no rocket
        // came by.
        Assert.True(heap.FarObstacle.SceneObject.GetComponent<TouchCounter>()!.Touches > 0);
        Assert.Equal(0, heap.FarObstacle.Pops);
        Assert.Equal(farBallAt, heap.FarBall.Transform.Position);
    }

    [Fact]
    public void A_counted_ball_no_rocket_reaches_still_goes_to_its_hole_when_the_booster_ends()
    {
        var heap = new Heap();
        var host = heap.Rig.Host;
        var missed = heap.Near[0];
        var red = heap.Rig.Level.currentSectionData.requiredBalls[(int)PoolableObjectType.Red];
        // Refills would raise ballsSpawned again and hide how many balls the blast took off.
        NoRefills(heap);

        heap.Booster.Tap();
        // Marked, but out of every rocket's reach.
        missed.SceneObject.GetComponent<Linkfall.Engine.Physics.SphereCollider>()!.Enabled = false;
        host.StepSeconds(0.6);

        // All seven are counted here, although the missed ball has not yet set off.
        Assert.Equal(-heap.Near.Count, heap.Rig.Game.ballsSpawner.ballsSpawned);
        Assert.False(missed.IsJumping);
        Assert.True(host.RunUntil(() => missed.IsJumping, heap.Booster.destroyTime));
        // Every ball the blast counted arrives, so the field count and the target agree with what is left.
        Assert.True(host.RunUntil(() => red.requiredBallsCount == 99 - heap.Near.Count, 10));
        // Unchanged since the explosion: sending the missed ball late must not count it a second
        // time.
        Assert.Equal(-heap.Near.Count, heap.Rig.Game.ballsSpawner.ballsSpawned);
    }

    [Fact]
    public void A_ball_is_counted_by_one_blast_only_and_never_while_the_player_holds_it()
    {
        var heap = new Heap();
        var host = heap.Rig.Host;
        // This ball lies in both blast boxes, so each booster has it marked when the player takes
        // hold of it.
        var held = heap.Near[^1];
        // A second booster whose blast box takes in the right-hand column of the first one's.
        var second = heap.Rig.SpawnBooster(new Vector3(2f, 1.5f, 0f));
        host.StepSeconds(0.6);
        NoRefills(heap);

        heap.Booster.Tap();
        second.Tap();
        // Linking comes after both taps but before the explosions, so being marked is not enough
        // to have a ball counted.
        held.Linked(true);
        var marked = new HashSet<Ball>(heap.Booster.detectedBalls);
        marked.UnionWith(second.detectedBalls);
        // Guards the setup: if the boxes did not overlap, the union would be as large as the sum
        // and the test would show nothing about double counting.
        Assert.True(marked.Count < heap.Booster.detectedBalls.Count + second.detectedBalls.Count, "the two boxes share no ball");
        host.StepSeconds(0.6);

        // The held ball is the player's; every other marked ball is counted once.
        Assert.Equal(-(marked.Count - 1), heap.Rig.Game.ballsSpawner.ballsSpawned);
        Assert.False(held.IsJumping);
    }

    [Fact]
    public void A_booster_hit_again_while_it_goes_off_counts_its_balls_once_and_sends_every_one()
    {
        var heap = new Heap();
        var host = heap.Rig.Host;
        var red = heap.Rig.Level.currentSectionData.requiredBalls[(int)PoolableObjectType.Red];
        NoRefills(heap);

        var missed = heap.Near[0];
        heap.Booster.Tap();
        // Marked, but out of every rocket's reach: the booster's end sends it.
        missed.SceneObject.GetComponent<Linkfall.Engine.Physics.SphereCollider>()!.Enabled = false;
        // One step puts the second hit between the tap and the explosion, when the balls are
        // marked but not yet counted.
        host.Step();
        // Another booster's rocket reaches it before its own explosion.
        heap.Booster.Pop();
        // Waits out the whole delay and lifetime from the second hit, so whichever of the two
        // started the explosion, the booster's end has passed.
        host.StepSeconds(heap.Booster.explosionDelay + heap.Booster.destroyTime + 0.1);

        Assert.Equal(-heap.Near.Count, heap.Rig.Game.ballsSpawner.ballsSpawned);
        Assert.True(host.RunUntil(() => red.requiredBallsCount == 99 - heap.Near.Count, 10));
        // Nothing may be left in the air or on the field: a ball counted but never sent would
        // still be active here.
        Assert.Equal(0, heap.Rig.Level.BallsInFlight);
        Assert.All(heap.Near, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_crate_the_rockets_leave_standing_loses_one_strip_and_its_mark()
    {
        var heap = new Heap();
        // Behind the booster, inside the blast box.
        var o = ObstacleTemplates.Poppables()[(int)PoppableType.Crate3].Instantiate(heap.Rig.Scene, new Vector3(0f, 1.5f, 1f),
            Quaternion.Identity);
        o.SetActive(true);
        // Kinematic, so the crate stays where it was put and cannot fall out of the blast box
        // before the tap.
        o.GetComponent<Linkfall.Engine.Physics.RigidBody>()!.IsKinematic = true;
        var crate = o.GetComponent<WoodenProp>()!;
        heap.Rig.Host.Step(2);

        heap.Booster.Tap();
        Assert.Contains(crate, heap.Booster.detectedPoppables);
        // The outline is the visible mark of a tapped blast. Since this crate survives, nothing
        // but the booster's end would clear it.
        Assert.True(crate.outlinable!.Outline);
        heap.Rig.Host.StepSeconds(heap.Booster.explosionDelay + heap.Booster.destroyTime + 0.1);

        // Exactly one strip goes, even if both a rocket and the booster's end could have reached
        // the crate.
        Assert.Equal(2, crate.StripsLeft);
        Assert.False(crate.outlinable.Outline);
    }

    // The field count is then read as the blasts left it.
    private static void NoRefills(Heap heap) => heap.Rig.Game.ballsSpawner.totalBallsCount = int.MinValue;

    [Fact]
    public void Explosion_shakes_the_camera_hides_the_ring_and_removes_the_booster_after_destroyTime()
    {
        var heap = new Heap();
        var booster = heap.Booster;
        var host = heap.Rig.Host;

        booster.Tap();
        // Just past half the delay: the ring is hidden already, but the explosion with its camera
        // shake is still to come.
        host.StepSeconds(booster.explosionDelay * 0.5 + 0.02);
        Assert.False(booster.circleMesh.ActiveSelf);
        Assert.False(heap.Rig.Shake.Current.IsActive);
        // PerformAction is a pending timed call until the explosion, so the moment it stops being
        // pending gives the start for timing the removal.
        Assert.True(host.RunUntil(() => !booster.IsInvoking(nameof(GrenadeBooster.PerformAction)), 1.0));
        var explodedAt = host.Runtime.Clock.Time;

        Assert.True(heap.Rig.Shake.Current.IsActive);
        Assert.NotNull(host.Runtime.Scene.FindObject("Booster Explosion"));
        foreach (var rocket in booster.rocketParts)
        {
            Assert.True(rocket.Fired);
            Assert.True(rocket.boxCollider.Enabled);
        }
        Assert.False(booster.SceneObject.GetComponent<Linkfall.Engine.Physics.SphereCollider>()!.Enabled);

        // The removal is bracketed: still there 0.05 seconds early, gone within the next 0.1.
        host.StepSeconds(booster.destroyTime - 0.05);
        Assert.False(booster.SceneObject.IsDestroyed);
        Assert.True(host.RunUntil(() => booster.SceneObject.IsDestroyed, 0.1));
        Assert.InRange(host.Runtime.Clock.Time - explodedAt, booster.destroyTime - 0.01, booster.destroyTime + 0.02);
    }

    [Fact]
    public void A_tap_through_the_pointer_fires_the_booster()
    {
        var heap = new Heap();
        var host = heap.Rig.Host;
        var cam = Linkfall.Engine.Rendering.Camera.Main(host.Runtime)!;
        // The pointer works in screen coordinates, so the booster's world position is projected
        // through the main camera first.
        var screen = cam.WorldToScreenPoint(heap.Booster.Transform.Position);
        var at = new Vector2(screen.X, screen.Y);

        host.Pointer.Press(at);
        host.Step();
        // Pressing alone does nothing; the booster goes off on release, so each half of the tap
        // gets its own step.
        Assert.False(heap.Booster.exploded);
        host.Pointer.Release();
        host.Step();

        Assert.True(heap.Booster.exploded);
    }

    [Fact]
    public void Rockets_fly_their_own_directions_at_rocketsSpeed()
    {
        var heap = new Heap();
        var booster = heap.Booster;
        booster.Tap();
        heap.Rig.Host.RunUntil(() => booster.rocketParts[0].Fired, 1.0);
        var start = new Vector3[booster.rocketParts.Length];
        // Positions are taken after firing, so the waiting time before the explosion does not
        // count as flight.
        for (var i = 0; i < start.Length; i++) start[i] = booster.rocketParts[i].Transform.Position;
        heap.Rig.Host.StepSeconds(0.5);

        for (var i = 0; i < start.Length; i++)
        {
            var moved = booster.rocketParts[i].Transform.Position - start[i];
            var along = Vector3.Dot(moved, BoosterTemplate.ShootDirections[i]);
            // Half a second at rocketsSpeed covers 0.5 times that speed; the range allows a tenth
            // either way for whole frames.
            Assert.InRange(along, booster.rocketsSpeed * 0.45f, booster.rocketsSpeed * 0.55f);
            // Taking away the part along the rocket's own direction leaves its sideways drift,
            // which must stay small.
            Assert.True((moved - along * BoosterTemplate.ShootDirections[i]).Length() < 0.2f, $"rocket {i} moved {moved}");
        }
    }
}
