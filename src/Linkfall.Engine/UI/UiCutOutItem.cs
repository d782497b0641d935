using System.Numerics;

namespace Linkfall.Engine.UI;

/// <summary>A hole, in window pixels, in the draw item at index <see cref="Owner"/>.</summary>
public readonly record struct UiCutOutItem(int Owner, UiCutOut CutOut, ScreenRect Rect, CutOutShape Shape)
{
    public bool Contains(Vector2 p) => Shape == CutOutShape.Ellipse ? Rect.EllipseContains(p) : Rect.Contains(p);
}
