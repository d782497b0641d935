using System.Numerics;
using Linkfall.Engine.Core;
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
        Anchor(copy, target, worldSize);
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
        copy.AddComponent<UiCutOut>().Shape = template.GetComponent<UiCutOut>()?.Shape ?? CutOutShape.Ellipse;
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
    }

    private readonly List<SceneObject> _retired = new(32);

    // The design places a cut-out by the object's viewport point; it uses the object's real depth, so the
    // hole sits exactly over a ball that lies in front of or behind the field's plane.
    // The hole is also sized to the object as the camera shows it at the window's size, with a little room,
    // so it uncovers the object and not its neighbours.
    private void Anchor(SceneObject cutOut, Transform target, float worldSize)
    {
        var camera = Camera.Main(Runtime);
        var rect = cutOut.GetComponent<UiRect>();
        if (camera == null || rect == null) return;
        var p = target.Position;
        var v = camera.WorldToViewportPoint(p);
        rect.SetAnchors(new Vector2(v.X, v.Y));
        var canvas = rect.Canvas;
        if (canvas == null) return;
        var centre = camera.WorldToScreenPoint(p);
        var edge = camera.WorldToScreenPoint(p + camera.Transform.Right * (worldSize * 0.5f));
        var d = 2f * Vector2.Distance(canvas.ScreenToReference(new Vector2(centre.X, centre.Y)), canvas.ScreenToReference(new Vector2(edge.X, edge.Y)));
        if (d > 0f) rect.SizeDelta = new Vector2(d);
    }

    /// <summary>World size a hole uncovers around its object: a ball's diameter and a little more.</summary>
    public const float CutOutWorldSize = 1.2f;

    private void FollowCutOuts()
    {
        if (uiMasks == null) return;
        for (var i = 0; i < uiMasks.Count && i < _cutOutTargets.Count; i++)
        {
            var target = _cutOutTargets[i];
            var cut = uiMasks[i];
            if (target == null || cut.IsDestroyed || !cut.ActiveSelf) continue;
            if (!target.SceneObject.ActiveInHierarchy) { cut.SetActive(false); continue; }
            Anchor(cut, target, _cutOutSizes[i]);
        }
    }

    /// <summary>The canvas place of cut-out <paramref name="i"/>.</summary>
    protected Vector2 CutOutPosition(int i) => uiMasks![i].GetComponent<UiRect>()!.Position;
}
