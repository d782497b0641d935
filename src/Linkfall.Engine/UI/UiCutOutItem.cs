using System.Numerics;

namespace Linkfall.Engine.UI;

/// <summary>
/// A hole, in window pixels, in the draw item at index <see cref="Owner"/>; <see cref="Radius"/> is the corner
/// radius of a rounded hole in pixels, already kept within half the rectangle's shorter side.
/// </summary>
public readonly record struct UiCutOutItem(int Owner, UiCutOut CutOut, ScreenRect Rect, CutOutShape Shape, float Radius = 0f)
{
    public bool Contains(Vector2 p) => Shape switch
    {
        CutOutShape.Ellipse => Rect.EllipseContains(p),
        CutOutShape.RoundedRectangle => Rect.RoundedContains(p, Radius),
        _ => Rect.Contains(p),
    };
}
