using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Linkfall.Engine.Physics;

/// <summary>
/// A cylinder along the object's y axis, <see cref="Height"/> long; its height follows the object's y scale and its
/// radius the larger of the x and z scales.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-4f, value); NotifyShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(1e-4f, value); NotifyShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new CylinderShape(_height, _radius);

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var r = MathF.Max(1e-4f, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var h = MathF.Max(1e-4f, _height * MathF.Abs(scale.Y));
        var cylinder = (CylinderShape)primitive;
        if (cylinder.Radius == r && cylinder.Height == h) return false;
        cylinder.Radius = r;
        cylinder.Height = h;
        return true;
    }
}
