namespace Linkfall.Engine.Rendering;

/// <summary>The primitive a <see cref="MeshRenderer"/> shows; each fills a unit box before the object's scale.</summary>
public enum MeshShape
{
    Sphere,
    Box,
    Cylinder,
    Capsule,
    /// <summary>A flat square in the object's x-z plane, facing up.</summary>
    Plane,
    /// <summary>A flat square in the object's x-y plane, facing the camera (-z).</summary>
    Quad,
    /// <summary>A mesh the host builds by <see cref="MeshRenderer.CustomMesh"/> name.</summary>
    Custom,
}
