using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// One section place: where the camera looks from and where new balls drop in. A scene-authored level
/// also keeps the section's targets, budgets and an optional barrier here.
/// </summary>
public class LevelSection : Component
{
    public SceneObject ballSpawnPoint = null!;
    public SceneObject cameraPosition = null!;
    public SceneObject? barrier;

    /// <summary>Ball targets by colour; five empty slots until the scene fills them.</summary>
    public OneTypeBallsList[] requiredBalls = EmptyTargets();

    public int totalToSpawn;
    public int moves;
    public int iceCubesCount;

    public bool HasBarrier => barrier != null;

    /// <summary>The colour with the most balls still required (earliest on a tie); null when none is required.</summary>
    public OneTypeBallsList? GetListWithMaxBallsRequired() => BallTargetSearch.MaxRequired(requiredBalls);

    /// <summary>The colour with the most balls still to place (earliest on a tie); null when none is left to place.</summary>
    public OneTypeBallsList? GetListWithLeastSpawnedBalls() => BallTargetSearch.MostLeftToPlace(requiredBalls);

    /// <summary>Carries over the balls the previous section placed beyond its needs, and the ice cubes dropped so far.</summary>
    public void TakeBallsFromPreviousSection(LevelSection previousSection, int _iceCubeCount)
    {
        for (var i = 0; i < requiredBalls.Length; i++)
        {
            var previous = previousSection.requiredBalls[i];
            requiredBalls[i].spawnedBallCount = previous.spawnedBallCount - previous.requiredBallsCount;
        }
        iceCubesCount = _iceCubeCount;
    }

    /// <summary>The colour's depicted count becomes its assured count minus the balls just sent.</summary>
    public void Balls_Eliminated(int count, PoolableObjectType ballType)
    {
        var entry = requiredBalls[(int)ballType];
        entry.depictedRequiredCount = entry.requiredBallsCount - count;
    }

    private static OneTypeBallsList[] EmptyTargets()
    {
        var slots = new OneTypeBallsList[5];
        for (var i = 0; i < slots.Length; i++) slots[i] = new OneTypeBallsList { ballType = (PoolableObjectType)i };
        return slots;
    }
}
