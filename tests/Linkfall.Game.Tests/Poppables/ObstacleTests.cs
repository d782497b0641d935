/*
 * Plays obstacles against balls in a small physics scene built by ObstacleRig. An obstacle with a
 * NeighbourReach listens to the onJump event of the balls inside its trigger; Release invokes
 * those events, and the obstacle answers by popping, losing a strip or ignoring them. Contacts are
 * found by physics, so tests step the host before releasing. The listener count on onJump shows
 * whether a ball is still connected, and ReportCount shows how often the obstacle was counted.
 */
using System.Numerics;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Tests.Poppables;

public class ObstacleTests
{
    [Fact]
    public void Three_touching_balls_of_one_release_break_an_ice_cube_once()
    {
        var rig = new ObstacleRig();
        var ice = rig.Place<IceProp>(PoppableType.IceCube);
        var balls = rig.Surround(0f, 3);
        rig.Host.Step(3);
        Assert.Equal(3, ice.SceneObject.GetComponentInChildren<NeighbourReach>()!.NeighbourCount);

        // All three jumps fire in a row with no step between them, so the obstacle itself must
        // ignore the second and third.
        ObstacleRig.Release(balls);

        Assert.True(ice.IsPopped);
        Assert.Equal(1, ice.ReportCount);
        Assert.Equal(PoppableType.IceCube, ice.LastReported);
        Assert.False(ice.realMesh!.ActiveSelf);
        Assert.True(ice.pieces!.ActiveSelf);
        Assert.True(ice.effect!.ActiveSelf);
        Assert.False(ice.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // The broken cube lets go of its neighbours, so their later jumps reach nothing.
        Assert.All(balls, b => Assert.Equal(0, b.onJump.Count));

        // The two waits bracket the removal: the object still exists at 1.9 s and is gone by 2.1
        // s, leaving the broken pieces time to be seen.
        rig.Host.StepSeconds(1.9);
        Assert.False(ice.SceneObject.IsDestroyed);
        rig.Host.StepSeconds(0.2);
        Assert.True(ice.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_ball_that_falls_into_the_heap_beside_a_crate_becomes_its_neighbour()
    {
        var rig = new ObstacleRig();
        var crate = rig.Place<WoodenProp>(PoppableType.Crate2);
        var wall = rig.Scene.CreateObject("Wall");
        // The wall's near face is at x = 2.1 - 0.5 = 1.6, which stops the ball from rolling off
        // and keeps it beside the crate.
        wall.Transform.Position = new Vector3(2.1f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 4f);
        var ball = rig.AddBall(new Vector3(0.9f, 3f, 0f));
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        // AddBall makes kinematic balls that hang where they are put; this one has to fall, so
        // that its contact comes from moving into the trigger.
        body.IsKinematic = false;
        body.FreezePlaneXY = true;
        rig.Host.StepSeconds(2);
        Assert.True(ball.Transform.Position.Y < 1.2f);

        ball.onJump.Invoke();

        // Crate2 starts with two strips, so one left proves that the fallen ball's single jump was
        // heard.
        Assert.Equal(1, crate.StripsLeft);
    }

    [Fact]
    public void Balls_that_left_the_reach_no_longer_break_the_obstacle()
    {
        var rig = new ObstacleRig();
        var ice = rig.Place<IceProp>(PoppableType.IceCube);
        var balls = rig.Surround(0f, 2);
        rig.Host.Step(3);
        // Makes sure the balls were connected to begin with; otherwise the zero counts below would
        // prove nothing.
        Assert.NotEqual(0, balls[0].onJump.Count);

        // A shift of 5 along z takes the balls out of the trigger, and the steps that follow let
        // physics report that they left.
        for (var i = 0; i < balls.Length; i++) balls[i].Transform.Position += new Vector3(0f, 0f, 5f);
        rig.Host.Step(3);
        ObstacleRig.Release(balls);

        Assert.All(balls, b => Assert.Equal(0, b.onJump.Count));
        Assert.False(ice.IsPopped);
        Assert.Equal(0, ice.ReportCount);
    }

    [Theory]
    [InlineData(PoppableType.Crate1, 1)]
    [InlineData(PoppableType.Crate2, 2)]
    [InlineData(PoppableType.Crate3, 3)]
    public void A_crate_loses_one_strip_per_release_and_counts_as_Crate1_when_the_last_goes(PoppableType kind, int strips)
    {
        var rig = new ObstacleRig();
        var crate = rig.Place<WoodenProp>(kind);
        var balls = rig.Surround(0f, 3);
        rig.Host.Step(3);
        Assert.Equal(strips, crate.StripsLeft);

        // For Crate3 the strips left go 3, 2, 1, 0. Each round releases at once, releases again
        // after 0.5 s, which is ignored, and waits another 0.6 s, so the next round begins 1.1 s
        // after the last strip went, when the crate accepts a hit again.
        for (var release = 1; release <= strips; release++)
        {
            ObstacleRig.Release(balls);
            rig.Host.StepSeconds(0.5);
            ObstacleRig.Release(balls); // still cooling down: ignored

            Assert.Equal(strips - release, crate.StripsLeft);
            Assert.False(crate.pieces[release - 1]!.ActiveSelf);
            // Half a second after the pop the strip's effect may still be playing or may already
            // have removed itself; both are accepted.
            Assert.True(crate.effects[release - 1]!.ActiveSelf || crate.effects[release - 1]!.IsDestroyed);
            var last = release == strips;
            Assert.Equal(last, crate.IsPopped);
            // Only the loss of the last strip is reported, so a crate with three strips still
            // counts as one obstacle.
            Assert.Equal(last ? 1 : 0, crate.ReportCount);
            if (!last) rig.Host.StepSeconds(0.6);
        }

        Assert.Equal(PoppableType.Crate1, crate.LastReported);
        Assert.False(crate.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // Together with the 0.5 s wait inside the loop this makes 1.1 s since the last strip went.
        rig.Host.StepSeconds(0.6);
        Assert.True(crate.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_punch_swells_the_crate_and_brings_it_back_to_its_size()
    {
        var rig = new ObstacleRig();
        var crate = rig.Place<WoodenProp>(PoppableType.Crate3);
        rig.Host.Step(2);

        crate.Pop();
        rig.Host.StepSeconds(crate.scaleDuration);
        // One scaleDuration after the pop the crate is near its largest size; a second one brings
        // it back. The end is compared exactly, so a small leftover from the tween would fail.
        Assert.InRange(crate.Transform.LocalScale.X, 1.1f, crate.scaleFactor);
        rig.Host.StepSeconds(crate.scaleDuration + 0.02);
        Assert.Equal(Vector3.One, crate.Transform.LocalScale);
    }

    [Fact]
    public void A_stone_stays_whole_beside_a_release_and_breaks_on_a_rocket_hit()
    {
        var rig = new ObstacleRig();
        var stone = rig.Place<StoneProp>(PoppableType.Stone);
        var balls = rig.Surround(0f, 3);
        rig.Host.Step(3);

        // A stone has no reach, so touching balls gain no listener and a release cannot get to it.
        Assert.All(balls, b => Assert.Equal(0, b.onJump.Count));
        ObstacleRig.Release(balls);
        Assert.False(stone.IsPopped);

        stone.Pop();
        // The second hit must change nothing: the stone is reported once however many times it is
        // popped.
        stone.Pop();

        Assert.Equal(1, stone.ReportCount);
        Assert.Equal(PoppableType.Stone, stone.LastReported);
        Assert.False(stone.wholeMesh.ActiveSelf);
        Assert.True(stone.shatteredMesh.ActiveSelf);
        Assert.False(stone.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        rig.Host.StepSeconds(2.05);
        Assert.True(stone.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_highlight_switches_the_outline_in_its_colour_and_skips_an_obstacle_without_one()
    {
        var rig = new ObstacleRig();
        var ice = rig.Place<IceProp>(PoppableType.IceCube);
        // This object has no renderer, so there is no outline to find, and the highlight call must
        // pass without throwing.
        var bare = rig.Scene.CreateObject("bare").AddComponent<Poppable>();
        rig.Host.Step(1);

        ice.HightLightMe(true);
        Assert.True(ice.outlinable!.Outline);
        Assert.Equal(ice.highlightColor, ice.outlinable.OutlineColor);
        ice.HightLightMe(false);
        Assert.False(ice.outlinable.Outline);

        bare.HightLightMe(true);
        Assert.Null(bare.outlinable);
    }

    [Fact]
    public void The_outline_on_the_obstacles_own_object_is_found_before_its_first_frame()
    {
        var rig = new ObstacleRig();
        var o = rig.Scene.CreateObject("plain");
        var mesh = o.AddComponent<MeshRenderer>();
        var poppable = o.AddComponent<Poppable>();
        rig.Host.Step(1);

        Assert.Same(mesh, poppable.outlinable);
        poppable.Pop();
        // The base Pop merely switches the object off, unlike the ice, stone and crate, which show
        // a broken look and are destroyed later.
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Neighbours_coming_and_going_and_a_strip_popping_allocate_nothing_after_warm_up()
    {
        var rig = new ObstacleRig();
        var crate = rig.Place<WoodenProp>(PoppableType.Crate3);
        var reach = crate.SceneObject.GetComponentInChildren<NeighbourReach>()!;
        var balls = rig.Surround(5f, 3); // out of reach: contacts are driven by hand below
        // Converted ahead of the measurement, so that neither the array nor the component lookups
        // count as allocations of the cycle.
        var colliders = Array.ConvertAll(balls, b => (Collider)b.SceneObject.GetComponent<SphereCollider>()!);
        rig.Host.Step(2);

        // One full contact cycle: the balls enter, jump together and leave again. It calls Enter
        // and Leave directly, which makes the measured work independent of physics.
        void Cycle()
        {
            for (var i = 0; i < colliders.Length; i++) reach.Enter(colliders[i]);
            ObstacleRig.Release(balls);
            for (var i = 0; i < colliders.Length; i++) reach.Leave(colliders[i]);
        }

        // The first cycle lets one-time allocations happen, and the wait of 1.1 s outlasts the
        // crate's cooldown. Without that wait the measured cycle would pop no strip and prove
        // less.
        Cycle();
        rig.Host.StepSeconds(1.1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three strips less one for each cycle leaves one, which confirms that the measured cycle
        // really popped a strip.
        Assert.Equal(1, crate.StripsLeft);
        Assert.All(balls, b => Assert.Equal(0, b.onJump.Count));
    }
}
