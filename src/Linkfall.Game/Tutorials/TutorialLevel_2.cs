namespace Linkfall.Game.Tutorials;

/// <summary>The rocket lesson of level index 1: link eight or more for a rocket, then tap it.</summary>
public class TutorialLevel_2 : RocketLesson
{
    public const string BombMsg = "Tap on rocket to explode";
    public const string BombCompleted = "Tap on rocket to explode";
    public const int ConnectStepId = 3;
    public const int BombStepId = 4;

    public GrenadeBooster? bomb;

    public override Poppable? Rocket => bomb;

    protected override int LongChain => 8;

    protected override bool UnlocksAfterGroup => true;

    /// <summary>Step 1, reported before the balls are looked at.</summary>
    public override void FindRedBallsAndMakeInteractable()
    {
        Game.logsController.TutorialStepStarted(ConnectStepId);
        ShowGroupStep();
    }

    // The first booster of the scene that has not gone off: the one the chain has just earned.
    protected override void FindRocket()
    {
        _boosters.Clear();
        Scene.FindComponents(_boosters);
        bomb = null;
        for (var i = 0; i < _boosters.Count && bomb == null; i++)
            if (!_boosters[i].HasFired) bomb = _boosters[i];
        _boosters.Clear();
    }

    private readonly List<GrenadeBooster> _boosters = new(4);

    protected override void ShowRocketStep()
    {
        ShowMaskOnBomb();
        Game.logsController.TutorialStepStarted(BombStepId);
        ShowBombMsg();
        UnlockRocket();
    }

    public void ShowBombMsg() => uiManager.ShowTutorialMsg(true, BombMsg, false);

    protected override void RocketFired()
    {
        SetCanLink(true);
        HideTargetsMask_TutorialMsg();
        checkIfBombExploded = false;
        Game.logsController.TutorialStepCompleted(BombCompleted);
    }
}
