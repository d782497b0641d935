/*
 * Runs ParticleEmitter through its life: bursts, steady emission, stopping, finishing, motion and
 * allocation. Make configures the emitter before it becomes active and returns it with its host,
 * and the tests then advance time by stepping that host. Equal minimum and maximum values remove
 * the randomness from lifetimes and speeds, so counts can be predicted.
 */
using System.Numerics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;

namespace Linkfall.Engine.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public class ParticleEmitterTests
{
    private static (HeadlessHost Host, ParticleEmitter Emitter) Make(Action<ParticleEmitter> setup, int seed = 1)
    {
        var host = new HeadlessHost(seed);
        // The object starts inactive so that the settings are in place when activation starts the
        // emitter.
        var o = host.Runtime.Scene.CreateObject("fx", active: false);
        var e = o.AddComponent<ParticleEmitter>();
        setup(e);
        o.SetActive(true);
        return (host, e);
    }

    [Fact]
    public void One_shot_burst_lives_its_lifetime_then_finishes_once_and_removes_itself()
    {
        var finished = 0;
        var (host, e) = Make(e =>
        {
            e.Burst = 12;
            e.LifetimeMin = e.LifetimeMax = 0.5f;
            e.Duration = 0.1f;
            e.DestroyOnFinish = true;
            e.OnFinished = _ => finished++;
        });

        // No step has run yet: the burst comes out on activation.
        Assert.Equal(12, e.AliveCount);
        // 0.4 s lies past the emission time of 0.1 s but before the particles' end at 0.5 s, so
        // the emitter is playing without emitting.
        host.StepSeconds(0.4);
        Assert.Equal(12, e.AliveCount);
        Assert.True(e.IsPlaying);
        Assert.False(e.IsEmitting);

        host.StepSeconds(0.2);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
        Assert.Equal(1, finished);
        Assert.True(e.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Looping_rate_settles_at_rate_times_lifetime_and_bursts_are_capped_by_capacity()
    {
        var (host, e) = Make(e =>
        {
            e.Loop = true;
            e.Burst = 0;
            e.Rate = 100f;
            e.Duration = 0.25f;
            e.LifetimeMin = e.LifetimeMax = 0.5f;
            e.Capacity = 128;
        });

        host.StepSeconds(2.0);
        // 100 per second living 0.5 s settle at 50, with some slack for step timing.
        Assert.InRange(e.AliveCount, 48, 52);

        // About 50 are alive, so the request for 500 is cut off when the total reaches 128.
        e.Emit(500);
        Assert.Equal(128, e.AliveCount);

        // Stopping ends emission but lets living particles run out, which takes at most 0.5 s.
        e.Stop();
        host.StepSeconds(0.6);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Particles_fall_under_gravity_within_the_cone_and_replay_exactly_for_a_seed()
    {
        // Each run has its own host with the same seed, so the random draws must repeat exactly.
        static ParticleEmitter Run()
        {
            var (host, e) = Make(e =>
            {
                e.Burst = 30;
                e.Shape = EmitterShape.Cone;
                e.ConeAngle = 20f;
                e.SpeedMin = e.SpeedMax = 5f;
                e.Gravity = new Vector3(0f, -10f, 0f);
                e.LifetimeMin = e.LifetimeMax = 2f;
            }, seed: 7);
            host.StepSeconds(0.05);
            return e;
        }

        var a = Run();
        var b = Run();
        var cosLimit = MathF.Cos(20f * MathF.PI / 180f);
        for (var i = 0; i < a.AliveCount; i++)
        {
            var p = a.Particles[i];
            Assert.Equal(p.Position, b.Particles[i].Position);
            // The emitter sits at the origin, so a normalised position is the direction of travel.
            // The 0.02 allows for gravity bending the path.
            Assert.True(Vector3.Normalize(p.Position).Y >= cosLimit - 0.02f);
            // Particles start at speed 5 and gravity takes about 0.5 off in 0.05 s.
            Assert.True(p.Velocity.Y < 5f);
        }
    }

    [Fact]
    public void Running_emitters_allocate_nothing_after_warm_up()
    {
        var (host, e) = Make(e =>
        {
            e.Loop = true;
            e.Rate = 300f;
            e.Burst = 40;
            e.Capacity = 512;
            e.Gravity = new Vector3(0f, -9.8f, 0f);
            e.EndSize = 1f;
        });
        host.StepSeconds(1.0);

        var allocated = AllocationMeter.Of(() => host.Step(240));

        // Makes sure the measured steps had a real load of particles.
        Assert.True(e.AliveCount > 100);
        Assert.Equal(0, allocated);
    }
}
