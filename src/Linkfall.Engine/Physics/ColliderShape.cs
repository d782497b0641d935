using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Linkfall.Engine.Physics;

/// <summary>The library shape of one collider: its primitive moved by the collider's centre, and a way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive) : base(primitive, JVector.Zero) => Owner = owner;

    public Collider Owner { get; }
}
