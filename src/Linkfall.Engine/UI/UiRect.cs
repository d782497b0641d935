using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// Placement of an interface object inside its parent's rectangle, in canvas reference units with
/// the origin at the top left and y down. The anchors mark a region of the parent (0 to 1 each
/// way): equal anchors pin a point, different ones stretch with the parent. The rectangle's size is
/// the anchor region's size plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits at
/// <see cref="AnchoredPosition"/> from the pivot-weighted point of the anchor region.
/// The transform's local x-y scale scales the rectangle and its children about the pivot; the
/// transform's position and rotation are not used (see <see cref="Position"/>).
/// An object under a canvas without a rect shares its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => SetInterfaceValue(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetInterfaceValue(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetInterfaceValue(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => SetInterfaceValue(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => SetInterfaceValue(ref _sizeDelta, value); }

    internal override bool ShapesInterface => true;

    /// <summary>Pins the rectangle to one point of its parent.</summary>
    public void SetAnchors(Vector2 point) { AnchorMin = point; AnchorMax = point; }

    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The canvas this rect belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in its parent's local units, before any scale.</summary>
    public ScreenRect LocalRect => TryGetFrame(out var f) ? f.Local : default;

    /// <summary>The rectangle in canvas reference units, scales applied.</summary>
    public ScreenRect GetReferenceRect() => TryGetFrame(out var f) ? f.CanvasRect : default;

    /// <summary>The rectangle in window pixels.</summary>
    public ScreenRect GetScreenRect()
    {
        var canvas = Canvas;
        return canvas == null || !TryGetFrame(out var f) ? default : canvas.ReferenceToScreen(f.CanvasRect);
    }

    /// <summary>
    /// The pivot's place in canvas reference units. Setting it moves the rect by changing
    /// <see cref="AnchoredPosition"/>, so moves of interface objects go through here.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            if (!TryGetFrame(out var f)) return AnchoredPosition;
            var r = f.Local;
            return f.ToCanvas(r.Min + Pivot * r.Size);
        }
        set
        {
            if (!TryGetParentFrame(out var parent)) { AnchoredPosition = value; return; }
            var now = Position;
            var scale = parent.Scale;
            var delta = value - now;
            AnchoredPosition += new Vector2(scale.X != 0f ? delta.X / scale.X : 0f, scale.Y != 0f ? delta.Y / scale.Y : 0f);
        }
    }

    /// <summary>Moves the pivot to a window pixel.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var canvas = Canvas;
        if (canvas != null) Position = canvas.ScreenToReference(screen);
    }

    /// <summary>Lays this rect out in <paramref name="parent"/>; <paramref name="pivot"/> gets the pivot's point.</summary>
    internal ScreenRect LayoutIn(ScreenRect parent, out Vector2 pivot)
    {
        var lo = parent.Min + AnchorMin * parent.Size;
        var hi = parent.Min + AnchorMax * parent.Size;
        var size = hi - lo + SizeDelta;
        pivot = Vector2.Lerp(lo, hi, Pivot) + AnchoredPosition;
        var min = pivot - Pivot * size;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    internal bool TryGetFrame(out UiFrame frame) => TryFrameOf(SceneObject, out frame);

    private bool TryGetParentFrame(out UiFrame frame)
    {
        var parent = Transform.Parent;
        if (parent == null || SceneObject.GetComponent<Canvas>() != null) { frame = default; return false; }
        return TryFrameOf(parent.SceneObject, out frame);
    }

    // Walks up to the canvas and back down; interface trees are shallow.
    private static bool TryFrameOf(SceneObject o, out UiFrame frame)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null) { frame = UiFrame.ForCanvas(canvas); return true; }
        var parent = o.Transform.Parent;
        if (parent == null || !TryFrameOf(parent.SceneObject, out var up)) { frame = default; return false; }
        var rect = o.GetComponent<UiRect>();
        if (rect == null) { frame = up; return true; }
        var s = o.Transform.LocalScale;
        frame = up.Child(rect, new Vector2(s.X, s.Y));
        return true;
    }
}
