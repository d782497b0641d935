using System.Numerics;

namespace Linkfall.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space, with its size and colour for this frame.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Vector4 Color;
}
