using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Screen panels, badges and labels.</summary>
public class UiManager : Component
{
    public void ShowLoadingPanel(bool state) { }
    public void ShowGameplayPanel() { }
    public void SetLevelText() { }
    public void PlayTargetsPanelAnimation() { }
    public void SetLevelTargetsWithScriptable(LevelSectionData data) { }
    public void SetMovesText(int moves) { }
    public void RemoveBallFromUITarget(PoolableObjectType ballType, int ballsLeft) { }
    public void RemovePoppableFromUiTarget(PoppableType poppableType, int poppablesLeft) { }
    public void SetLevelIndicatos(int sectionsCount) { }
    public void SetLevelIndicator(int clearedSectionIndex) { }
    public void ResetSectionIndicators() { }
    public void ShowTutorialMsg(bool show, string msg, bool continueButton) { }

    internal int ShowWinPanelCalls;
    internal int ShowFailPanelCalls;
    internal GameState StateSeenByLastPanel;

    /// <summary>Opens the win panel after <paramref name="delay"/> seconds.</summary>
    public void ShowWinPanel(float delay)
    {
        // The panel itself is built with the rest of the interface.
        ShowWinPanelCalls++;
        StateSeenByLastPanel = GameManager.instance.CurrentGameState;
    }

    /// <summary>Opens the fail panel after <paramref name="delay"/> seconds.</summary>
    public void ShowFailPanel(float delay)
    {
        // The panel itself is built with the rest of the interface.
        ShowFailPanelCalls++;
        StateSeenByLastPanel = GameManager.instance.CurrentGameState;
    }
}
