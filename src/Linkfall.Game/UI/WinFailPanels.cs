using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// The end panel's own content while it is shown: the win panel lists every target of the level just won,
/// each with its tick; the fail panel lists the targets still open, as they stood, and says how close the
/// player came. Both name the level just played.
/// </summary>
public class WinFailPanels : Component
{
    public UiManager? uiManager;
    public SceneObject targetsContainer = null!;
    public UiLabel levelText = null!;
    public bool win;

    /// <summary>The line under the fail panel's title; optional.</summary>
    public UiLabel? subtitle;
    /// <summary>What shows only while a mode plays (its Menu button).</summary>
    public SceneObject? modeOnly;

    protected override void OnEnabled()
    {
        uiManager ??= GameManager.instance.uiManager;
        if (win) CopyLevelTargets();
        else
        {
            var left = CopyOpenTargets();
            if (subtitle != null) subtitle.Text = FailHeading.For(left, uiManager.SectionTargetTotal);
        }
        targetsContainer.GetComponent<UiRowLayout>()?.Arrange();
        var mode = GameManager.instance?.levelManager?.Mode;
        // The stored number has already moved on after a win; a level played again from the map has its own.
        levelText.Text = mode != null ? mode.PanelLabel
            : "LEVEL " + (GameManager.instance?.levelManager?.MapLevelNumber ?? (win ? Utilities.LevelNumberText - 1 : Utilities.LevelNumberText));
        modeOnly?.SetActive(mode != null);
        Invoke(nameof(PlaySound), 1.5f);
    }

    protected override void OnDisabled()
    {
        var t = targetsContainer.Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.Destroy(0.1f);
    }

    public void PlaySound() => SoundManager.Instance?.PlaySound(ClipName.PanelShow);

    // Every section's targets were met to win, so each shows its tick.
    private void CopyLevelTargets()
    {
        var targets = uiManager!.LevelTargets;
        var into = targetsContainer.Transform;
        for (var i = 0; i < targets.Count; i++) targets[i].CreateCopy(into)?.SetCount(0);
    }

    // The badges still showing a count, in display order; returns the count they add up to.
    private int CopyOpenTargets()
    {
        var source = uiManager!.targetsContainer.Transform;
        var into = targetsContainer.Transform;
        var left = 0;
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var badge = child.GetComponent<BallsTargetUI>();
            if (badge == null || badge.Count <= 0) continue;
            left += badge.Count;
            badge.CreateCopy(into);
        }
        return left;
    }
}
