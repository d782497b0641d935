using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// Lines up the active children side by side, centred, in sibling order, so the order of the
/// children is the order on screen. Children keep their own size; only their place changes, unless
/// <see cref="shrinkToFit"/> lets a row too long for its rect scale its children down to fit.
/// </summary>
public class UiRowLayout : Component
{
    /// <summary>Gap between neighbours, in reference units.</summary>
    public float spacing = 16f;

    /// <summary>A row wider than its own rect is scaled down, children and gaps alike, to fit it.</summary>
    public bool shrinkToFit;

    protected override void OnUpdate() => Arrange();

    public void Arrange()
    {
        var t = Transform;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var rect = RectOf(t.GetChild(i));
            if (rect == null) continue;
            total += rect.SizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);
        var scale = 1f;
        // A gap's width is kept clear at either end.
        var room = (SceneObject.GetComponent<UiRect>()?.LocalRect.Width ?? 0f) - 2f * spacing;
        if (shrinkToFit && room > 0f && total > room) scale = room / total;
        var x = -total * scale * 0.5f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var rect = RectOf(t.GetChild(i));
            if (rect == null) continue;
            var w = rect.SizeDelta.X * scale;
            rect.SetAnchors(new Vector2(0.5f, 0.5f));
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + w * 0.5f, 0f);
            if (shrinkToFit && rect.Transform.LocalScale.X != scale) rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
            x += w + spacing * scale;
        }
    }

    private static UiRect? RectOf(Transform child) =>
        child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed ? child.SceneObject.GetComponent<UiRect>() : null;
}
