using System.Numerics;
using Jitter2.LinearMath;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Physics;

/// <summary>
/// One library body and the scene object it stands for: the body of a <see cref="RigidBody"/>, or the
/// static body of a collider that has none. Bodies are never removed while their owner lives; switched
/// off, they are parked far away as static bodies, which costs nothing and allocates nothing.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Jitter2.Dynamics.RigidBody jb, SceneObject owner, RigidBody? rigid, int parkSlot)
    {
        Jb = jb;
        Owner = owner;
        Rigid = rigid;
        ParkSlot = parkSlot;
        jb.Tag = this;
    }

    public Jitter2.Dynamics.RigidBody Jb { get; }
    public SceneObject Owner { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public RigidBody? Rigid { get; }

    public List<Collider> Colliders { get; } = new(2);
    public int ParkSlot { get; }
    public bool Parked { get; set; } = true;

    /// <summary>The pose was set from outside the solver since the last step ended.</summary>
    public bool Moved { get; set; }

    /// <summary>Transform version the body last matched.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;
    public Vector3 FittedScale { get; set; } = new(float.NaN);

    /// <summary>The pose last copied to the transform, so resting bodies do not touch it.</summary>
    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;

    public bool IsDynamic => Rigid is { IsKinematic: false };
    public bool IsAwakeDynamic => !Parked && IsDynamic && Jb.IsActive;
}
