using System.Numerics;

namespace Linkfall.Engine.Physics;

/// <summary>What a ray cast found: the collider, the point and surface normal, and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Core.SceneObject SceneObject => Collider.SceneObject;
}
