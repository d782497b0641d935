using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Physics;

/// <summary>
/// Puts its object under physics. A dynamic body moves its object's transform after each step; a
/// kinematic body follows the transform instead (teleported each step, pushing nothing). Setting the
/// transform of a dynamic body teleports it. The body takes the colliders on its own object.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private bool _freezePlaneXY;
    private bool _affectedByGravity = true;

    internal PhysicsBody? Body { get; set; }

    /// <summary>The library body while this component is live; null while it is switched off.</summary>
    private Jitter2.Dynamics.RigidBody? Live => Body is { Parked: false } b ? b.Jb : null;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null) Runtime.Physics.ApplyMotionType(Body);
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (Body != null) Runtime.Physics.ApplyMass(Body);
        }
    }

    /// <summary>Fraction of the linear velocity lost each physics step (0 to 1).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Clamp(value, 0f, 1f); ApplyDamping(); }
    }

    /// <summary>Fraction of the angular velocity lost each physics step (0 to 1).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Clamp(value, 0f, 1f); ApplyDamping(); }
    }

    /// <summary>
    /// When off, the body's colliders neither push nor are pushed (a ball in flight passes through the
    /// heap and the walls); trigger volumes still see it.
    /// </summary>
    public bool DetectCollisions { get; set; } = true;

    public bool UseGravity
    {
        get => _affectedByGravity;
        set { _affectedByGravity = value; if (Body != null) Body.Jb.AffectedByGravity = value; }
    }

    /// <summary>Keeps the body in its z plane: it moves along x and y and turns about z only.</summary>
    public bool FreezePlaneXY
    {
        get => _freezePlaneXY;
        set
        {
            if (_freezePlaneXY == value) return;
            _freezePlaneXY = value;
            if (Body != null) Body.Jb.AllowedMotion = value ? MotionAxes.PlaneXY : MotionAxes.All;
        }
    }

    public Vector3 Velocity
    {
        get => Live?.Velocity.ToNumerics() ?? Vector3.Zero;
        set { if (Live is { } jb && !_isKinematic) jb.Velocity = value.ToJ(); }
    }

    public Vector3 AngularVelocity
    {
        get => Live?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set { if (Live is { } jb && !_isKinematic) jb.AngularVelocity = value.ToJ(); }
    }

    /// <summary>True while the body rests (or is out of the world).</summary>
    public bool IsSleeping => Live is not { } jb || !jb.IsActive;

    /// <summary>Stops the body and lets it sleep until something touches it.</summary>
    public void Sleep()
    {
        if (Live is not { } jb) return;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.SetActivationState(false);
    }

    public void WakeUp() => Live?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } jb || _isKinematic) return;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force: jb.AddForce(f); break;
            case ForceMode.Acceleration: f *= _mass; jb.AddForce(f); break;
            case ForceMode.Impulse: jb.ApplyImpulse(f); break;
            case ForceMode.VelocityChange: jb.Velocity += f; jb.SetActivationState(true); break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } jb || _isKinematic) return;
        var t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                jb.Torque += t;
                break;
            case ForceMode.Acceleration:
                jb.AngularVelocity += t * Runtime.Clock.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                JVector.Transform(t, jb.Data.InverseInertiaWorld, out var dw);
                jb.AngularVelocity += dw;
                break;
            case ForceMode.VelocityChange:
                jb.AngularVelocity += t;
                break;
        }
        jb.SetActivationState(true);
    }

    internal void ApplySettings(Jitter2.Dynamics.RigidBody jb)
    {
        jb.AffectedByGravity = _affectedByGravity;
        jb.AllowedMotion = _freezePlaneXY ? MotionAxes.PlaneXY : MotionAxes.All;
        jb.Damping = (_linearDamping, _angularDamping);
    }

    private void ApplyDamping()
    {
        if (Body != null) Body.Jb.Damping = (_linearDamping, _angularDamping);
    }

    protected internal override void OnEnabled() => Runtime.Physics.OnRigidBodyEnabled(this);
    protected internal override void OnDisabled() => Runtime.Physics.OnRigidBodyDisabled(this);
    protected internal override void OnDestroyed() => Runtime.Physics.OnRigidBodyDestroyed(this);
}
