using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>Which interface elements lie under a window pixel.</summary>
public static class UiHitTest
{
    /// <summary>
    /// Replaces <paramref name="results"/> with every live interface element under
    /// <paramref name="screenPoint"/>, topmost first, each saying whether it blocks the pointer.
    /// An image does not count where one of its cut-outs covers the point.
    /// </summary>
    public static void ElementsUnder(Runtime runtime, Vector2 screenPoint, List<UiHit> results)
    {
        ElementsUnder(UiLayout.Current(runtime), screenPoint, results);
    }

    /// <summary>The same, on a given layout.</summary>
    public static void ElementsUnder(UiLayout layout, Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        for (var i = layout.Count - 1; i >= 0; i--)
        {
            var item = layout.GetItem(i);
            if (item.Rect.Contains(screenPoint) && !layout.IsCutOutAt(i, screenPoint))
                results.Add(new UiHit(item.Graphic, item.Blocks, i));
        }
    }

    /// <summary>The topmost element under the point that blocks the pointer, or null.</summary>
    public static UiGraphic? TopmostBlocking(UiLayout layout, Vector2 screenPoint)
    {
        for (var i = layout.Count - 1; i >= 0; i--)
        {
            var item = layout.GetItem(i);
            if (item.Blocks && item.Rect.Contains(screenPoint) && !layout.IsCutOutAt(i, screenPoint)) return item.Graphic;
        }
        return null;
    }

    public static UiGraphic? TopmostBlocking(Runtime runtime, Vector2 screenPoint)
    {
        return TopmostBlocking(UiLayout.Current(runtime), screenPoint);
    }

    /// <summary>True when an element that blocks the pointer lies under the point.</summary>
    public static bool IsPointerOverBlockingElement(Runtime runtime, Vector2 screenPoint) =>
        TopmostBlocking(runtime, screenPoint) != null;
}
