namespace Linkfall.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step; mass matters.</summary>
    Force,
    /// <summary>An acceleration, applied over the next step; mass does not matter.</summary>
    Acceleration,
    /// <summary>An impulse that changes the velocity at once; mass matters.</summary>
    Impulse,
    /// <summary>A change of velocity applied at once; mass does not matter.</summary>
    VelocityChange,
}
