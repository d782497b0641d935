/*
 * Checks the environments that EnvironmentBuilder makes in a headless host: the order in which
 * their places are used, how they are set up, and whether the trough holds falling balls. Build
 * gives each test case a new host and an array indexed by EnviromentType. The environments start
 * inactive, so a test that uses one activates it first, and Initialize has to set the number of
 * sections before SectionCleared can step down through the places.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.LevelsData;

public class EnviromentTests
{
    /// <summary>
    /// The host is returned as well because the trough test must step its physics and draw from its
    /// random source; the fixed seed is there to keep those drops repeatable.
    /// </summary>
    private static (HeadlessHost Host, Enviroment[] Envs) Build()
    {
        var host = new HeadlessHost(seed: 3);
        return (host, EnvironmentBuilder.Build(host.Runtime.Scene));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_level_uses_the_first_places_from_the_highest_down_and_each_change_hides_the_place_left(int sections)
    {
        var (_, envs) = Build();
        var env = envs[(int)EnviromentType.Snowy];
        env.SceneObject.SetActive(true);
        env.Initialize(sections);

        // With three sections, places 0 to 2 are shown, the rest are hidden, and play begins at
        // place 2.
        for (var k = 0; k < env.sections.Length; k++) Assert.Equal(k < sections, env.sections[k].SceneObject.ActiveSelf);
        Assert.Same(env.sections[sections - 1], env.currentSection);

        // Three sections give two rounds, leaving place 2 and then place 1. The loop stops before
        // place 0, which has no lower place to move to.
        for (var played = sections - 1; played > 0; played--)
        {
            env.SectionCleared();
            Assert.False(env.sections[played].SceneObject.ActiveSelf);
            Assert.Same(env.sections[played - 1], env.currentSection);
            Assert.True(env.currentSection.SceneObject.ActiveSelf);
        }
        Assert.Same(env.sections[0], env.currentSection);
    }

    [Fact]
    public void Both_environments_start_inactive_by_kind_with_their_own_sky_light_and_places()
    {
        var (_, envs) = Build();
        Assert.Equal(2, envs.Length);
        Assert.NotEqual(envs[0].skyTop, envs[1].skyTop);
        for (var t = 0; t < envs.Length; t++)
        {
            var env = envs[t];
            Assert.Equal((EnviromentType)t, env.enviromentType);
            Assert.False(env.SceneObject.ActiveSelf);
            // The environment is still inactive here, so a search without includeInactive could
            // miss its light.
            Assert.NotNull(env.SceneObject.GetComponentInChildren<SceneLight>(includeInactive: true));
            // The five-section case above needs at least this many places.
            Assert.True(env.sections.Length >= 5);
            var cameraPoints = new HashSet<Vector3>();
            for (var k = 0; k < env.sections.Length; k++)
            {
                var place = env.sections[k];
                Assert.Equal("Place " + k, place.SceneObject.Name);
                var cam = place.cameraPosition.Transform.Position;
                Assert.InRange(cam.X, -0.5f, 0.5f);
                Assert.InRange(cam.Y, 2.85f, 3.75f);
                // A place steps back from the first one's framing, never closer (the platform must stay in view).
                Assert.InRange(cam.Z, -27.5f, -26f);
                cameraPoints.Add(cam);
                var spawn = place.ballSpawnPoint.Transform.Position;
                Assert.Equal(12f, spawn.Y);
                Assert.InRange(spawn.X, -2.5f, 2.5f);
                Assert.Equal(0f, spawn.Z);
            }
            // The set drops duplicates, so equal counts prove that no two places share a camera
            // point.
            Assert.Equal(env.sections.Length, cameraPoints.Count);
        }
    }

    [Theory]
    [InlineData(EnviromentType.Snowy)]
    [InlineData(EnviromentType.Straight)]
    public void Balls_dropped_into_the_trough_settle_inside_it(EnviromentType type)
    {
        var (host, envs) = Build();
        var env = envs[(int)type];
        env.SceneObject.SetActive(true);
        var colliders = new List<BoxCollider>();
        env.SceneObject.GetComponentsInChildren(colliders);
        Assert.Equal(5, colliders.Count);
        // The front glass lets taps through to a rocket behind it; the other walls are environment.
        foreach (var c in colliders)
            Assert.Equal(c.SceneObject.Name == "Front Glass" ? Layers.NameToLayer("Ignore Raycast") : GameLayers.Environment, c.SceneObject.Layer);

        var balls = new List<SceneObject>();
        var random = host.Runtime.Random;
        for (var i = 0; i < 40; i++)
        {
            var o = host.Runtime.Scene.CreateObject("ball");
            // Heights run from 1 to 14.65 in steps of 0.35, less than a ball's diameter of 1, so
            // balls can start out overlapping and must be pushed apart without leaving the trough.
            o.Transform.Position = new Vector3(random.Range(-3.4f, 3.4f), 1f + i * 0.35f, random.Range(-0.4f, 0.4f));
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<RigidBody>();
            balls.Add(o);
        }
        host.StepSeconds(6);

        foreach (var b in balls)
        {
            var p = b.Transform.Position;
            // These bounds are for ball centres. With a radius of 0.5, a ball resting on the floor
            // at height 0 has its centre at 0.5, so 0.45 allows only slight sinking, and a ball
            // that fell through or slipped past a wall lands outside the ranges.
            Assert.InRange(p.X, -3.55f, 3.55f);
            Assert.InRange(p.Z, -0.55f, 0.55f);
            Assert.InRange(p.Y, 0.45f, 10.5f);
        }
    }
}
