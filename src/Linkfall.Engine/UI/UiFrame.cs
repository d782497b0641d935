using System.Numerics;

namespace Linkfall.Engine.UI;

/// <summary>
/// A rectangle in its own local units plus the map from those units to canvas reference units
/// (canvas = Origin + Scale × local), which carries the scales of the rectangle and its parents.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, ScreenRect Local)
{
    public static UiFrame ForCanvas(Canvas canvas) => new(Vector2.Zero, Vector2.One, canvas.Rect);

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    public ScreenRect CanvasRect
    {
        get
        {
            var a = ToCanvas(Local.Min);
            var b = ToCanvas(Local.Max);
            var min = Vector2.Min(a, b);
            var size = Vector2.Abs(b - a);
            return new ScreenRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The frame of a child rectangle laid out in this one and scaled about its pivot.</summary>
    public UiFrame Child(UiRect rect, Vector2 childScale)
    {
        var local = rect.LayoutIn(Local, out var pivot);
        // child local q maps to parent local pivot + (q - pivot) × scale.
        var origin = Origin + Scale * (pivot * (Vector2.One - childScale));
        return new UiFrame(origin, Scale * childScale, local);
    }
}
