using System.Runtime.InteropServices;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// An indexed UV sphere. Raylib's own sphere repeats every vertex of every triangle, which on
/// software GL makes vertex work the cost of a heap of balls; sharing vertices cuts it about fivefold.
/// </summary>
internal static unsafe class SphereMesh
{
    public static Mesh Build(float radius, int rings, int slices)
    {
        var vertexCount = (rings + 1) * (slices + 1);
        var triangleCount = rings * slices * 2;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            // Raylib frees these with free(), so they come from malloc.
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(triangleCount * 3 * sizeof(ushort))),
        };
        var v = 0;
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            var y = MathF.Cos(theta);
            var ring = MathF.Sin(theta);
            for (var s = 0; s <= slices; s++)
            {
                var phi = MathF.Tau * s / slices;
                var x = ring * MathF.Cos(phi);
                var z = ring * MathF.Sin(phi);
                mesh.Normals[v * 3] = x; mesh.Normals[v * 3 + 1] = y; mesh.Normals[v * 3 + 2] = z;
                mesh.Vertices[v * 3] = x * radius; mesh.Vertices[v * 3 + 1] = y * radius; mesh.Vertices[v * 3 + 2] = z * radius;
                mesh.TexCoords[v * 2] = (float)s / slices; mesh.TexCoords[v * 2 + 1] = (float)r / rings;
                v++;
            }
        }
        var i = 0;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < slices; s++)
        {
            var a = (ushort)(r * (slices + 1) + s);
            var b = (ushort)(a + slices + 1);
            // Counter-clockwise seen from outside.
            mesh.Indices[i++] = a; mesh.Indices[i++] = (ushort)(a + 1); mesh.Indices[i++] = b;
            mesh.Indices[i++] = (ushort)(a + 1); mesh.Indices[i++] = (ushort)(b + 1); mesh.Indices[i++] = b;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
