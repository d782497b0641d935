using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

public partial class UiManager
{
    // Every badge the level has shown, in the order they first came, for the win panel's list of the whole level.
    private readonly List<BallsTargetUI> _levelTargets = new(16);
    private int _sectionTargetTotal;

    /// <summary>The badges of every section of the level so far, in the order they first showed.</summary>
    public IReadOnlyList<BallsTargetUI> LevelTargets => _levelTargets;

    /// <summary>What the current section asked for when it was set up: its ball and obstacle targets added up.</summary>
    public int SectionTargetTotal => _sectionTargetTotal;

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
        NoteSectionTargets();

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
        NoteSectionTargets();
        SetMovesText(moves);
    }

    // The section's badges in display order join the level's list; their counts now are what the section asks for.
    private void NoteSectionTargets()
    {
        _sectionTargetTotal = 0;
        var row = targetsContainer.Transform;
        for (var i = 0; i < row.ChildCount; i++)
        {
            var badge = row.GetChild(i).SceneObject.GetComponent<BallsTargetUI>();
            if (badge == null || !badge.SceneObject.ActiveSelf) continue;
            _sectionTargetTotal += Math.Max(0, badge.Count);
            if (!_levelTargets.Contains(badge)) _levelTargets.Add(badge);
        }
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
