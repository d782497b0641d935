using Linkfall.Engine.Core;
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
    }

    public static void Start(Runtime runtime) => runtime.Scenes.LoadSceneNow(StartScene.BuildIndex);
}
