using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>Build index 1: the game scene, with its registry and everything the registry names.</summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        AudioBuilder.Build(scene);
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainTag;
        cameraObject.AddComponent<Camera>();

        var managers = scene.CreateObject("Managers");
        var gm = managers.AddComponent<GameManager>();
        gm.logsController = managers.AddComponent<LogsController>();
        gm.uiManager = managers.AddComponent<UiManager>();
        gm.levelManager = managers.AddComponent<LevelManager>();
        gm.ballsJumpingController = managers.AddComponent<BallsJumpingController>();
        gm.holesPlatform = managers.AddComponent<HolesPlatform>();
        gm.ballsSpawner = managers.AddComponent<BallsSpawner>();
        gm.poolManager = managers.AddComponent<PoolManager>();
        gm.linkingController = managers.AddComponent<LinkingController>();
    }
}
