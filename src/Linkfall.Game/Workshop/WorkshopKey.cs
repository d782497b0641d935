using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// Opens and closes the level workshop with F1 (or its small button). The panel is built the first time it
/// opens, so a player who never opens it meets nothing of it but this key check.
/// </summary>
public class WorkshopKey : Component
{
    public Func<WorkshopPanel> build = null!;

    /// <summary>The small button that opens the panel; shown from the start only where the scene asks for it.</summary>
    public SceneObject? openButton;

    private WorkshopPanel? _panel;

    public WorkshopPanel? Panel => _panel;
    public bool IsOpen => _panel != null && _panel.SceneObject.ActiveSelf;

    protected override void OnUpdate()
    {
        if (Runtime.Keyboard.WasPressed(Key.F1)) Toggle();
    }

    public void Toggle()
    {
        if (IsOpen) _panel!.Close();
        else Open();
    }

    public void Open()
    {
        _panel ??= build();
        _panel.SceneObject.SetActive(true);
        // Once the workshop has been opened, its button stays to reopen it with the pointer.
        openButton?.SetActive(true);
    }
}
