using System.Runtime.InteropServices;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// An indexed cylinder standing on y = 0: one band of side quads and two fanned caps. Raylib's own
/// cylinder cuts the side into eight rings that add nothing to a straight wall, and software GL pays for
/// every triangle it sets up, so the holes, posts and poles cost four times what they need.
/// </summary>
internal static unsafe class CylinderMesh
{
    public static Mesh Build(float radius, float height, int slices)
    {
        var ring = slices + 1;
        var vertexCount = 4 * ring + 2;
        var triangleCount = 4 * slices;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            // Raylib frees these with free(), so they come from malloc.
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(triangleCount * 3 * sizeof(ushort))),
        };
        // Rows of the rim: side top, side bottom, top cap, bottom cap; then the two cap centres.
        const int sideTop = 0;
        var sideBottom = ring;
        var capTop = 2 * ring;
        var capBottom = 3 * ring;
        var centreTop = 4 * ring;
        var centreBottom = centreTop + 1;
        for (var s = 0; s <= slices; s++)
        {
            var phi = MathF.Tau * s / slices;
            var x = MathF.Cos(phi);
            var z = MathF.Sin(phi);
            var u = (float)s / slices;
            Put(mesh, sideTop + s, x * radius, height, z * radius, x, 0f, z, u, 0f);
            Put(mesh, sideBottom + s, x * radius, 0f, z * radius, x, 0f, z, u, 1f);
            Put(mesh, capTop + s, x * radius, height, z * radius, 0f, 1f, 0f, u, 0f);
            Put(mesh, capBottom + s, x * radius, 0f, z * radius, 0f, -1f, 0f, u, 1f);
        }
        Put(mesh, centreTop, 0f, height, 0f, 0f, 1f, 0f, 0.5f, 0.5f);
        Put(mesh, centreBottom, 0f, 0f, 0f, 0f, -1f, 0f, 0.5f, 0.5f);
        var i = 0;
        for (var s = 0; s < slices; s++)
        {
            // Counter-clockwise seen from outside.
            Triangle(mesh, ref i, sideTop + s, sideTop + s + 1, sideBottom + s);
            Triangle(mesh, ref i, sideTop + s + 1, sideBottom + s + 1, sideBottom + s);
            Triangle(mesh, ref i, centreTop, capTop + s + 1, capTop + s);
            Triangle(mesh, ref i, centreBottom, capBottom + s, capBottom + s + 1);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Put(Mesh mesh, int v, float x, float y, float z, float nx, float ny, float nz, float u, float t)
    {
        mesh.Vertices[v * 3] = x; mesh.Vertices[v * 3 + 1] = y; mesh.Vertices[v * 3 + 2] = z;
        mesh.Normals[v * 3] = nx; mesh.Normals[v * 3 + 1] = ny; mesh.Normals[v * 3 + 2] = nz;
        mesh.TexCoords[v * 2] = u; mesh.TexCoords[v * 2 + 1] = t;
    }

    private static void Triangle(Mesh mesh, ref int i, int a, int b, int c)
    {
        mesh.Indices[i++] = (ushort)a;
        mesh.Indices[i++] = (ushort)b;
        mesh.Indices[i++] = (ushort)c;
    }
}
