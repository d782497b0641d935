using System.Numerics;
using Linkfall.Engine.UI;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// A rectangular hole turned off the screen's axes, drawn as a few quads through the batch: either the mask's colour
/// between the hole's screen-aligned bounds and its outline, or the hole itself wiped out of a mask texture. Its rounded
/// corners come from a quarter of a disc texture each, drawn apart from its plain parts so that every hole's corners share
/// one batch; its straight sides fade over a pixel inside the hole, so a turned edge is smooth without multisampling.
/// </summary>
internal static class TurnedHole
{
    private const float Feather = 1f;

    // Room in the batch for the most quads one call draws: three a side and a strip a side, or the corners.
    private const int MostVertices = 16 * 4;

    /// <summary>
    /// The mask in <paramref name="color"/> over the hole's bounds outside its outline, but for its corners: each side's
    /// outside up to the bounds' corner beyond it, and a strip fading out inside each side.
    /// </summary>
    public static void DrawAround(in UiCutOutItem cut, Color color)
    {
        if (!Frame.TryOf(cut, out var f)) return;
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        var bounds = cut.Bounds;
        BeginPlain();
        for (var side = 0; side < 4; side++)
        {
            // The side runs from corner `side` to the next, clockwise on screen; the mask's corner beyond it is the
            // one its outward normal points to.
            f.Side(side, out var a, out var b, out var c, out var d, out var normal);
            var apex = new Vector2(normal.X > 0f ? bounds.X + bounds.Width : bounds.X, normal.Y > 0f ? bounds.Y + bounds.Height : bounds.Y);
            Triangle(apex, a, b, color);
            Triangle(apex, b, c, color);
            Triangle(apex, c, d, color);
        }
        f.Strips(color, clear);
        Rlgl.End();
    }

    /// <summary>The hole wiped out of a mask texture (drawn in white with the erasing blend) but for its corners: its middle and its fading sides.</summary>
    public static void Wipe(in UiCutOutItem cut)
    {
        if (!Frame.TryOf(cut, out var f)) return;
        BeginPlain();
        // The middle as a cross between the strips and the corners; where its arms overlap, a second wipe changes nothing.
        f.Quad(-f.Hx + Feather, -f.Hy + f.R, f.Hx - Feather, f.Hy - f.R, Color.White, Color.White, Color.White, Color.White);
        f.Quad(-f.Hx + f.R, -f.Hy + Feather, f.Hx - f.R, f.Hy - Feather, Color.White, Color.White, Color.White, Color.White);
        f.Strips(new Color(255, 255, 255, 0), Color.White);
        Rlgl.End();
    }

    /// <summary>
    /// The hole's four corners, each a quarter of <paramref name="texture"/> turned with it: with the hole texture the
    /// mask outside the corner's circle, with the disc texture the part inside it. Drawn after every hole's plain parts,
    /// they all go in one batch of that texture.
    /// </summary>
    public static void DrawCorners(in UiCutOutItem cut, Texture2D texture, Color color)
    {
        if (!Frame.TryOf(cut, out var f)) return;
        Rlgl.CheckRenderBatchLimit(MostVertices);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var k = 0; k < 4; k++)
        {
            // Corner k's quarter of the texture has the disc's centre at the corner square's inner corner.
            var right = k is 1 or 2;
            var low = k >= 2;
            var x0 = right ? f.Hx - f.R : -f.Hx;
            var y0 = low ? f.Hy - f.R : -f.Hy;
            var u0 = right ? 0.5f : 0f;
            var v0 = low ? 0.5f : 0f;
            TexVertex(f.At(x0, y0), u0, v0);
            TexVertex(f.At(x0, y0 + f.R), u0, v0 + 0.5f);
            TexVertex(f.At(x0 + f.R, y0 + f.R), u0 + 0.5f, v0 + 0.5f);
            TexVertex(f.At(x0 + f.R, y0), u0 + 0.5f, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Untextured quads, in the batch the interface's plain rectangles are already in.
    private static void BeginPlain()
    {
        Rlgl.CheckRenderBatchLimit(MostVertices);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
    }

    private static void TexVertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // A triangle as a quad with its last corner twice, wound as the batch's quads are (counter-clockwise on screen).
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    /// <summary>The hole's own frame: half sizes and corner radius in pixels, and the turn from it to the screen.</summary>
    private readonly struct Frame
    {
        public readonly float Hx, Hy, R;
        private readonly Vector2 _centre;
        private readonly float _sin, _cos;

        private Frame(in UiCutOutItem cut)
        {
            Hx = cut.Rect.Width * 0.5f;
            Hy = cut.Rect.Height * 0.5f;
            R = Math.Clamp(cut.Radius, Feather, MathF.Min(Hx, Hy));
            _centre = cut.Rect.Center;
            (_sin, _cos) = MathF.SinCos(cut.Angle);
        }

        public static bool TryOf(in UiCutOutItem cut, out Frame frame)
        {
            frame = new Frame(cut);
            return frame.Hx > Feather && frame.Hy > Feather;
        }

        public Vector2 At(float x, float y) => _centre + new Vector2(x * _cos - y * _sin, x * _sin + y * _cos);

        /// <summary>
        /// Side <paramref name="side"/> (top, right, bottom, left) as four points from its corner to the next, clockwise on
        /// screen: the corner, where the straight part begins and ends, the next corner; and its outward normal.
        /// </summary>
        public void Side(int side, out Vector2 a, out Vector2 b, out Vector2 c, out Vector2 d, out Vector2 normal)
        {
            // Each side in the frame: its first corner, the way along it, and the way out of the hole.
            var (x, y, ax, ay) = side switch
            {
                0 => (-Hx, -Hy, 1f, 0f),
                1 => (Hx, -Hy, 0f, 1f),
                2 => (Hx, Hy, -1f, 0f),
                _ => (-Hx, Hy, 0f, -1f),
            };
            var length = side % 2 == 0 ? 2f * Hx : 2f * Hy;
            a = At(x, y);
            b = At(x + ax * R, y + ay * R);
            c = At(x + ax * (length - R), y + ay * (length - R));
            d = At(x + ax * length, y + ay * length);
            // Out of the hole is the way along turned a quarter anticlockwise on screen (y down).
            var ox = ay;
            var oy = -ax;
            normal = new Vector2(ox * _cos - oy * _sin, ox * _sin + oy * _cos);
        }

        /// <summary>A strip inside each straight side, <paramref name="edge"/> on the side and <paramref name="inner"/> a pixel in.</summary>
        public void Strips(Color edge, Color inner)
        {
            Quad(-Hx + R, -Hy, Hx - R, -Hy + Feather, edge, inner, inner, edge);
            Quad(Hx - Feather, -Hy + R, Hx, Hy - R, inner, inner, edge, edge);
            Quad(-Hx + R, Hy - Feather, Hx - R, Hy, inner, edge, edge, inner);
            Quad(-Hx, -Hy + R, -Hx + Feather, Hy - R, edge, edge, inner, inner);
        }

        /// <summary>The frame's rectangle [x0, x1] x [y0, y1], its corners top left, bottom left, bottom right, top right with their colours.</summary>
        public void Quad(float x0, float y0, float x1, float y1, Color topLeft, Color bottomLeft, Color bottomRight, Color topRight)
        {
            Vertex(At(x0, y0), topLeft);
            Vertex(At(x0, y1), bottomLeft);
            Vertex(At(x1, y1), bottomRight);
            Vertex(At(x1, y0), topRight);
        }

        private static void Vertex(Vector2 p, Color color)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }
}
