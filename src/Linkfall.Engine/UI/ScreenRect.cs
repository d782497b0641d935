using System.Numerics;

namespace Linkfall.Engine.UI;

/// <summary>An axis-aligned rectangle with its origin at the top left and y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Inside or on the edge; rectangles of negative size contain nothing.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    /// <summary>Inside or on the ellipse that fills the rectangle.</summary>
    public bool EllipseContains(Vector2 p)
    {
        if (Width <= 0f || Height <= 0f) return false;
        var dx = (p.X - (X + Width * 0.5f)) / (Width * 0.5f);
        var dy = (p.Y - (Y + Height * 0.5f)) / (Height * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>Inside or on the rectangle with its corners rounded by <paramref name="radius"/> pixels.</summary>
    public bool RoundedContains(Vector2 p, float radius)
    {
        if (!Contains(p)) return false;
        var r = MathF.Min(radius, MathF.Min(Width, Height) * 0.5f);
        if (r <= 0f) return true;
        // Only the corner squares can lie outside; there the point must be within the corner's circle.
        var cx = MathF.Min(MathF.Max(p.X, X + r), X + Width - r);
        var cy = MathF.Min(MathF.Max(p.Y, Y + r), Y + Height - r);
        var dx = p.X - cx;
        var dy = p.Y - cy;
        return dx * dx + dy * dy <= r * r;
    }
}
