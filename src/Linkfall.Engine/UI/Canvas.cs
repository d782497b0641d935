using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// The root of a screen-space interface, laid out in reference units (1080 × 1920 by default) and
/// scaled to the window by <see cref="ScaleFactor"/> = min(width / 1080, height / 1920).
/// With <see cref="CanvasScaleMode.Expand"/> (the default) the canvas covers the whole window, so an
/// anchor of (x, y) is the viewport point (x, y) and full-screen panels really cover the screen;
/// with <see cref="CanvasScaleMode.Fit"/> it is the reference size, centred at <see cref="Offset"/>.
/// Its own object's rectangle is the whole canvas; descendants with a <see cref="UiRect"/> are laid
/// out inside it, drawn in hierarchy order (later siblings on top). Canvases are not nested; several
/// root canvases are drawn by ascending <see cref="SortOrder"/>, then hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceSize = new(1080f, 1920f);
    private CanvasScaleMode _scaleMode = CanvasScaleMode.Expand;
    private int _sortOrder;

    public Vector2 ReferenceSize { get => _referenceSize; set => SetInterfaceValue(ref _referenceSize, value); }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { if (_scaleMode == value) return; _scaleMode = value; MarkInterfaceChanged(); }
    }

    public int SortOrder { get => _sortOrder; set => SetInterfaceValue(ref _sortOrder, value); }

    internal override bool ShapesInterface => true;

    /// <summary>Pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = ReferenceSize;
            if (r.X <= 0f || r.Y <= 0f) return 1f;
            var s = MathF.Min(Runtime.ScreenWidth / r.X, Runtime.ScreenHeight / r.Y);
            return s > 0f ? s : 1f;
        }
    }

    /// <summary>The canvas's size in reference units.</summary>
    public Vector2 Size =>
        ScaleMode == CanvasScaleMode.Fit ? ReferenceSize : new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight) / ScaleFactor;

    /// <summary>Pixel position of the canvas's top left corner.</summary>
    public Vector2 Offset => (new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight) - Size * ScaleFactor) * 0.5f;

    /// <summary>The canvas in reference units.</summary>
    public ScreenRect Rect
    {
        get { var s = Size; return new ScreenRect(0f, 0f, s.X, s.Y); }
    }

    public Vector2 ReferenceToScreen(Vector2 reference) => Offset + reference * ScaleFactor;
    public Vector2 ScreenToReference(Vector2 screen) => (screen - Offset) / ScaleFactor;

    public ScreenRect ReferenceToScreen(ScreenRect r)
    {
        var s = ScaleFactor;
        var o = Offset;
        return new ScreenRect(o.X + r.X * s, o.Y + r.Y * s, r.Width * s, r.Height * s);
    }
}
