using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

public partial class UiManager
{
    /// <summary>Shows the section's badges with their counts, in the section's display order, and its moves.</summary>
    public void SetLevelTargetsWithScriptable(LevelSectionData data)
    {
        for (var i = 0; i < ballsTargetUIs.Length; i++) ballsTargetUIs[i].Enable(false);
        var balls = data.requiredBalls;
        for (var i = 0; i < balls.Count && i < ballsTargetUIs.Length; i++)
        {
            var count = balls[i].requiredBallsCount;
            if (count <= 0) continue;
            ballsTargetUIs[i].SetCount(count);
            ballsTargetUIs[i].Enable(true);
        }

        for (var i = 0; i < poppableTargetUis.Length; i++) poppableTargetUis[i].Enable(false);
        var poppables = data.requiredPoppables;
        for (var i = 0; i < poppables.Count && i < poppableTargetUis.Length; i++)
        {
            var count = poppables[i].requiredCount;
            if (count <= 0) continue;
            poppableTargetUis[i].SetCount(count);
            poppableTargetUis[i].Enable(true);
        }

        // Sibling order is display order; badges of types the list does not name keep their place.
        for (var i = 0; i < poppableTargetUis.Length; i++)
        {
            var badge = poppableTargetUis[i];
            var index = 0;
            if (badge.SceneObject.ActiveInHierarchy && data.GetBallPoppableIndex((PoppableType)i, ref index))
                badge.Transform.SetSiblingIndex(index);
        }
        for (var i = 0; i < ballsTargetUIs.Length; i++)
        {
            var badge = ballsTargetUIs[i];
            var index = 0;
            if (badge.SceneObject.ActiveInHierarchy && data.GetBallTargetIndex((PoolableObjectType)i, ref index))
                badge.Transform.SetSiblingIndex(index);
        }
        targetsContainer.GetComponent<UiRowLayout>()?.Arrange();

        SetMovesText(data.moves);
    }

    /// <summary>
    /// The ball badges of a section laid out in the scene: entry i of <paramref name="requiredBalls"/> is colour i.
    /// Obstacle badges and the badge order are left alone.
    /// </summary>
    public void SetBallTargets(IReadOnlyList<OneTypeBallsList> requiredBalls, int moves)
    {
        for (var i = 0; i < ballsTargetUIs.Length; i++) ballsTargetUIs[i].Enable(false);
        for (var i = 0; i < requiredBalls.Count && i < ballsTargetUIs.Length; i++)
        {
            var count = requiredBalls[i].requiredBallsCount;
            if (count <= 0) continue;
            ballsTargetUIs[i].SetCount(count);
            ballsTargetUIs[i].Enable(true);
        }
        targetsContainer.GetComponent<UiRowLayout>()?.Arrange();
        SetMovesText(moves);
    }

    /// <summary>Shows the moves left (never below 0) with a short pulse.</summary>
    public void SetMovesText(int moves)
    {
        if (moves < 0) moves = 0;
        movesText.SetNumber(moves);
        TweenAnimation.RestartById(movesText.SceneObject, BallsTargetUI.ScaleEffectId);
    }

    /// <summary>The scene-authored level's report of a spent move; only the moves are shown.</summary>
    public void BallsEliminated(int ballsLeft, int moves, PoolableObjectType ballType) => SetMovesText(moves);

    public void RemoveBallFromUITarget(PoolableObjectType ballType, int ballsLeft) => ballsTargetUIs[(int)ballType].SetCount(ballsLeft);

    public void RemovePoppableFromUiTarget(PoppableType poppableType, int poppablesLeft) =>
        poppableTargetUis[(int)poppableType].SetCount(poppablesLeft);
}
