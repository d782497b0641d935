using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// The interface flattened into draw order: every live graphic under every live canvas with its
/// pixel rectangle, plus the cut-outs punched into images. The host draws <see cref="GetItem"/> in
/// index order; hit queries read it backwards. <see cref="Current"/> rebuilds it only when the
/// interface, the scene or the window size changed since the last build, so the drawing and every hit
/// test of a frame share one build. Rebuilding reuses its lists, so it allocates nothing once they have grown.
/// </summary>
public sealed class UiLayout
{
    private readonly List<UiDrawItem> _items = new(64);
    private readonly List<UiCutOutItem> _cutOuts = new(8);
    private readonly List<Canvas> _canvases = new(4);
    private bool _built;
    private int _builtChanges;
    private Scene? _builtScene;
    private int _builtWidth, _builtHeight;

    /// <summary>How many times the layout was built.</summary>
    public int Builds { get; private set; }

    public int Count => _items.Count;
    public UiDrawItem GetItem(int index) => _items[index];
    public int CutOutCount => _cutOuts.Count;
    public UiCutOutItem GetCutOut(int index) => _cutOuts[index];

    /// <summary>The layout kept for <paramref name="runtime"/>, made on first use.</summary>
    public static UiLayout For(Runtime runtime)
    {
        var layout = runtime.Services.Get<UiLayout>();
        if (layout != null) return layout;
        layout = new UiLayout();
        runtime.Services.Add(layout);
        return layout;
    }

    /// <summary>The layout kept for <paramref name="runtime"/>, brought up to date.</summary>
    public static UiLayout Current(Runtime runtime)
    {
        var layout = For(runtime);
        layout.Refresh(runtime);
        return layout;
    }

    /// <summary>Rebuilds only when something the layout reads has changed since the last build.</summary>
    public void Refresh(Runtime runtime)
    {
        if (_built && _builtChanges == runtime.InterfaceChanges && ReferenceEquals(_builtScene, runtime.Scene)
            && _builtWidth == runtime.ScreenWidth && _builtHeight == runtime.ScreenHeight) return;
        Rebuild(runtime);
    }

    /// <summary>True when <paramref name="p"/> falls in a hole of item <paramref name="item"/>.</summary>
    public bool IsCutOutAt(int item, Vector2 p)
    {
        for (var i = 0; i < _cutOuts.Count; i++)
            if (_cutOuts[i].Owner == item && _cutOuts[i].Contains(p)) return true;
        return false;
    }

    /// <summary>
    /// Lets go of the scene it was built from, as that scene is unloaded: its graphics would otherwise stay
    /// reachable, and the whole scene with them, until the next look at the interface. The next look rebuilds.
    /// </summary>
    internal void Forget()
    {
        _built = false;
        _builtScene = null;
        _items.Clear();
        _cutOuts.Clear();
        _canvases.Clear();
    }

    /// <summary>Lays out the loaded scene's canvases as they stand now.</summary>
    public void Rebuild(Runtime runtime)
    {
        _built = true;
        _builtChanges = runtime.InterfaceChanges;
        _builtScene = runtime.Scene;
        _builtWidth = runtime.ScreenWidth;
        _builtHeight = runtime.ScreenHeight;
        Builds++;
        _items.Clear();
        _cutOuts.Clear();
        _canvases.Clear();
        var scene = runtime.Scene;
        for (var i = 0; i < scene.RootCount; i++) FindCanvases(scene.GetRoot(i));
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            Walk(c.SceneObject, c, c.ScaleFactor, UiFrame.ForCanvas(c), 1f, true, -1);
        }
    }

    private void FindCanvases(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var c = o.GetComponent<Canvas>();
        if (c != null && c.Enabled) { _canvases.Add(c); return; }
        for (var i = 0; i < o.Transform.ChildCount; i++) FindCanvases(o.Transform.GetChild(i).SceneObject);
    }

    // Insertion sort keeps hierarchy order among equal sort orders, and allocates nothing.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private void Walk(SceneObject o, Canvas canvas, float pixels, UiFrame frame, float alpha, bool blocks, int mask)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var screenRect = canvas.ReferenceToScreen(frame.CanvasRect);
        var perUnit = pixels * MathF.Abs(frame.Scale.Y);
        var cut = o.GetComponent<UiCutOut>();
        if (cut != null && cut.Enabled && mask >= 0)
        {
            var radius = cut.Shape == CutOutShape.RoundedRectangle
                ? Math.Clamp(cut.CornerRadius * perUnit, 0f, MathF.Min(screenRect.Width, screenRect.Height) * 0.5f)
                : 0f;
            _cutOuts.Add(new UiCutOutItem(mask, cut, screenRect, cut.Shape, radius, cut.Angle));
        }
        var childMask = mask;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            // A caption too small to read at this scale is neither drawn nor pressed.
            if (g is UiLabel label && !label.IsShownAt(perUnit)) continue;
            if (g is UiImage) childMask = _items.Count;
            _items.Add(new UiDrawItem(g, canvas, screenRect, perUnit, alpha, blocks && g.RaycastTarget));
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<UiRect>();
            var s = child.Transform.LocalScale;
            var childFrame = rect == null ? frame : frame.Child(rect, new Vector2(s.X, s.Y));
            Walk(child, canvas, pixels, childFrame, alpha, blocks, childMask);
        }
    }
}
