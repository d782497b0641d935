using Linkfall.Engine.Rendering;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>The unit meshes the engine's shapes are drawn with, each filling a unit box.</summary>
internal sealed class MeshSet : IDisposable
{
    public const int Kinds = 6;
    public const int Sphere = 0, Box = 1, Cylinder = 2, Plane = 3, Quad = 4, SmallSphere = 5;

    private readonly Mesh[] _meshes = new Mesh[Kinds];

    public MeshSet()
    {
        _meshes[Sphere] = SphereMesh.Build(0.5f, 12, 18);
        _meshes[Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[Cylinder] = CylinderMesh.Build(0.5f, 1f, 28);
        _meshes[Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[Quad] = _meshes[Plane];
        // For spheres small on screen (rocks' bumps, rocket tips): less than half the triangles.
        _meshes[SmallSphere] = SphereMesh.Build(0.5f, 8, 12);
    }

    public Mesh Get(int kind) => _meshes[kind];

    /// <summary>The mesh kind a shape is drawn with; capsules are drawn as a cylinder and two spheres.</summary>
    public static int KindOf(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => Sphere,
        MeshShape.Box => Box,
        MeshShape.Cylinder => Cylinder,
        MeshShape.Plane => Plane,
        MeshShape.Quad => Quad,
        MeshShape.Capsule => Cylinder,
        _ => Box,
    };

    public void Dispose()
    {
        // The quad is the plane's mesh.
        for (var i = 0; i < Kinds; i++)
            if (i != Quad) Raylib.UnloadMesh(_meshes[i]);
    }
}
