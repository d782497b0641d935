using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// Lines up the active children side by side, centred, in sibling order, so the order of the
/// children is the order on screen. Children keep their own size; only their place changes.
/// </summary>
public class UiRowLayout : Component
{
    /// <summary>Gap between neighbours, in reference units.</summary>
    public float spacing = 16f;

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
        var x = -total * 0.5f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var rect = RectOf(t.GetChild(i));
            if (rect == null) continue;
            var w = rect.SizeDelta.X;
            rect.SetAnchors(new Vector2(0.5f, 0.5f));
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + w * 0.5f, 0f);
            x += w + spacing;
        }
    }

    private static UiRect? RectOf(Transform child) =>
        child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed ? child.SceneObject.GetComponent<UiRect>() : null;
}
