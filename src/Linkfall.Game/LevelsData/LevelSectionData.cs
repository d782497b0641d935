namespace Linkfall.Game;

/// <summary>One section of a level: its targets, their display order, moves and spawn budget.</summary>
public class LevelSectionData
{
    /// <summary>Ball targets by colour: entry i is colour i.</summary>
    public List<OneTypeBallsList> requiredBalls = new();

    /// <summary>Obstacle targets by kind: entry k is kind k.</summary>
    public List<OneTypePoppableTarget> requiredPoppables = new();

    /// <summary>The order in which the targets are shown.</summary>
    public List<CollectableTarget> collectableTargets = new();

    public int moves;
    public int totalToSpawn;

    public LevelSectionData() { }

    public LevelSectionData(LevelSectionData data)
    {
        requiredBalls = new List<OneTypeBallsList>(data.requiredBalls.Count);
        for (var i = 0; i < data.requiredBalls.Count; i++) requiredBalls.Add(new OneTypeBallsList(data.requiredBalls[i]));
        requiredPoppables = new List<OneTypePoppableTarget>(data.requiredPoppables.Count);
        for (var i = 0; i < data.requiredPoppables.Count; i++) requiredPoppables.Add(new OneTypePoppableTarget(data.requiredPoppables[i]));
        moves = data.moves;
        totalToSpawn = data.totalToSpawn;
        collectableTargets = new List<CollectableTarget>(data.collectableTargets.Count);
        for (var i = 0; i < data.collectableTargets.Count; i++) collectableTargets.Add(new CollectableTarget(data.collectableTargets[i]));
    }

    /// <summary>
    /// The moves left after one more is spent. A rocket may still be tapped at none left (the level's last chance),
    /// and that tap costs nothing more: moves never go below zero.
    /// </summary>
    public static int AfterOneMove(int moves) => moves > 0 ? moves - 1 : 0;

    /// <summary>True when an obstacle of this kind is a target of the section (the list reaches its position).</summary>
    public bool HasPoppable(PoppableType poppableType)
    {
        var k = (int)poppableType;
        return requiredPoppables != null && k >= 0 && k < requiredPoppables.Count;
    }

    /// <summary>The colour's depicted count becomes its assured count minus the balls just sent.</summary>
    public void Balls_Eliminated(int count, PoolableObjectType ballType)
    {
        var entry = requiredBalls[(int)ballType];
        entry.depictedRequiredCount = entry.requiredBallsCount - count;
    }

    /// <summary>The colour with the most balls still required (earliest on a tie); null when none is required.</summary>
    public OneTypeBallsList? GetListWithMaxBallsRequired() => BallTargetSearch.MaxRequired(requiredBalls);

    /// <summary>The colour with the most balls still to place (earliest on a tie); null when none is left to place.</summary>
    public OneTypeBallsList? GetListWithLeastSpawnedBalls() => BallTargetSearch.MostLeftToPlace(requiredBalls);

    /// <summary>Position of the colour's display slot; <paramref name="index"/> is written only when found.</summary>
    public bool GetBallTargetIndex(PoolableObjectType ballType, ref int index)
    {
        for (var i = 0; i < collectableTargets.Count; i++)
        {
            var t = collectableTargets[i];
            if (t.targetType == TargetType.Ball && t.ballType == ballType) { index = i; return true; }
        }
        return false;
    }

    /// <summary>Position of the obstacle kind's display slot; <paramref name="index"/> is written only when found.</summary>
    public bool GetBallPoppableIndex(PoppableType poppableType, ref int index)
    {
        for (var i = 0; i < collectableTargets.Count; i++)
        {
            var t = collectableTargets[i];
            if (t.targetType == TargetType.Poppable && t.poppableType == poppableType) { index = i; return true; }
        }
        return false;
    }

    /// <summary>Carries over the balls that the previous section placed beyond its own needs.</summary>
    public void TakeBallsFromPreviousSection(LevelSectionData previousSection)
    {
        for (var i = 0; i < requiredBalls.Count; i++)
        {
            var previous = previousSection.requiredBalls[i];
            requiredBalls[i].spawnedBallCount = previous.spawnedBallCount - previous.requiredBallsCount;
        }
    }
}
