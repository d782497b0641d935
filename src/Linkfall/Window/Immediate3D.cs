using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// Flat geometry in the 3D pass through Raylib's batch: quads, fans and triangles given in
/// engine space. Culling is off while it draws, so winding does not matter.
/// </summary>
internal static class Immediate3D
{
    public static void Vertex(Vector3 engine) => Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);

    public static void SetColor(Color c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    /// <summary>A textured quad around <paramref name="center"/> spanned by the half axes.</summary>
    public static void Quad(Texture2D texture, Vector3 center, Vector3 halfRight, Vector3 halfUp, Color color) =>
        Quad(texture, new Vector2(0f, 1f), center, halfRight, halfUp, color);

    /// <summary>The same, showing the texture's columns from <paramref name="u"/>.X to <paramref name="u"/>.Y.</summary>
    public static void Quad(Texture2D texture, Vector2 u, Vector3 center, Vector3 halfRight, Vector3 halfUp, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SetColor(color);
        Rlgl.TexCoord2f(u.X, 0f); Vertex(center - halfRight + halfUp);
        Rlgl.TexCoord2f(u.X, 1f); Vertex(center - halfRight - halfUp);
        Rlgl.TexCoord2f(u.Y, 1f); Vertex(center + halfRight - halfUp);
        Rlgl.TexCoord2f(u.Y, 0f); Vertex(center + halfRight + halfUp);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A filled polygon given as points in the plane of <paramref name="u"/> and <paramref name="v"/>, fanned from the centre.</summary>
    public static void Fan(Vector3 center, Vector3 u, Vector3 v, ReadOnlySpan<Vector2> outline, Color color)
    {
        Rlgl.CheckRenderBatchLimit(outline.Length * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        SetColor(color);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            Vertex(center);
            Vertex(center + u * a.X + v * a.Y);
            Vertex(center + u * b.X + v * b.Y);
        }
        Rlgl.End();
    }

    /// <summary>A band from <paramref name="a"/> to <paramref name="b"/> of the given width, turned to face <paramref name="eye"/>.</summary>
    public static void Band(Vector3 a, Vector3 b, float width, Vector3 eye, Color color)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        var toEye = eye - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side) * (width * 0.5f);
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin((int)DrawMode.Triangles);
        SetColor(color);
        Vertex(a - side); Vertex(a + side); Vertex(b + side);
        Vertex(a - side); Vertex(b + side); Vertex(b - side);
        Rlgl.End();
    }
}
