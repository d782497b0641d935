using System.Collections;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

/// <summary>The counting half: moves, targets, arrivals, and the decisions that clear a section or fail the level.</summary>
public partial class LevelManager
{
    public const float OutcomeCheckDelay = 2f;

    /// <summary>
    /// Whether something on the field can still change a target without a move (a rocket booster that is
    /// flying, or resting with a wanted obstacle in its blast); set by the scene. After the moves run out
    /// the level waits for it, and only for it.
    /// </summary>
    public Func<bool>? fieldCanProgress;

    /// <summary>
    /// Whether a ball is really on its way to a hole; set by the scene. Without it the counts of balls sent and
    /// arrived stand for it; with it a count that a ball never made good cannot keep the level waiting for ever.
    /// </summary>
    public Func<bool>? ballsFlying;

    // Balls handed to the jump and balls that have landed in this run; their difference is in flight.
    private int ballsSent;
    private int ballsArrived;
    private OutcomeCheck _movesCheckRoutine = null!;

    internal int BallsInFlight => ballsSent - ballsArrived;

    public void BallsEliminated(int count, PoolableObjectType ballType, bool bomb)
    {
        if (sceneLevel != null) { sceneLevel.BallsEliminated(count, ballType, bomb); return; }
        ballsEliminated += count;
        ballsSent += count;
        gameManager.ballsSpawner.Balls_Eliminated(count, ballType);
        currentSectionData.Balls_Eliminated(count, ballType);
        if (!bomb) currentSectionData.moves = LevelSectionData.AfterOneMove(currentSectionData.moves);
        gameManager.uiManager.SetMovesText(currentSectionData.moves);
        if (!depictedSectionCleared) CheckDepictedWin();
    }

    /// <summary>Locks linking as soon as the balls in flight will meet every target, so no move is wasted.</summary>
    public void CheckDepictedWin()
    {
        if (!AllBallSetsClearWithDepicted() || !AllPoppableSetClear()) return;
        gameManager.linkingController.canLink = false;
        depictedSectionCleared = true;
    }

    public void ReduceOneMove()
    {
        if (sceneLevel != null) { sceneLevel.ReduceOneMove(); return; }
        currentSectionData.moves = LevelSectionData.AfterOneMove(currentSectionData.moves);
        gameManager.uiManager.SetMovesText(currentSectionData.moves);
    }

    /// <summary>A ball landed. The check runs before the ball's own target is lowered, so the next check clears.</summary>
    public void ReachedInHole(PoolableObjectType ballType)
    {
        if (sceneLevel != null) { sceneLevel.ReachedInHole(ballType); return; }
        ballsArrived += 1;
        ballsEliminated -= 1;
        if (ballsEliminated <= 0) CheckLevelState();

        currentHolesBallsCount += 1;
        if (currentHolesBallsCount >= checkAfterHolesBallsCount) gameManager.ballsSpawner.RespawnBalls();

        var entry = currentSectionData.requiredBalls[(int)ballType];
        entry.requiredBallsCount -= 1;
        gameManager.uiManager.RemoveBallFromUITarget(ballType, entry.requiredBallsCount);
    }

    public void PoppableGotPopped(PoppableType poppableType)
    {
        // A level laid out in the scene has no obstacle targets.
        if (sceneLevel != null) return;
        if (currentSectionData.HasPoppable(poppableType))
        {
            var entry = currentSectionData.requiredPoppables[(int)poppableType];
            entry.requiredCount -= 1;
            gameManager.uiManager.RemovePoppableFromUiTarget(poppableType, entry.requiredCount);
        }
        if (!depictedSectionCleared) CheckDepictedWin();
        if (ballsEliminated <= 0) CheckLevelState();
    }

    /// <summary>Clears the section when every target is met by what has arrived; otherwise starts an outcome check.</summary>
    public void CheckLevelState()
    {
        if (sceneLevel != null) { sceneLevel.CheckLevelState(); return; }
        // Before the first section of the first level is set up there is nothing to judge.
        if (assuredSectionCleared || currentSectionData is null || currentLevel is null) return;
        ballsEliminated = 0;
        if (AllBallSetsClear() && AllPoppableSetClear())
        {
            assuredSectionCleared = true;
            if (currentLevel.levelSectionDatas.Count >= 2) gameManager.uiManager.SetLevelIndicator(currentSectionIndex);
            gameManager.linkingController.linkedBallsCounter.Enable(false, null);
            Invoke(nameof(SectionClear), SectionClearDelay);
        }
        else if (!isCheckingMovesData)
        {
            isCheckingMovesData = true;
            _movesCheck = StartRoutine(CheckMovesDataAfterDelay());
        }
    }

    /// <summary>The repeating level check; it runs in every state, panels open or not.</summary>
    public void CheckWinAfterAnIntervel()
    {
        CheckLevelState();
        Invoke(nameof(CheckWinAfterAnIntervel), levelWinCheckDelay);
    }

    /// <summary>
    /// The outcome check: two seconds after the check that started it, fail when the section cannot be finished:
    /// no moves are left with a target open, or a target asks for more than the field can ever supply.
    /// Balls still on their way to the holes may yet meet the targets, so while any flies the section is not lost
    /// for want of moves; the check after they land decides.
    /// </summary>
    public IEnumerator CheckMovesDataAfterDelay() => _movesCheckRoutine.Restart();

    // The outcome check's step after its wait.
    internal void FinishMovesCheck()
    {
        _movesCheck = RoutineHandle.None;
        var canStillClear = currentSectionData.moves > 0 || BallsOnTheirWay() || (AllBallSetsClear() && !StuckOnObstacles());
        if (canStillClear && !TargetsOutOfReach())
        {
            gameManager.ChangeGameState(GameState.Running);
        }
        else
        {
            var linking = gameManager.linkingController;
            linking.canLink = false;
            linking.linkedBallsCounter.Enable(false, null);
            // The event reports a failure once, when the state really becomes Fail; later checks while
            // the fail panel waits, and requests refused while a panel holds the game, report nothing.
            var alreadyFailed = gameManager.CurrentGameState == GameState.Fail;
            gameManager.ChangeGameState(GameState.Fail);
            if (!alreadyFailed && gameManager.CurrentGameState == GameState.Fail)
            {
                if (Mode != null)
                {
                    Runtime.Log.Write(Mode.Name + " FAIL " + Mode.LevelName);
                    Mode.Failed();
                }
                else gameManager.logsController.LevelFailed(PlayedLevelNumber);
            }
        }
        isCheckingMovesData = false;
    }

    // No moves left and the balls are in, yet an obstacle target is open and nothing on the field can break it:
    // a level that would otherwise wait for ever ends as out of moves.
    private bool StuckOnObstacles() =>
        !AllPoppableSetClear()
        && ballsEliminated <= 0
        && !BallsOnTheirWay()
        && !(fieldCanProgress?.Invoke() ?? false);

    private bool BallsOnTheirWay() => ballsFlying?.Invoke() ?? BallsInFlight > 0;

    /// <summary>
    /// Counts a group of balls colour by colour, without spending a move when <paramref name="bomb"/> is set; with
    /// <paramref name="rocket"/> false the balls are also sent to the holes (a rocket sends its own as it reaches them).
    /// A level laid out in the scene takes the counts.
    /// </summary>
    public void MultiColorBallsEliminatedWithRocket(List<Ball> balls, bool bomb, bool rocket)
    {
        var game = GameManager.instance;
        var colours = game.ballsSpawner.totalBallTypes;
        if (_groups == null || _groups.Colours != colours) _groups = new ColourGroups(colours);
        _groups.Sort(balls);
        if (!rocket)
            for (var i = 0; i < balls.Count; i++) balls[i].PlaySelectAndUnSelectAnimation();

        var jumping = game.ballsJumpingController;
        for (var c = 0; c < colours; c++)
        {
            var group = _groups[c];
            if (group.Count == 0) continue;
            BallsEliminated(group.Count, (PoolableObjectType)c, bomb);
            if (!rocket) jumping.AddToJumpingStream(group);
        }
        if (!rocket) jumping.Jump(_groups.JumpsAsBlast);
        _groups.Clear();
    }

    private ColourGroups? _groups;

    public bool AllBallSetsClear()
    {
        var balls = currentSectionData.requiredBalls;
        for (var i = 0; i < balls.Count; i++) if (balls[i].requiredBallsCount > 0) return false;
        return true;
    }

    public bool AllBallSetsClearWithDepicted()
    {
        var balls = currentSectionData.requiredBalls;
        for (var i = 0; i < balls.Count; i++) if (balls[i].depictedRequiredCount > 0) return false;
        return true;
    }

    public bool AllPoppableSetClear()
    {
        var poppables = currentSectionData.requiredPoppables;
        for (var i = 0; i < poppables.Count; i++) if (poppables[i].requiredCount > 0) return false;
        return true;
    }
}
