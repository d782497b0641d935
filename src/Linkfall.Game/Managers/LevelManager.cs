using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Level and section progression.</summary>
public class LevelManager : Component
{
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
