/*
 * Puts a canvas on a headless host so that interface tests can build rects and images in code. The
 * constructor sets the screen size before it adds the canvas component, and every object made
 * later goes under that canvas unless a parent is given. Box builds on Rect, and Px converts
 * through the same canvas.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.UI;

/// <summary>Builds small interface trees on a headless host.</summary>
internal sealed class UiTestScene
{
    public UiTestScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(seed: 1);
        Host.Runtime.ScreenWidth = width;
        Host.Runtime.ScreenHeight = height;
        CanvasObject = Host.Runtime.Scene.CreateObject("canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }

    public UiRect Rect(string name, SceneObject? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var o = Runtime.Scene.CreateObject(name, (parent ?? CanvasObject).Transform);
        var r = o.AddComponent<UiRect>();
        r.SetAnchors(anchorMin, anchorMax);
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = sizeDelta;
        return r;
    }

    /// <summary>A centred box of the given size in reference units, with an image.</summary>
    public UiImage Box(string name, SceneObject? parent, Vector2 centre, Vector2 size, bool blocks = true)
    {
        // With both anchors at the parent's zero corner and the pivot in the middle, the anchored
        // position is the box's centre whatever the parent's size.
        var half = new Vector2(0.5f);
        var r = Rect(name, parent, Vector2.Zero, Vector2.Zero, half, centre, size);
        var image = r.SceneObject.AddComponent<UiImage>();
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>Reference units to window pixels.</summary>
    public Vector2 Px(float x, float y) => Canvas.ReferenceToScreen(new Vector2(x, y));
}
