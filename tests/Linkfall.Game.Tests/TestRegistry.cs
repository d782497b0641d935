using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests;

/// <summary>
/// The game scene's registry with every real part (interface, platform, spawner, jumping, linking, logs) but
/// no level playing: the level manager finds no level catalog, so tests set the section data themselves.
/// </summary>
internal static class TestRegistry
{
    private static Template[]? _ballTemplates;

    public static GameManager Build(Scene scene, int ballsPerColour = 4)
    {
        GameLayers.Define();
        var managers = scene.CreateObject("Managers");
        var game = managers.AddComponent<GameManager>();
        game.logsController = managers.AddComponent<LogsController>();
        game.uiManager = HudBuilder.Build(scene);
        game.holesPlatform = PlatformBuilder.Build(scene);
        game.ballsSpawner = SpawnerBuilder.Build(scene, null, ballsPerColour);
        game.poolManager = game.ballsSpawner.poolManager!;
        game.ballsJumpingController = managers.AddComponent<BallsJumpingController>();
        game.linkingController = LinkingBuilder.Build(scene, HudBuilder.CanvasOf(game.uiManager));
        game.levelManager = managers.AddComponent<LevelManager>();
        game.levelManager.currentSectionData = Section(moves: 10);
        game.levelManager.currentEnv = SinglePlace(scene);
        game.ballsSpawner.totalBallsCount = 0;
        if (!SaveDataFolderSet)
        {
            var dir = Path.Combine(Path.GetTempPath(), "linkfall-tests-" + Environment.ProcessId);
            Directory.CreateDirectory(dir);
            SaveSystem.Configure(new Engine.Storage.DataFolder(dir), scene.Runtime.Log);
        }
        return game;
    }

    // Tests that use the save file configure their own folder first; the rest share one per process.
    private static bool SaveDataFolderSet => SaveSystem.IsConfigured;

    public static Enviroment SinglePlace(Scene scene)
    {
        var envObject = scene.CreateObject("Test Environment");
        var env = envObject.AddComponent<Enviroment>();
        var place = scene.CreateObject("Place", envObject.Transform).AddComponent<LevelSection>();
        place.ballSpawnPoint = scene.CreateObject("Spawn Point", place.Transform);
        place.ballSpawnPoint.Transform.Position = new Vector3(0f, 12f, 0f);
        place.cameraPosition = scene.CreateObject("Camera Point", place.Transform);
        place.cameraPosition.Transform.Position = new Vector3(0f, 3.3f, -26f);
        env.sections = new[] { place };
        return env;
    }

    /// <summary>Puts away the panels that a level start leaves up, so only what a test adds blocks the pointer.</summary>
    public static void ClearPanels(GameManager game)
    {
        game.uiManager.ShowLoadingPanel(false);
        game.uiManager.startPanel.SetActive(false);
    }

    /// <summary>Section data with these ball targets by colour (the rest 0).</summary>
    public static LevelSectionData Section(int moves, params int[] required)
    {
        var data = new LevelSectionData { moves = moves };
        for (var c = 0; c < 5; c++)
        {
            var n = c < required.Length ? required[c] : 0;
            data.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c, requiredBallsCount = n, depictedRequiredCount = n });
        }
        return data;
    }

    /// <summary>A real ball of <paramref name="colour"/>, active at <paramref name="position"/> at the top level of the scene.</summary>
    public static Ball Ball(Scene scene, Vector3 position, PoolableObjectType colour = PoolableObjectType.Red, bool kinematic = false)
    {
        _ballTemplates ??= BallTemplates.Build();
        var o = _ballTemplates[(int)colour].Instantiate(scene, position, Quaternion.Identity);
        o.SetActive(true);
        if (kinematic) o.GetComponent<RigidBody>()!.IsKinematic = true;
        return o.GetComponent<Ball>()!;
    }
}
