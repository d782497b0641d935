using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// Shows the pause panel while the window is out of focus. The loop itself stands still then (no game time
/// passes), so nothing is missed; the panel tells the player why nothing moves, and goes when the focus returns.
/// </summary>
public class FocusPause : Component
{
    public SceneObject pausePanel = null!;

    protected override void OnUpdate()
    {
        var paused = !Runtime.Window.Focused;
        if (pausePanel.ActiveSelf != paused) pausePanel.SetActive(paused);
    }
}
