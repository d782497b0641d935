using System.Numerics;
using Jitter2.Collision.Shapes;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. With a <see cref="RigidBody"/> on the same object the shape
/// moves with that body; otherwise it is static and follows its object's transform. Switching it off
/// (or deactivating its object) takes it out of the world at once: contacts drop and triggers report the leave.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.2f;
    private float _restitution;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps through the trigger hooks and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderModeChanged(this);
        }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); World?.OnColliderMaterialChanged(this); }
    }

    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); World?.OnColliderMaterialChanged(this); }
    }

    /// <summary>
    /// A press anywhere on this collider reaches it even when other colliders stand between it and the camera:
    /// for a small thing the player must be able to tap wherever any of it shows, such as a rocket in a heap.
    /// </summary>
    public bool TakesPointerFirst { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; World?.OnColliderShapeChanged(this); }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedBody => Body?.Rigid;

    internal PhysicsBody? Body { get; set; }
    internal PhysicsBody? OwnBody { get; set; }
    internal ColliderShape? Shape { get; set; }
    internal int Slot { get; set; }

    private PhysicsWorld? World => Created && !IsDestroyed ? Runtime.Physics : null;

    /// <summary>The library primitive, made once per collider.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Sizes the primitive for the object's world scale; true when anything changed.</summary>
    internal abstract bool FitPrimitive(RigidBodyShape primitive, Vector3 scale);

    internal void NotifyShapeChanged() => World?.OnColliderShapeChanged(this);

    protected internal sealed override void OnEnabled() => Runtime.Physics.OnColliderEnabled(this);
    protected internal sealed override void OnDisabled() => Runtime.Physics.OnColliderDisabled(this);
    protected internal sealed override void OnDestroyed() => Runtime.Physics.OnColliderDestroyed(this);
}
