namespace Linkfall.Game.Tutorials;

/// <summary>
/// The rocket lesson of level index 4, on a level with stones: link eleven for a rocket, then tap it to
/// break the highest obstacle, which is uncovered too.
/// </summary>
public class TutorialLevel_5 : RocketLesson
{
    public const string BombMsg = "Tap the Rocket to break the Stone";
    public const string BombCompleted = "Tap Rocket to break Stone";
    public const int ConnectStepId = 7;
    public const int BombStepId = 8;

    public Poppable? bomb;
    public List<Poppable> poppables = new(16);

    public override Poppable? Rocket => bomb;

    protected override int LongChain => 11;

    protected override bool UnlocksAfterGroup => false;

    /// <summary>Step 1, reported once it shows.</summary>
    public override void FindRedBallsAndMakeInteractable()
    {
        ShowGroupStep();
        Game.logsController.TutorialStepStarted(ConnectStepId);
    }

    // Among every obstacle, the last rocket that has not gone off.
    protected override void FindRocket()
    {
        FindPoppables(poppables);
        bomb = null;
        for (var i = 0; i < poppables.Count; i++)
            if (poppables[i].poppableType == PoppableType.Bomb && poppables[i] is GrenadeBooster { HasFired: false }) bomb = poppables[i];
    }

    protected override void ShowRocketStep()
    {
        ShowMaskOnBomb();
        ShowMaskOnUpperStone();
        ShowBombMsg();
        UnlockRocket();
        Game.logsController.TutorialStepStarted(BombStepId);
    }

    /// <summary>A square cut-out over the highest obstacle besides the rocket, when there is one.</summary>
    public void ShowMaskOnUpperStone()
    {
        poppables.Remove(bomb!);
        // Obstacles broken since the rocket was found are no longer there to point at.
        poppables.RemoveAll(static p => p.IsDestroyed || !p.SceneObject.ActiveInHierarchy);
        SortPoppables(poppables, byY: true);
        if (poppables.Count == 0) return;
        PlaceCutOut(uiManager.squareMask, poppables[^1].Transform);
    }

    public void ShowBombMsg() => uiManager.ShowTutorialMsg(true, BombMsg, false);

    protected override void PressWhileWaitingForTap() => MakeAllBallsInteractable(true);

    protected override void RocketFired()
    {
        Game.ChangeGameState(GameState.Running);
        HideTargetsMask_TutorialMsg();
        checkIfBombExploded = false;
        SetCanLink(true);
        Game.logsController.TutorialStepCompleted(BombCompleted);
    }
}
