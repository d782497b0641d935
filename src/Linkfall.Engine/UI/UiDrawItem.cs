namespace Linkfall.Engine.UI;

/// <summary>
/// One graphic of the interface as laid out this frame: its rectangle in window pixels, pixels per
/// reference unit at its scale (for font sizes and corner radii), the product of the canvas-group
/// alphas above it, and whether it blocks the pointer.
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, Canvas Canvas, ScreenRect Rect, float PixelsPerUnit, float GroupAlpha, bool Blocks);
