namespace Linkfall.Game.Tutorials;

/// <summary>The lesson of level index 2: when the second section begins, the targets panel is pointed out.</summary>
public class TutorialLevel_3 : Tutorial
{
    public const string SectionMsg = "Every Section Has its own Moves And Targets Count.";
    public const string SectionCompleted = "Every Section Has Moves & Targets";
    public const int SectionStepId = 5;

    public bool msgShown;

    private Action? _onContinue;
    private int _section;

    public override void BeginTutorial()
    {
        base.BeginTutorial();
        _onContinue = ContinuePressed;
    }

    protected override void LessonUpdate()
    {
        if (msgShown || !LaterSectionBegun) return;
        msgShown = true;
        _section = Game.levelManager.currentSectionIndex;
        Invoke(nameof(ShowTagetBalls), 1.5f);
    }

    /// <summary>
    /// The targets panel and the section dots uncovered with the message; linking waits for the continue press. A
    /// section finished (or its moves spent) in the moment before is not talked about: its card would cover the end.
    /// </summary>
    public void ShowTagetBalls()
    {
        if (SectionOver(_section) is { } over)
        {
            GiveUpLock(over);
            return;
        }
        uiManager.maskPanel.SetActive(true);
        uiManager.ballsTargetMask.SetActive(true);
        // The message speaks of sections: the dots that count them are shown with the targets.
        ShowSectionDotsCutOut();
        Game.logsController.TutorialStepStarted(SectionStepId);
        uiManager.ShowTutorialMsg(true, SectionMsg, true);
        uiManager.tutorialContinueButton.OnClick.AddListener(_onContinue!);
        GetAllBalls();
        SetCanLink(false);
    }

    public void HideTargetsMask_TutorialMsg()
    {
        uiManager.ballsTargetMask.SetActive(false);
        uiManager.sectionIndicatorsMask.SetActive(false);
        uiManager.maskPanel.SetActive(false);
        uiManager.ShowTutorialMsg(false, "", false);
        SetCanLink(true);
        uiManager.tutorialContinueButton.OnClick.RemoveAllListeners();
    }

    // Closing takes the handler off, so one press reports once.
    private void ContinuePressed()
    {
        HideTargetsMask_TutorialMsg();
        Game.logsController.TutorialStepCompleted(SectionCompleted);
    }

    // Its one step waits only for a press, so it never holds the level.
    protected override void StopWaiting() { }
}
