using Linkfall.Engine.Core;

namespace Linkfall.Game.Tutorials;

/// <summary>
/// The crate lesson of level index 3: link the reds next to a crate to break it; when the second section
/// begins, the crates with more than one strip are pointed out.
/// </summary>
public class TutorialLevel_4 : ObstacleLesson
{
    public const string ConnectMsg = "Link Balls Adjacent to Boxes to Break them.";
    public const string ConnectCompleted = "Link Adjacent Balls to Break Boxes";
    public const string CratesMsg = "Remove the crates stripes first.";
    public const int ConnectStepId = 6;

    public bool msgShown;

    private Action? _onContinue;
    private int _section;

    protected override string ConnectText => ConnectMsg;
    protected override string CompletedText => ConnectCompleted;

    public override void BeginTutorial()
    {
        base.BeginTutorial();
        _onContinue = HideTargetsMask_TutorialMsg;
    }

    /// <summary>Step 1: every red in the scene is the group (this lesson always teaches with red); the rest are locked.</summary>
    public override void FindRedBallsAndMakeInteractable()
    {
        GetAllBalls();
        var off = Layers.Default;
        for (var i = 0; i < allBalls.Count; i++)
        {
            var ball = allBalls[i];
            if (ball.GetBallType != PoolableObjectType.Red) ball.SceneObject.Layer = off;
            else targetBalls.Add(ball);
        }
        ShowGroupAndObstacle();
        Game.logsController.TutorialStepStarted(ConnectStepId);
        checkBeforeBallsGoingInHole = true;
        WatchGroup();
    }

    public void SortPoppablesBy_Y_Pos() => SortPoppables(poppables, byY: true);

    protected override void LessonUpdate()
    {
        if (UpdateGroupStep()) return;
        if (msgShown || !LaterSectionBegun) return;
        msgShown = true;
        _section = Game.levelManager.currentSectionIndex;
        MakeAllBallsInteractable(false);
        Invoke(nameof(ShowLastSevenPoppables), 2f);
    }

    /// <summary>
    /// The section step: the crates of two and three strips uncovered, lowest first, linking off until continue.
    /// With no such crate left, or the section over, there is nothing to point at: the balls are let go instead.
    /// </summary>
    public void ShowLastSevenPoppables()
    {
        FindPoppables(poppables);
        var reason = SectionOver(_section) ?? (HasCrateOfSeveralStrips() ? null : "no crate of several strips was left to point at");
        if (reason != null)
        {
            GiveUpLock(reason);
            return;
        }
        uiManager.maskPanel.SetActive(true);
        SortPoppablesBy_Y_Pos();
        StartNewCutOutList();
        for (var i = 0; i < poppables.Count; i++)
            if (poppables[i].poppableType is PoppableType.Crate2 or PoppableType.Crate3)
                PlaceCutOut(uiManager.squareMask, poppables[i].Transform);
        uiManager.ShowTutorialMsg(true, CratesMsg, true);
        SetCanLink(false);
        uiManager.tutorialContinueButton.OnClick.AddListener(_onContinue!);
        uiManager.maskPanel.SetActive(true);
    }

    private bool HasCrateOfSeveralStrips()
    {
        for (var i = 0; i < poppables.Count; i++)
            if (poppables[i].poppableType is PoppableType.Crate2 or PoppableType.Crate3) return true;
        return false;
    }

    public void HideTargetsMask_TutorialMsg()
    {
        uiManager.ballsTargetMask.SetActive(false);
        uiManager.maskPanel.SetActive(false);
        uiManager.ShowTutorialMsg(false, "", false);
        MakeAllBallsInteractable(true);
        SetCanLink(true);
        uiManager.tutorialContinueButton.OnClick.RemoveAllListeners();
    }
}
