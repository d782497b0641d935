/*
 * Checks that trigger overlaps are reported as one enter and one exit, even when the other
 * collider is static, asleep or taken away. TriggerLog components collect the hooks while the host
 * steps, and the tests compare the full event lists, so a repeated or missing event fails them.
 */
using System.Numerics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;

namespace Linkfall.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Ball_falling_through_a_static_trigger_enters_once_and_leaves_once()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        // The zone spans y = 2.5 to 3.5, so the ball of radius 0.5 touches it while its centre is
        // between 4 and 2.
        var zone = PhysicsScene.Box(scene, "zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var ball = PhysicsScene.Ball(scene, "ball", new Vector3(0f, 6f, 0f));
        var ballLog = ball.AddComponent<TriggerLog>();

        host.StepSeconds(4.0); // falls through, lands and falls asleep on the floor

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, ballLog.Events);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.55f);
    }

    /// <summary>
    /// The ways a touching trigger can vanish without either object moving apart.
    /// </summary>
    public enum Removal { ColliderOff, ObjectInactive, ObjectDestroyed }

    [Theory]
    [InlineData(Removal.ColliderOff)]
    [InlineData(Removal.ObjectInactive)]
    [InlineData(Removal.ObjectDestroyed)]
    public void Trigger_taken_away_while_a_sleeping_ball_touches_it_reports_the_leave(Removal removal)
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        // The zone reaches from the floor up to y = 1, so the ball drops just 0.1 and comes to
        // rest inside it.
        var zone = PhysicsScene.Box(scene, "zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var ball = PhysicsScene.Ball(scene, "ball", new Vector3(0f, 0.6f, 0f));
        var ballLog = ball.AddComponent<TriggerLog>();

        host.StepSeconds(3.0); // long enough for the ball to sleep: the pair must survive without solver reports
        Assert.True(ball.GetComponent<RigidBody>()!.IsSleeping);
        Assert.Equal(new[] { "enter:zone" }, ballLog.Events);

        switch (removal)
        {
            case Removal.ColliderOff: zone.GetComponent<Collider>()!.Enabled = false; break;
            case Removal.ObjectInactive: zone.SetActive(false); break;
            case Removal.ObjectDestroyed: zone.Destroy(); break;
        }
        host.StepSeconds(0.5);

        Assert.Equal(new[] { "enter:zone", "exit:zone" }, ballLog.Events);
        // The exit event alone is not enough: the physics world must also have dropped the pair.
        Assert.Equal(0, host.Runtime.Physics.TriggerPairCount);
    }

    [Fact]
    public void Kinematic_trigger_moved_through_static_and_sleeping_colliders_reports_each()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        PhysicsScene.Box(scene, "stone", new Vector3(3f, 0.5f, 0f), Vector3.One);
        PhysicsScene.Ball(scene, "ball", new Vector3(6f, 0.5f, 0f));
        var rocket = PhysicsScene.Box(scene, "rocket", new Vector3(0f, 0.5f, 0f), new Vector3(0.4f), trigger: true);
        // Being kinematic keeps the rocket at y = 0.5 against gravity, clear of the floor, so the
        // floor adds no events.
        rocket.AddComponent<RigidBody>().IsKinematic = true;
        var log = rocket.AddComponent<TriggerLog>();
        // Gives the ball time to fall asleep before the rocket arrives.
        host.StepSeconds(2.0);

        // 240 moves of 0.05 cover 12 units. The rocket, 0.2 to each side, touches the stone from x
        // = 2.3 to 3.7 and the ball from 5.3 to 6.7, so the two overlaps never mix.
        for (var i = 0; i < 240; i++)
        {
            rocket.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(new[] { "enter:stone", "exit:stone", "enter:ball", "exit:ball" }, log.Events);
    }
}
