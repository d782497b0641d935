/*
 * Paints small interface pictures from Raylib primitives, with positions given as fractions of the
 * target rectangle, y growing downward. Some pictures stretch with the rectangle, while others
 * keep their proportions by working from its shorter side around the centre. Filled polygons go
 * through Triangle, which settles the corner order, so callers may pass corners either way round.
 * Nothing is stored between calls, but the order within a method matters where one part covers
 * another, as with the hand's edge or the lock's keyhole.
 */
using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>Built-in pictures for interface sprites, drawn from shapes to fill a rectangle.</summary>
internal static class UiShapes
{
    /// <summary>A triangle in screen space, turned whichever way Raylib's culling wants.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib shows only triangles listed counter-clockwise on screen. With y downward a
        // positive cross product means clockwise: (0,0), (10,0), (0,10) gives 100, so the last two
        // corners are swapped.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public static void Star(Rectangle r, Color color)
    {
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.53f);
        // An outline point 1.18 units from the centre lands half the rectangle away. At width 118
        // one unit is 50 pixels.
        var scale = new Vector2(r.Width * 0.5f / 1.18f, r.Height * 0.5f / 1.18f);
        var points = MarkShapes.Star;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The remainder joins the last point back to the first, closing the fan of triangles
            // around the centre. The y values are negated below because the outline is defined
            // with y upward.
            var b = points[(i + 1) % points.Length];
            UiShapes.Triangle(center, center + new Vector2(a.X, -a.Y) * scale, center + new Vector2(b.X, -b.Y) * scale, color);
        }
    }

    /// <summary>A crate's brace: a plank from the bottom left corner to the top right one, kept inside the rectangle.</summary>
    public static void Brace(Rectangle r, Color color)
    {
        // The distance from each corner, along both sides, at which the plank's edges meet the
        // rectangle. In a 100 by 100 square at the origin t is 20, giving a (0,80), b (20,100), c
        // (100,20) and d (80,0).
        var t = MathF.Min(r.Width, r.Height) * 0.2f;
        // Its ends are cut square by the rectangle's sides, as the crate's frame cuts the brace, so neither pokes out.
        var bottomLeft = new Vector2(r.X, r.Y + r.Height);
        var topRight = new Vector2(r.X + r.Width, r.Y);
        var a = bottomLeft + new Vector2(0f, -t);
        var b = bottomLeft + new Vector2(t, 0f);
        var c = topRight + new Vector2(0f, t);
        var d = topRight + new Vector2(-t, 0f);
        // The first two triangles form the band a, b, c, d; the last two fill the rectangle's
        // corners beyond its ends.
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
        Triangle(a, bottomLeft, b, color);
        Triangle(c, topRight, d, color);
    }

    public static void Tick(Rectangle r, Color color)
    {
        var s = MathF.Min(r.Width, r.Height);
        // Centres a square of side s, so the mark keeps its proportions: in a 200 by 100 rectangle
        // it starts 50 pixels in from the left.
        var o = new Vector2(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f);
        var a = o + new Vector2(0.16f, 0.54f) * s;
        var b = o + new Vector2(0.40f, 0.78f) * s;
        var c = o + new Vector2(0.86f, 0.26f) * s;
        var thick = s * 0.15f;
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawLineEx(b, c, thick, color);
        // Line ends are cut square, so discs as wide as the line round off both tips and fill the
        // notch at the bend.
        Raylib.DrawCircleV(a, thick * 0.5f, color);
        Raylib.DrawCircleV(b, thick * 0.5f, color);
        Raylib.DrawCircleV(c, thick * 0.5f, color);
    }

    /// <summary>A hand pointing up with its index finger, with a darker edge so it reads on any background.</summary>
    public static void Hand(Rectangle r, Color color)
    {
        var edge = new Color((byte)(color.R * 0.45f), (byte)(color.G * 0.45f), (byte)(color.B * 0.45f), color.A);
        var s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f);
        // The enlarged dark hand goes first and the normal one covers all but a rim of 3.5 percent
        // of s. Each pass draws the complete hand, because drawing edge and colour part by part
        // would leave dark lines where fingers meet the palm.
        HandParts(o, s, s * 0.035f, edge);
        HandParts(o, s, 0f, color);
    }

    private static void HandParts(Vector2 o, float s, float grow, Color color)
    {
        Part(o, s, grow, 0.28f, 0.46f, 0.86f, 0.96f, 0.45f, color); // palm
        Part(o, s, grow, 0.28f, 0.04f, 0.46f, 0.62f, 1f, color);   // index finger
        Part(o, s, grow, 0.44f, 0.36f, 0.60f, 0.62f, 1f, color);
        Part(o, s, grow, 0.58f, 0.40f, 0.73f, 0.64f, 1f, color);
        Part(o, s, grow, 0.71f, 0.46f, 0.86f, 0.68f, 1f, color);
        Part(o, s, grow, 0.10f, 0.52f, 0.36f, 0.72f, 1f, color);   // thumb
    }

    private static void Part(Vector2 o, float s, float grow, float x0, float y0, float x1, float y1, float round, Color color)
    {
        // Coordinates are fractions of the square: left, top, right, bottom. Growing moves the top
        // left corner out once and adds twice to the size, so each side moves equally. The index
        // finger at s 100 and grow 3.5 starts at x 24.5 and is 25 wide instead of 18.
        var rect = new Rectangle(o.X + x0 * s - grow, o.Y + y0 * s - grow, (x1 - x0) * s + 2f * grow, (y1 - y0) * s + 2f * grow);
        Raylib.DrawRectangleRounded(rect, round, 8, color);
    }

    public static void TriangleMark(Rectangle r, Color color)
    {
        var top = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.08f);
        var left = new Vector2(r.X + r.Width * 0.04f, r.Y + r.Height * 0.9f);
        var right = new Vector2(r.X + r.Width * 0.96f, r.Y + r.Height * 0.9f);
        Triangle(top, left, right, color);
    }

    public static void Diamond(Rectangle r, Color color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var top = new Vector2(c.X, r.Y);
        var bottom = new Vector2(c.X, r.Y + r.Height);
        // The side points are pulled in by 12 percent, so a square rectangle gives a diamond 76
        // percent as wide as it is tall. The two triangles share the horizontal line between them.
        var left = new Vector2(r.X + r.Width * 0.12f, c.Y);
        var right = new Vector2(r.X + r.Width * 0.88f, c.Y);
        Triangle(top, left, right, color);
        Triangle(bottom, left, right, color);
    }

    /// <summary>Two upright rounded bars: the pause sign.</summary>
    public static void Pause(Rectangle r, Color color)
    {
        var w = r.Width * 0.3f;
        var left = new Rectangle(r.X + r.Width * 0.12f, r.Y + r.Height * 0.08f, w, r.Height * 0.84f);
        // Placed back from its right edge to mirror the left bar: they cover 0.12 to 0.42 and 0.58
        // to 0.88 of the width.
        var right = new Rectangle(r.X + r.Width * 0.88f - w, left.Y, w, left.Height);
        Raylib.DrawRectangleRounded(left, 0.4f, 6, color);
        Raylib.DrawRectangleRounded(right, 0.4f, 6, color);
    }

    /// <summary>A padlock: a shackle arching over a rounded body with a keyhole cut in it.</summary>
    public static void Lock(Rectangle r, Color color)
    {
        var s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f);
        var top = o + new Vector2(s * 0.5f, s * 0.32f);
        // Angles 180 to 360 are the upper half on screen, since y grows downward.
        Raylib.DrawRing(top, s * 0.17f, s * 0.28f, 180f, 360f, 24, color);
        // The legs continue the arch: its outer and inner radii put the left one at 0.22 to 0.33
        // of s. They reach down to 0.48, past the body's top at 0.44, so no gap shows.
        Raylib.DrawRectangle((int)(o.X + s * 0.22f), (int)(o.Y + s * 0.32f), (int)MathF.Ceiling(s * 0.11f), (int)MathF.Ceiling(s * 0.16f), color);
        Raylib.DrawRectangle((int)(o.X + s * 0.67f), (int)(o.Y + s * 0.32f), (int)MathF.Ceiling(s * 0.11f), (int)MathF.Ceiling(s * 0.16f), color);
        var body = new Rectangle(o.X + s * 0.14f, o.Y + s * 0.44f, s * 0.72f, s * 0.52f);
        Raylib.DrawRectangleRounded(body, 0.25f, 8, color);
        // The keyhole is a darker shade painted over the body, not an opening, so it has to come
        // after it.
        var hole = new Color((byte)(color.R * 0.3f), (byte)(color.G * 0.3f), (byte)(color.B * 0.3f), color.A);
        Raylib.DrawCircleV(o + new Vector2(s * 0.5f, s * 0.64f), s * 0.07f, hole);
        Raylib.DrawRectangle((int)(o.X + s * 0.475f), (int)(o.Y + s * 0.66f), (int)MathF.Ceiling(s * 0.05f), (int)MathF.Ceiling(s * 0.16f), hole);
    }

    /// <summary>A circular arrow: most of a ring with an arrowhead at its open end.</summary>
    public static void Restart(Rectangle r, Color color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var outer = MathF.Min(r.Width, r.Height) * 0.42f;
        var inner = outer * 0.66f;
        // The arc from 40 to 330 degrees leaves a 70 degree gap on the right, where the arrowhead
        // goes.
        Raylib.DrawRing(c, inner, outer, 40f, 330f, 36, color);
        var mid = (inner + outer) * 0.5f;
        var a = 40f * MathF.PI / 180f;
        var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * mid;
        var half = (outer - inner) * 1.1f;
        // The direction in which the angle grows along the ring. Subtracting it below points the
        // arrowhead into the gap, with its base centred on the band at 40 degrees.
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var across = new Vector2(MathF.Cos(a), MathF.Sin(a));
        Triangle(tip - along * half * 1.4f, tip + across * half, tip - across * half, color);
    }

    /// <summary>A cog: a disc with square teeth around it and a hole in the middle shown in <paramref name="hole"/>.</summary>
    public static void Gear(Rectangle r, Color color, Color hole)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = MathF.Min(r.Width, r.Height) * 0.32f;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * radius * 0.28f;
            // Teeth run from 0.8 of the radius, inside the disc so no seam shows, out to 1.38. For
            // a 100 pixel square the radius is 32 and the teeth reach about 44, within the half
            // side of 50.
            var o = c + dir * radius * 1.38f;
            var n = c + dir * radius * 0.8f;
            Triangle(n - side, o - side, o + side, color);
            Triangle(n - side, o + side, n + side, color);
        }
        // The disc joins the tooth roots, and the hub is painted last so that it stays on top.
        Raylib.DrawCircleV(c, radius, color);
        Raylib.DrawCircleV(c, radius * 0.45f, hole);
    }
}
