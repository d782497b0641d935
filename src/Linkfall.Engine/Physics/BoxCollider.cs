/*
 * Holds an unscaled box size, from which FitPrimitive resizes the collider's Jitter2 shape to the
 * object's world scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Linkfall.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/>, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Max(value, new Vector3(1e-4f)); NotifyShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(_size.ToJ());

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        // Mirrored or flattened scales still give positive edges: size 1 becomes 2 at scale -2,
        // and 1e-4 at scale 0.
        var size = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f)).ToJ();
        var box = (BoxShape)primitive;
        // Returning false lets a teleport skip recomputing mass and bounds.
        if (box.Size.Equals(size)) return false;
        box.Size = size;
        return true;
    }
}
