/*
 * Creates a sphere primitive from the unscaled radius; FitPrimitive later resizes that same shape
 * in place for the object's scale and returns whether its radius changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Linkfall.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-4f, value); NotifyShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(_radius);

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        // Mirrored axes count by size: scale (-3, 1, 2) gives 3, so radius 0.5 becomes 1.5.
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var r = MathF.Max(1e-4f, _radius * s);
        var sphere = (SphereShape)primitive;
        if (sphere.Radius == r) return false;
        sphere.Radius = r;
        return true;
    }
}
