using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// Holds game time still while the settings panel is open. The panel holds the state machine in Idle, but the
/// level's timed steps (the section clear, the outcome check, flights) would go on under it and could end a
/// level that then has no state to end in; with time held, nothing happens under the panel. Music plays on,
/// so a volume change can be heard.
/// </summary>
public class PanelPause : Component
{
    public SceneObject settingsPanel = null!;

    protected override void OnUpdate()
    {
        var held = settingsPanel.ActiveInHierarchy;
        if (Runtime.Loop.Held != held) Runtime.Loop.Held = held;
    }

    protected override void OnDisabled() => Runtime.Loop.Held = false;

    protected override void OnDestroyed() => Runtime.Loop.Held = false;
}
