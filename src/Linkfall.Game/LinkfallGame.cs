using Linkfall.Engine.Core;
using Linkfall.Engine.Replays;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>Puts the game's scenes into a runtime and starts it at the start scene.</summary>
public static class LinkfallGame
{
    /// <summary>Registers the scenes; the level descriptions go into the runtime's services.</summary>
    public static void Install(Runtime runtime, LevelCatalog levels)
    {
        runtime.Services.Add(levels);
        runtime.Scenes.Register(StartScene.BuildIndex, "Start", StartScene.Build);
        runtime.Scenes.Register(GameScene.BuildIndex, "Game", GameScene.Build);
        // The workshop is an author's tool: a win's step to the next scene never opens it.
        runtime.Scenes.Register(WorkshopScene.BuildIndex, "Workshop", WorkshopScene.Build, tool: true);
    }

    /// <summary>Opens the start scene, or the scene of that build index (the workshop).</summary>
    public static void Start(Runtime runtime, int? sceneIndex = null) =>
        runtime.Scenes.LoadSceneNow(sceneIndex ?? StartScene.BuildIndex);

    /// <summary>
    /// What a replay may start at: the level indices --level takes, the level numbers stored progress keeps, and the
    /// game's scenes.
    /// </summary>
    public static readonly ReplayLimits ReplayLimits = new(Utilities.maxLevelIndex, Utilities.MaxLevelNumber,
        [StartScene.BuildIndex, GameScene.BuildIndex, WorkshopScene.BuildIndex]);

    /// <summary>The build index of a scene named on the command line, or null for a name the game does not know.</summary>
    public static int? SceneIndexOf(string name) =>
        string.Equals(name, "workshop", StringComparison.OrdinalIgnoreCase) ? WorkshopScene.BuildIndex : null;
}
