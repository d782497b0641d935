/*
 * Checks the templates from which obstacles, props and effects are copied, before gameplay code
 * touches them. Copy instantiates one template into a fresh headless scene; the copy arrives
 * inactive, so its structure can be read first, and tests that need physics or particles activate
 * it and step the host. Template arrays are indexed by casting an enum value, so their order and
 * length are part of what is checked.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Poppables;

public class ObstacleTemplatesTests
{
    /// <summary>
    /// Every call makes its own host, so copies never collide with each other. The copy sits at
    /// height 3, which the expected heights further down rely on; the host is handed out for tests
    /// that have to advance time.
    /// </summary>
    private static SceneObject Copy(Template template, out HeadlessHost host)
    {
        host = new HeadlessHost(seed: 1);
        return template.Instantiate(host.Runtime.Scene, new Vector3(0f, 3f, 0f), Quaternion.Identity);
    }

    [Theory]
    [InlineData(PoppableType.IceCube, 1, true)]
    [InlineData(PoppableType.Stone, 1, false)]
    [InlineData(PoppableType.Crate1, 1, true)]
    [InlineData(PoppableType.Crate2, 2, true)]
    [InlineData(PoppableType.Crate3, 3, true)]
    public void Obstacles_are_ball_sized_tagged_for_rockets_and_reach_their_neighbours(PoppableType kind, int strips, bool reaches)
    {
        var templates = ObstacleTemplates.Poppables();
        // Six slots are there even without a booster: the last one is then null rather than left
        // out, so a cast enum value still finds its place.
        Assert.Equal(6, templates.Length);
        var o = Copy(templates[(int)kind], out _);

        Assert.False(o.ActiveSelf);
        Assert.Equal(GameLayers.PoppableTag, o.Tag);
        Assert.Equal(GameLayers.Poppable, o.Layer);
        Assert.Equal(kind, o.GetComponent<Poppable>()!.poppableType);
        var solid = o.GetComponent<BoxCollider>()!;
        Assert.False(solid.IsTrigger);
        Assert.InRange(solid.Size.X, 0.9f, 1f);
        Assert.NotNull(o.GetComponent<Poppable>()!.outlinable);

        // The search includes inactive objects because the copy has not been activated yet.
        var reach = o.GetComponentInChildren<NeighbourReach>(includeInactive: true);
        Assert.Equal(reaches, reach != null);
        if (reach != null)
        {
            var trigger = reach.SceneObject.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            // More than 0.5 wider in total means over 0.25 on each side if both boxes share a
            // centre, which lets the trigger touch balls resting against the solid box.
            Assert.True(trigger.Size.X > solid.Size.X + 0.5f);
            Assert.Same(o.GetComponent<Poppable>(), reach.owner);
        }
        // The strip count is compared for crates only; for the ice cube and the stone the value in
        // the row is not used.
        if (o.GetComponent<WoodenProp>() is { } crate)
        {
            Assert.Equal(strips, crate.pieces.Length);
            Assert.Equal(strips, crate.effects.Length);
            Assert.All(crate.effects, e => Assert.True(e!.GetComponent<ParticleEmitter>()!.DestroyOnFinish));
        }
    }

    [Fact]
    public void The_booster_takes_the_last_slot_when_given()
    {
        var booster = new Template("Booster", scene => scene.CreateObject("Booster", null, active: false));
        Assert.Same(booster, ObstacleTemplates.Poppables(booster)[(int)PoppableType.Bomb]);
        Assert.Null(ObstacleTemplates.Poppables()[(int)PoppableType.Bomb]);
    }

    [Theory]
    [InlineData(PoppableType.IceCube, 3, 8)]
    [InlineData(PoppableType.Stone, 5, 7)]
    public void Broken_looks_are_a_handful_of_shards(PoppableType kind, int min, int max)
    {
        var o = Copy(ObstacleTemplates.Poppables()[(int)kind], out _);
        var shards = o.GetComponentInChildren<ShattersExplosion>(includeInactive: true)!;
        Assert.InRange(shards.rigidbodies.Length, min, max);
        // With collisions off, the shards cannot push the balls around them when the obstacle
        // breaks.
        Assert.All(shards.rigidbodies, rb => Assert.False(rb.DetectCollisions));
    }

    [Fact]
    public void Props_mark_their_kind_and_give_the_balls_something_to_rest_on()
    {
        var props = ObstacleTemplates.Props();
        Assert.Equal(6, props.Length);
        for (var i = 0; i < props.Length; i++)
        {
            var o = Copy(props[i], out var host);
            // The array position must equal the enum value, since callers pick a prop by casting
            // its type to an index.
            Assert.Equal((StaticPropType)i, o.GetComponent<StaticProp>()!.propType);

            var colliders = new List<Collider>();
            o.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Equal(GameLayers.Environment, c.SceneObject.Layer));
            Assert.All(colliders, c => Assert.False(c.IsTrigger));

            // Something solid on the Environment layer stands under a ball falling at the prop's centre.
            o.SetActive(true);
            // One step after activation lets the physics world take in the colliders before the
            // ray is cast.
            host.Step(1);
            var down = new Linkfall.Engine.Mathematics.Ray(new Vector3(0f, 6f, 0f), -Vector3.UnitY);
            Assert.True(host.Runtime.Physics.Raycast(down, 10f, 1 << GameLayers.Environment, out var hit), props[i].Name);
            // The ray starts at height 6 and the prop's origin is at 3, so the surface hit must
            // lie between half a unit below the origin and one unit above it.
            Assert.InRange(hit.Point.Y, 2.5f, 4f);
        }
    }

    [Fact]
    public void A_ball_comes_to_rest_on_a_box_prop()
    {
        var o = Copy(ObstacleTemplates.Props()[(int)StaticPropType.Box], out var host);
        o.SetActive(true);
        var ball = host.Runtime.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>().FreezePlaneXY = true;
        host.StepSeconds(1.5);
        // The ball's radius is 0.5, so a centre resting at 4 puts the top of the box at 3.5, half
        // a unit above its origin. The comparison is to one decimal, which leaves room for a small
        // settling error.
        Assert.Equal(4f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Effects_are_bursts_that_remove_themselves_once_played()
    {
        var effects = ObstacleTemplates.Effects();
        Assert.Equal(3, effects.Length);
        foreach (var effect in effects)
        {
            var o = Copy(effect, out var host);
            Assert.False(o.ActiveSelf);
            o.SetActive(true);
            host.Step(1);
            Assert.True(o.GetComponent<ParticleEmitter>()!.IsPlaying);
            // Nothing destroys the copy from here; it has to remove itself once its burst has
            // played out.
            host.StepSeconds(1.5);
            Assert.True(o.IsDestroyed, effect.Name);
        }
    }
}
