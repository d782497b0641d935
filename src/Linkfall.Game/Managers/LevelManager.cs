using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Level and section progression.</summary>
public class LevelManager : Component
{
    public int levelIndex = 1;
    public Enviroment currentEnv = null!;
    public LevelSectionData currentSectionData = null!;
    public int currentSectionIndex;
    public bool depictedSectionCleared;

    public void BallsEliminated(int count, PoolableObjectType ballType, bool bomb) { }
    public void MultiColorBallsEliminatedWithRocket(List<Ball> balls, bool bomb, bool rocket) { }
    public void ReduceOneMove() { }
    public void ReachedInHole(PoolableObjectType ballType) { }
    public void PoppableGotPopped(PoppableType poppableType) { }
    public void CheckLevelState() { }

    internal int ResetThingsCalls;
    internal int BeginLevelCalls;
    internal GameState StateSeenByLastBegin;

    /// <summary>Clears the scene of the level just played.</summary>
    public void ResetThings()
    {
        // The level run that this clears is built with the rest of the level flow.
        ResetThingsCalls++;
    }

    /// <summary>Starts a level run.</summary>
    public void BeginLevel()
    {
        // The level run itself is built with the rest of the level flow.
        BeginLevelCalls++;
        StateSeenByLastBegin = GameManager.instance.CurrentGameState;
    }
}
