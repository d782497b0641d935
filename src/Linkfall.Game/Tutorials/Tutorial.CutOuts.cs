using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Tutorials;

// The cut-outs: holes in the mask over the objects a step talks about, kept over them on screen.
public abstract partial class Tutorial
{
    /// <summary>A new list of cut-outs, one ball cut-out over each target ball in order, and the mask shown.</summary>
    protected void ShowMaskOnTargetBalls()
    {
        StartNewCutOutList();
        for (var i = 0; i < targetBalls.Count; i++) PlaceCutOut(uiManager.ballMask, targetBalls[i].Transform);
        uiManager.maskPanel.SetActive(true);
    }

    /// <summary>
    /// A copy of the cut-out template under the mask, drawn before the mask's other children, over
    /// <paramref name="target"/> on screen; it keeps following the object.
    /// </summary>
    protected SceneObject PlaceCutOut(SceneObject template, Transform target, float worldSize = CutOutWorldSize)
    {
        var copy = CopyCutOut(template);
        copy.Transform.SetAsFirstSibling();
        uiMasks ??= new List<SceneObject>(8);
        uiMasks.Add(copy);
        _cutOutTargets.Add(target);
        _cutOutSizes.Add(worldSize);
        // An obstacle's hole is fitted to its box as the camera shows it, turned as it lies.
        _cutOutBoxes.Add(template == uiManager.squareMask ? BoxOf(target) : Vector3.Zero);
        Anchor(copy, target, worldSize, _cutOutBoxes[^1]);
        copy.SetActive(true);
        uiManager.maskPanel.SetActive(true);
        return copy;
    }

    // The cut-out templates are plain rects with a hole: a copy takes their size, pivot and shape.
    private SceneObject CopyCutOut(SceneObject template)
    {
        var copy = Scene.CreateObject(template.Name, uiManager.maskPanel.Transform, false);
        var rect = copy.AddComponent<UiRect>();
        var from = template.GetComponent<UiRect>();
        if (from != null)
        {
            rect.SizeDelta = from.SizeDelta;
            rect.Pivot = from.Pivot;
        }
        var cutFrom = template.GetComponent<UiCutOut>();
        var cut = copy.AddComponent<UiCutOut>();
        cut.Shape = cutFrom?.Shape ?? CutOutShape.Ellipse;
        cut.CornerRadius = cutFrom?.CornerRadius ?? 0f;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        return copy;
    }

    /// <summary>Forgets the cut-outs of the last step without destroying them; the clean-up still does.</summary>
    protected void StartNewCutOutList()
    {
        if (uiMasks != null) _retired.AddRange(uiMasks);
        uiMasks = new List<SceneObject>(8);
        _cutOutTargets.Clear();
        _cutOutSizes.Clear();
        _cutOutBoxes.Clear();
    }

    private readonly List<SceneObject> _retired = new(32);
    private readonly List<Vector3> _cutOutBoxes = new(32);

    // A cut-out sits at the object's viewport point, taken at the object's real depth, so the hole is exactly over
    // a ball that lies in front of or behind the field's plane. It is sized to the object as the camera shows it at
    // the window's size: a ball's hole a little wider than the ball, an obstacle's the tightest box around its cube
    // as it shows, turned with it and with rounded corners, so a hole uncovers its object and not slices of its neighbours.
    private void Anchor(SceneObject cutOut, Transform target, float worldSize, Vector3 box)
    {
        var camera = Camera.Main(Runtime);
        var rect = cutOut.GetComponent<UiRect>();
        if (camera == null || rect == null) return;
        var canvas = rect.Canvas;
        var p = target.Position;
        if (box != Vector3.Zero && canvas != null)
        {
            AnchorToBox(cutOut, rect, canvas, camera, target, box);
            return;
        }
        var v = camera.WorldToViewportPoint(p);
        rect.SetAnchors(new Vector2(v.X, v.Y));
        if (canvas == null) return;
        var centre = camera.WorldToScreenPoint(p);
        var edge = camera.WorldToScreenPoint(p + camera.Transform.Right * (worldSize * 0.5f));
        var d = 2f * Vector2.Distance(canvas.ScreenToReference(new Vector2(centre.X, centre.Y)), canvas.ScreenToReference(new Vector2(edge.X, edge.Y)));
        if (d > 0f) rect.SizeDelta = new Vector2(d);
    }

    private void AnchorToBox(SceneObject cutOut, UiRect rect, Canvas canvas, Camera camera, Transform target, Vector3 box)
    {
        var width = Runtime.ScreenWidth;
        var height = Runtime.ScreenHeight;
        if (width <= 0 || height <= 0) return;
        var fit = BoxFit.Of(camera, canvas, target.Position, target.Rotation, box);
        var size = fit.Size + new Vector2(2f * BoxMargin);
        var mid = canvas.ReferenceToScreen(fit.Centre);
        rect.SetAnchors(new Vector2(mid.X / width, mid.Y / height));
        rect.SizeDelta = size;
        var cut = cutOut.GetComponent<UiCutOut>();
        if (cut == null) return;
        cut.CornerRadius = MathF.Min(BoxCornerRadius, MathF.Min(size.X, size.Y) * 0.5f);
        cut.Angle = fit.Angle;
    }

    // The box an obstacle's hole is fitted to: its body's, or a plain obstacle cube.
    private static Vector3 BoxOf(Transform target)
    {
        var body = target.SceneObject.GetComponent<BoxCollider>();
        return body != null && body.Size != Vector3.Zero ? body.Size : new Vector3(Scenes.ObstacleParts.Size);
    }

    /// <summary>World size a ball's hole uncovers: the ball's diameter and a thin rim.</summary>
    public const float CutOutWorldSize = 1.1f;

    // Room around an obstacle's box, in canvas units, and its hole's corner radius: a rounding cuts 0.29 of its radius
    // off a corner, so the box's own corners, the margin in, stay inside the hole.
    private const float BoxMargin = 6f;
    private const float BoxCornerRadius = 3f * BoxMargin;

    private void FollowCutOuts()
    {
        if (uiMasks == null) return;
        for (var i = 0; i < uiMasks.Count && i < _cutOutTargets.Count; i++)
        {
            var target = _cutOutTargets[i];
            var cut = uiMasks[i];
            if (target == null || cut.IsDestroyed || !cut.ActiveSelf) continue;
            if (!target.SceneObject.ActiveInHierarchy) { cut.SetActive(false); continue; }
            Anchor(cut, target, _cutOutSizes[i], _cutOutBoxes[i]);
        }
    }

    /// <summary>
    /// Uncovers the row of section dots the level shows, as one rounded hole around them. False when the level shows
    /// none (a one-section level).
    /// </summary>
    protected bool ShowSectionDotsCutOut()
    {
        var dots = uiManager.levelSectionIndicators;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < dots.Length; i++)
        {
            if (!dots[i].ActiveInHierarchy) continue;
            var r = dots[i].GetComponent<UiRect>()!.GetReferenceRect();
            minX = MathF.Min(minX, r.X);
            minY = MathF.Min(minY, r.Y);
            maxX = MathF.Max(maxX, r.X + r.Width);
            maxY = MathF.Max(maxY, r.Y + r.Height);
        }
        if (minX > maxX) return false;
        var cut = uiManager.sectionIndicatorsMask;
        var rect = cut.GetComponent<UiRect>()!;
        var size = new Vector2(maxX - minX, maxY - minY) + new Vector2(2f * DotsMargin);
        rect.SizeDelta = size;
        rect.Position = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f) + (rect.Pivot - new Vector2(0.5f)) * size;
        cut.GetComponent<UiCutOut>()!.CornerRadius = size.Y * 0.5f;
        cut.SetActive(true);
        return true;
    }

    private const float DotsMargin = 14f;

    /// <summary>The canvas place of cut-out <paramref name="i"/>.</summary>
    protected Vector2 CutOutPosition(int i) => uiMasks![i].GetComponent<UiRect>()!.Position;
}
