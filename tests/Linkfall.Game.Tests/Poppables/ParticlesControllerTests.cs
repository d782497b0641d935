/*
 * Checks how ParticlesController shows effects at a place, at once or after a delay, and how it
 * reuses them. Build sets up a host with the controller and a separate place transform;
 * SpawnParticle then puts a copy of a template under the controller. Finished copies are switched
 * off and kept for later use, so the tests look at active children to see what is showing and
 * count scene objects to see whether copies pile up.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Poppables;

public class ParticlesControllerTests
{
    private sealed record Rig(HeadlessHost Host, ParticlesController Controller, Transform Place);

    /// <summary>
    /// The controller stands at (0, 5, 0) and the place at (1, 2, 0), so an effect positioned
    /// relative to the controller instead of the place would be noticed.
    /// </summary>
    private static Rig Build(Template[]? templates = null)
    {
        var host = new HeadlessHost(seed: 3);
        var o = host.Runtime.Scene.CreateObject("Particles");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        var controller = o.AddComponent<ParticlesController>();
        controller.particlesObjects = templates ?? ObstacleTemplates.Effects();
        var place = host.Runtime.Scene.CreateObject("Place").Transform;
        place.Position = new Vector3(1f, 2f, 0f);
        return new Rig(host, controller, place);
    }

    /// <summary>
    /// Inactive children are skipped, because copies that have played stay under the controller
    /// until they are needed again.
    /// </summary>
    private static List<SceneObject> Shown(ParticlesController c)
    {
        var shown = new List<SceneObject>();
        for (var i = 0; i < c.Transform.ChildCount; i++)
        {
            var child = c.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) shown.Add(child);
        }
        return shown;
    }

    [Fact]
    public void The_controller_is_reached_through_its_instance()
    {
        var rig = Build();
        Assert.Same(rig.Controller, ParticlesController.instance);
        rig.Controller.SceneObject.DestroyNow();
        Assert.Null(ParticlesController.instance);
    }

    [Fact]
    public void Without_a_delay_the_effect_appears_at_once_under_the_controller()
    {
        var rig = Build();
        rig.Controller.SpawnParticle(ParticlesNames.Explosion, rig.Place, 0f, new Vector3(0f, 0f, -1f), 1f);

        var shown = Assert.Single(Shown(rig.Controller));
        // The place (1, 2, 0) plus the offset (0, 0, -1), in world space.
        Assert.Equal(new Vector3(1f, 2f, -1f), shown.Transform.Position);
        Assert.Equal(Quaternion.Identity, shown.Transform.Rotation);
        Assert.True(shown.GetComponent<ParticleEmitter>()!.IsPlaying);
    }

    [Fact]
    public void A_delayed_effect_appears_later_where_its_place_has_moved_to()
    {
        var rig = Build();
        rig.Controller.SpawnParticle(ParticlesNames.Spawn, rig.Place, 0.3f, Vector3.Zero, 1f);
        // Moved after the request but before the delay ends: the position must be read when the
        // effect appears, not when it was asked for.
        rig.Place.Position = new Vector3(-2f, 3f, 0f);

        rig.Host.StepSeconds(0.25);
        Assert.Empty(Shown(rig.Controller));
        // 0.25 + 0.06 = 0.31 s, just past the delay of 0.3 s.
        rig.Host.StepSeconds(0.06);

        var shown = Assert.Single(Shown(rig.Controller));
        Assert.Equal(new Vector3(-2f, 3f, 0f), shown.Transform.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_scale_multiple_scales_the_templates_own_scale(float multiple)
    {
        // The template's scale differs on each axis, so overwriting it with a uniform scale would
        // fail as well.
        var scaled = new Template("Scaled", scene =>
        {
            var o = ObstacleTemplates.Effects()[0].Instantiate(scene);
            o.Transform.LocalScale = new Vector3(0.5f, 1f, 2f);
            return o;
        });
        var rig = Build([scaled]);

        // Twice, so a reused copy is scaled from the template's scale and not from its last use.
        for (var round = 0; round < 2; round++)
        {
            rig.Controller.SpawnParticle(ParticlesNames.Bomb, rig.Place, 0f, Vector3.Zero, multiple);
            var shown = Assert.Single(Shown(rig.Controller));
            // With a multiple of 2 both rounds must give (1, 2, 4). Scaling from the last use
            // would give (2, 4, 8) in the second round.
            Assert.Equal(new Vector3(0.5f, 1f, 2f) * multiple, shown.Transform.LocalScale);
            // Lets the effect finish and be put away, so the next round can reuse it and again
            // finds a single active child.
            rig.Host.StepSeconds(2);
        }
    }

    [Fact]
    public void Played_effects_are_put_away_so_many_explosions_neither_add_objects_nor_allocate()
    {
        var rig = Build();
        var scene = rig.Host.Runtime.Scene;
        var before = ObstacleRig.CountObjects(scene);
        // Goes through the three effects in turn, with even requests shown at once and odd ones
        // after 0.2 s, so both paths are covered. The wait of 1.5 s outlasts the delay and the
        // playing time.
        void TenEffects()
        {
            for (var i = 0; i < 10; i++)
                rig.Controller.SpawnParticle((ParticlesNames)(i % 3), rig.Place, i % 2 == 0 ? 0f : 0.2f, Vector3.Zero, 1f);
            rig.Host.StepSeconds(1.5);
        }

        TenEffects();
        Assert.Empty(Shown(rig.Controller));
        var afterFirst = ObstacleRig.CountObjects(scene);
        // Ten requests may create at most ten objects; this first batch fills the stock that later
        // ones draw from.
        Assert.True(afterFirst - before <= 10);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // A hundred more effects run after the warm-up. The object count must stay as it was and
        // this thread must allocate nothing, stepping the host included.
        for (var round = 0; round < 10; round++) TenEffects();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Empty(Shown(rig.Controller));
        Assert.Equal(afterFirst, ObstacleRig.CountObjects(scene));
        Assert.Equal(0, allocated);
    }
}
