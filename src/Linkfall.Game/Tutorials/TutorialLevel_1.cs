using System.Numerics;

namespace Linkfall.Game.Tutorials;

/// <summary>
/// The first level's lesson: link the highlighted balls of one colour in one drag while every other
/// ball is locked, then see the targets panel and its message, and go on with the continue button.
/// </summary>
public class TutorialLevel_1 : Tutorial
{
    public const string ConnectMsg = "Link three or more same color balls";
    public const string ConnectCompleted = "Connect 3 balls";
    public const string TargetsMsg = "Collect target balls in given moves";
    public const string TargetsCompleted = "Collect target balls";
    public const int ConnectStepId = 0;
    public const int TargetsStepId = 1;

    public Vector3 handPointOffset;
    public bool checkBeforeBallsGoingInHole;

    private Action? _onContinue;

    public override IReadOnlyList<Ball> WaitingGroup => checkBeforeBallsGoingInHole ? targetBalls : Array.Empty<Ball>();

    public override void BeginTutorial()
    {
        base.BeginTutorial();
        _onContinue = ContinuePressed;
        InvokeFirstStep(FindRedBallsAndMakeInteractable, FirstStepDelay);
    }

    /// <summary>Step 1: only the lesson's colour can be linked; cut-outs, hand and message over it.</summary>
    public void FindRedBallsAndMakeInteractable()
    {
        DetectAllBalls();
        MakeAllBallsInteractable(false);
        MakeTargetBallsInteractable_AddToTargetList();
        SortListBy_Y_Pos();
        ShowMaskOnReds();
        ShowHandAnimation();
        ShowConnectMsg();
        Game.logsController.TutorialStepStarted(ConnectStepId);
        checkBeforeBallsGoingInHole = true;
        WatchGroup();
    }

    public void SortListBy_Y_Pos() => SortTargetBalls(byX: false);

    public void ShowMaskOnReds() => ShowMaskOnTargetBalls();

    /// <summary>From the lowest ball up to the highest and back down, once a second.</summary>
    public void ShowHandAnimation() => ShowHandPath(handPointOffset, firstToLast: false);

    public void ShowConnectMsg() => uiManager.ShowTutorialMsg(true, ConnectMsg, false);

    protected override void LessonUpdate()
    {
        if (!checkBeforeBallsGoingInHole || !ReleasedWithWholeGroup()) return;
        BallsConnected_GoingInHole();
        checkBeforeBallsGoingInHole = false;
    }

    /// <summary>End of step 1; the other balls stay locked while the chain flies.</summary>
    public void BallsConnected_GoingInHole()
    {
        StopWatchingGroup();
        HideStepProps();
        Game.logsController.TutorialStepCompleted(ConnectCompleted);
        Invoke(nameof(BallsGoneInHole), 1.5f);
    }

    /// <summary>Step 2: the targets panel uncovered, with its message and the continue button.</summary>
    public void BallsGoneInHole()
    {
        uiManager.maskPanel.SetActive(true);
        uiManager.ballsTargetMask.SetActive(true);
        Game.logsController.TutorialStepStarted(TargetsStepId);
        uiManager.ShowTutorialMsg(true, TargetsMsg, true);
        uiManager.tutorialContinueButton.OnClick.AddListener(_onContinue!);
    }

    /// <summary>End of step 2: the overlay goes and every ball found in step 1 can be linked again.</summary>
    public void HideTargetsMask_TutorialMsg()
    {
        uiManager.ballsTargetMask.SetActive(false);
        uiManager.maskPanel.SetActive(false);
        uiManager.ShowTutorialMsg(false, "", false);
        MakeAllBallsInteractable(true);
        uiManager.tutorialContinueButton.OnClick.RemoveAllListeners();
    }

    // The press closes the overlay, then reports the step; closing takes the handler off, so one press counts once.
    private void ContinuePressed()
    {
        HideTargetsMask_TutorialMsg();
        Game.logsController.TutorialStepCompleted(TargetsCompleted);
    }

    protected override void StopWaiting()
    {
        checkBeforeBallsGoingInHole = false;
        CancelInvoke(nameof(BallsGoneInHole));
    }
}
