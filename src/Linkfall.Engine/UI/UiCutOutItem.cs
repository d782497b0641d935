using System.Numerics;

namespace Linkfall.Engine.UI;

/// <summary>
/// A hole, in window pixels, in the draw item at index <see cref="Owner"/>: <see cref="Rect"/> as laid out, turned by
/// <see cref="Angle"/> radians (clockwise on screen) about its centre. <see cref="Radius"/> is the corner radius of a
/// rounded hole in pixels, already kept within half the rectangle's shorter side.
/// </summary>
public readonly record struct UiCutOutItem(int Owner, UiCutOut CutOut, ScreenRect Rect, CutOutShape Shape, float Radius = 0f, float Angle = 0f)
{
    /// <summary>True when the hole is a rectangle turned off the screen's axes.</summary>
    public bool IsTurned => Angle != 0f && Shape != CutOutShape.Ellipse;

    /// <summary>The screen-aligned rectangle around the turned hole: the hole lies inside it, the mask all around it.</summary>
    public ScreenRect Bounds
    {
        get
        {
            if (!IsTurned) return Rect;
            var (sin, cos) = MathF.SinCos(Angle);
            var hx = MathF.Abs(cos) * Rect.Width * 0.5f + MathF.Abs(sin) * Rect.Height * 0.5f;
            var hy = MathF.Abs(sin) * Rect.Width * 0.5f + MathF.Abs(cos) * Rect.Height * 0.5f;
            var c = Rect.Center;
            return new ScreenRect(c.X - hx, c.Y - hy, 2f * hx, 2f * hy);
        }
    }

    public bool Contains(Vector2 p)
    {
        if (IsTurned) p = Unturn(p);
        return Shape switch
        {
            CutOutShape.Ellipse => Rect.EllipseContains(p),
            CutOutShape.RoundedRectangle => Rect.RoundedContains(p, Radius),
            _ => Rect.Contains(p),
        };
    }

    /// <summary>A window point turned back about the hole's centre, into the frame of its unturned rectangle.</summary>
    public Vector2 Unturn(Vector2 p) => Turn(p, -Angle);

    /// <summary>A point of the unturned rectangle turned about the hole's centre to where it shows on screen.</summary>
    public Vector2 Turn(Vector2 p) => Turn(p, Angle);

    private Vector2 Turn(Vector2 p, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var c = Rect.Center;
        var d = p - c;
        return c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
