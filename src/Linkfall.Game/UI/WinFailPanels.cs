using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// The end panel's own content: while the panel is shown it carries copies of the badges that were
/// visible when it opened, and names the level just played.
/// </summary>
public class WinFailPanels : Component
{
    public UiManager? uiManager;
    public SceneObject targetsContainer = null!;
    public UiLabel levelText = null!;
    public bool win;

    protected override void OnEnabled()
    {
        uiManager ??= GameManager.instance.uiManager;
        CopyVisibleBadges();
        // The stored number has already moved on after a win.
        levelText.Text = "LEVEL " + (win ? Utilities.LevelNumberText - 1 : Utilities.LevelNumberText);
        Invoke(nameof(PlaySound), 1.5f);
    }

    protected override void OnDisabled()
    {
        var t = targetsContainer.Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.Destroy(0.1f);
    }

    public void PlaySound() => SoundManager.Instance?.PlaySound(ClipName.PanelShow);

    private void CopyVisibleBadges()
    {
        var source = uiManager!.targetsContainer.Transform;
        var into = targetsContainer.Transform;
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            child.GetComponent<BallsTargetUI>()?.CreateCopy(into);
        }
        targetsContainer.GetComponent<UiRowLayout>()?.Arrange();
    }
}
