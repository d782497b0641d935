using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Rendering;

/// <summary>
/// A pooled particle effect. Particles live in a fixed array (live ones first), are simulated in
/// world space every frame with the shared random generator, and cost no allocation after the
/// array is made. A one-shot effect emits <see cref="Burst"/> at once and <see cref="Rate"/> per second
/// for <see cref="Duration"/> seconds; a looping one starts such a cycle again each time.
/// When the effect has played out it calls <see cref="OnFinished"/> and, with
/// <see cref="DestroyOnFinish"/>, removes its object.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private int _alive;
    private float _cycleTime;
    private float _rateCarry;
    private bool _emitting;
    private bool _wasPlaying;

    /// <summary>Most particles alive at once; changing it drops the live ones.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            _alive = 0;
        }
    }

    public bool PlayOnEnable { get; set; } = true;
    public bool Loop { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles emitted per second while a cycle runs.</summary>
    public float Rate { get; set; }

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 4f;

    /// <summary>Acceleration applied to every particle, world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start this far at most from the object's position, along their heading.</summary>
    public float Radius { get; set; }

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Destroy the object once the effect has played out.</summary>
    public bool DestroyOnFinish { get; set; }

    /// <summary>Called once each time the effect has played out (no emission left and no particle alive).</summary>
    public Action<ParticleEmitter>? OnFinished { get; set; }

    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _alive);

    /// <summary>Starts a cycle: the burst at once, then the rate until <see cref="Duration"/>.</summary>
    public void Play()
    {
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        Emit(Burst);
        _wasPlaying = true;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops and removes every particle at once, without calling <see cref="OnFinished"/>.</summary>
    public void Clear()
    {
        _emitting = false;
        _alive = 0;
        _wasPlaying = false;
    }

    /// <summary>Emits up to <paramref name="count"/> particles at once; those beyond the capacity are dropped.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var origin = Transform.Position;
        var axis = Transform.Up;
        var rng = Runtime.Random;
        for (var n = 0; n < count && _alive < _particles.Length; n++)
        {
            var dir = Shape == EmitterShape.Cone ? ConeDirection(axis) : SphereDirection();
            ref var p = ref _particles[_alive++];
            p.Position = origin + dir * (Radius * rng.Value);
            p.Velocity = dir * rng.Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, rng.Range(LifetimeMin, LifetimeMax));
            p.Size = StartSize;
            p.Color = StartColor;
        }
        if (_alive > 0) _wasPlaying = true;
    }

    private Vector3 SphereDirection()
    {
        var rng = Runtime.Random;
        var z = rng.Range(-1f, 1f);
        var phi = rng.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private Vector3 ConeDirection(Vector3 axis)
    {
        var rng = Runtime.Random;
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * EulerAngles.DegToRad);
        var cos = rng.Range(cosMax, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = rng.Range(0f, MathF.Tau);
        // Any two axes across the cone's axis will do.
        var side = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Clear();

    protected internal override void OnUpdate()
    {
        var dt = Runtime.Clock.FrameDelta;
        if (_emitting) RunEmission(dt);
        Simulate(dt);
        if (_wasPlaying && !IsPlaying)
        {
            _wasPlaying = false;
            OnFinished?.Invoke(this);
            if (DestroyOnFinish) SceneObject.Destroy();
        }
    }

    private void RunEmission(float dt)
    {
        _cycleTime += dt;
        var active = MathF.Min(_cycleTime, Duration) - MathF.Min(_cycleTime - dt, Duration);
        _rateCarry += Rate * MathF.Max(0f, active);
        var whole = (int)_rateCarry;
        _rateCarry -= whole;
        Emit(whole);
        if (_cycleTime < Duration) return;
        if (!Loop) { _emitting = false; return; }
        _cycleTime -= Duration;
        Emit(Burst);
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed at the front; the moved particle is looked at again.
                p = _particles[--_alive];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Vector4.Lerp(StartColor, EndColor, t);
        }
    }
}
