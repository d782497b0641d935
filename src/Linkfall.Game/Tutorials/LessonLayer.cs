using Linkfall.Engine.Core;

namespace Linkfall.Game.Tutorials;

/// <summary>
/// Puts the lesson's layer (dimmer, holes, hand, message card) away while a panel is up: an end panel, the
/// settings, the start or loading screen, the level workshop. A lesson's card must never cover the panel the
/// player is reading nor take its presses; each part keeps its own state and comes back with the layer.
/// </summary>
public class LessonLayer : Component
{
    public SceneObject layer = null!;
    public SceneObject[] panels = Array.Empty<SceneObject>();

    private WorkshopKey? _workshop;

    protected override void OnStart() => _workshop = Scene.FindComponent<WorkshopKey>();

    /// <summary>True while any of the panels, or the workshop, is up.</summary>
    public bool PanelUp
    {
        get
        {
            for (var i = 0; i < panels.Length; i++)
                if (panels[i].ActiveSelf) return true;
            return _workshop != null && !_workshop.IsDestroyed && _workshop.IsOpen;
        }
    }

    protected override void OnUpdate()
    {
        var show = !PanelUp;
        if (layer.ActiveSelf != show) layer.SetActive(show);
    }
}
