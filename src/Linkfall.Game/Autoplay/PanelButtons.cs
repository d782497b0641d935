using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Autoplay;

/// <summary>Finds the panel button a built-in player would press: one it knows, showing, and really taking a press.</summary>
public sealed class PanelButtons
{
    /// <summary>Names of the button objects it presses; buttons carrying <see cref="AutoplayButton"/> count too.</summary>
    public static readonly string[] Names =
    {
        "Start Button",
        "Continue Button",
        "Next Button",
        "Retry Button",
        "Play Button",
        "Tutorial Continue Button",
    };

    private readonly List<UiButton> _buttons = new(32);

    /// <summary>The first such button of the scene, or null.</summary>
    public UiButton? Find(Runtime rt)
    {
        _buttons.Clear();
        rt.Scene.FindComponents(_buttons);
        UiButton? found = null;
        for (var i = 0; i < _buttons.Count && found == null; i++)
        {
            var b = _buttons[i];
            if (!b.IsInteractableInHierarchy || !IsPressable(b.SceneObject)) continue;
            var rect = b.SceneObject.GetComponent<UiRect>();
            if (rect == null) continue;
            var r = rect.GetScreenRect();
            if (r.Width <= 0f || r.Height <= 0f) continue;
            // Only a button that would really take the press: nothing else blocks its middle.
            if (ButtonOf(UiHitTest.TopmostBlocking(UiLayout.Current(rt), r.Center)) == b) found = b;
        }
        _buttons.Clear();
        return found;
    }

    private static bool IsPressable(SceneObject o)
    {
        if (o.GetComponent<AutoplayButton>() != null) return true;
        for (var i = 0; i < Names.Length; i++)
            if (string.Equals(o.Name, Names[i], StringComparison.Ordinal)) return true;
        return false;
    }

    private static UiButton? ButtonOf(UiGraphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
