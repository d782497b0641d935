namespace Linkfall.Game.Tutorials;

/// <summary>The ice lesson of level index 5: link the highlighted group next to an ice cube to shatter it.</summary>
public class TutorialLevel_6 : ObstacleLesson
{
    public const string ConnectMsg = "Shatter the ice-cube by Linking its adjacent same color balls.";
    public const string ConnectCompleted = "Link adjacent balls to shatter ice-cubes";
    public const int ConnectStepId = 9;

    protected override string ConnectText => ConnectMsg;
    protected override string CompletedText => ConnectCompleted;

    public override void FindRedBallsAndMakeInteractable()
    {
        DetectAllBalls();
        MakeAllBallsInteractable(false);
        MakeTargetBallsInteractable_AddToTargetList();
        ShowGroupAndObstacle();
        checkBeforeBallsGoingInHole = true;
        Game.logsController.TutorialStepStarted(ConnectStepId);
        WatchGroup();
    }

    protected override void LessonUpdate() => UpdateGroupStep();
}
