using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// Esc, as a desktop player expects it: it opens the settings panel (which holds the game still) and closes
/// it again (F11 for fullscreen is the engine's, in every scene). Esc opens the panel only where the
/// HUD's settings button could be pressed itself, so it never opens under the start, loading or lesson
/// panels, nor while the targets fly in.
/// </summary>
public class DesktopKeys : Component
{
    public UiManager uiManager = null!;

    /// <summary>The HUD's settings button; Esc presses it when a pointer could.</summary>
    public UiButton settingsButton = null!;

    protected override void OnUpdate()
    {
        if (Runtime.Keyboard.WasPressed(Key.Escape)) Escape();
    }

    private void Escape()
    {
        if (uiManager.settingsPanel.ActiveSelf)
        {
            uiManager.OnClickSettingsButton(false);
            return;
        }
        if (CouldPress(settingsButton)) uiManager.OnClickSettingsButton(true);
    }

    // Pressable: live, interactable, and the topmost thing under its middle.
    private bool CouldPress(UiButton button)
    {
        if (!button.IsInteractableInHierarchy) return false;
        var rect = button.SceneObject.GetComponent<UiRect>();
        if (rect == null) return false;
        var top = UiHitTest.TopmostBlocking(Runtime, rect.GetScreenRect().Center);
        for (var t = top?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == button.SceneObject) return true;
        return false;
    }
}
