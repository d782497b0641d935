using System.Numerics;

namespace Linkfall.Game.Tutorials;

/// <summary>
/// What the crate and ice lessons share: link the highlighted group lying next to the leftmost obstacle,
/// which is cut out too, and see it break.
/// </summary>
public abstract class ObstacleLesson : Tutorial
{
    public List<Poppable> poppables = new(16);
    public Vector3 handPointOffset;
    public bool checkBeforeBallsGoingInHole;

    protected abstract string ConnectText { get; }
    protected abstract string CompletedText { get; }

    public override IReadOnlyList<Ball> WaitingGroup => checkBeforeBallsGoingInHole ? targetBalls : Array.Empty<Ball>();

    public override void BeginTutorial()
    {
        base.BeginTutorial();
        InvokeFirstStep(FindRedBallsAndMakeInteractable, FirstStepDelay);
    }

    public abstract void FindRedBallsAndMakeInteractable();

    /// <summary>The rest of step 1 once the group is known: obstacles sorted, cut-outs, hand, message.</summary>
    protected void ShowGroupAndObstacle()
    {
        FindPoppables(poppables);
        SortPoppablesBy_X_Pos();
        SortListBy_Y_Pos();
        ShowMaskOnReds();
        ShowHandAnimation();
        ShowConnectMsg();
        ShowMaskOnPoppable();
    }

    public void SortPoppablesBy_X_Pos() => SortPoppables(poppables, byY: false);

    public void SortListBy_Y_Pos() => SortTargetBalls(byX: false);

    public void ShowMaskOnReds() => ShowMaskOnTargetBalls();

    /// <summary>From the lowest ball up to the highest and back down, once a second.</summary>
    public void ShowHandAnimation() => ShowHandPath(handPointOffset, firstToLast: false);

    public void ShowConnectMsg() => uiManager.ShowTutorialMsg(true, ConnectText, false);

    /// <summary>A square cut-out over the leftmost obstacle, when the level has one.</summary>
    public void ShowMaskOnPoppable()
    {
        if (poppables.Count > 0) PlaceCutOut(uiManager.squareMask, poppables[0].Transform);
    }

    /// <summary>Waits for a release with the whole group linked; true when the frame's work ends there.</summary>
    protected bool UpdateGroupStep()
    {
        if (!checkBeforeBallsGoingInHole || !PrimaryReleased) return false;
        if (!ReleasedWithWholeGroup()) return true;
        BallsConnected_GoingInHole();
        checkBeforeBallsGoingInHole = false;
        return false;
    }

    /// <summary>End of step 1: the overlay goes and every ball found can be linked.</summary>
    public void BallsConnected_GoingInHole()
    {
        StopWatchingGroup();
        HideStepProps();
        MakeAllBallsInteractable(true);
        Game.logsController.TutorialStepCompleted(CompletedText);
    }

    protected override void StopWaiting() => checkBeforeBallsGoingInHole = false;
}
