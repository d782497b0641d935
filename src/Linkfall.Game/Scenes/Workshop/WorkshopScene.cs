using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>
/// Build index 2: the workshop scene, a level laid out in the scene itself. Three sections in the straight
/// trough, each with its own targets, moves and spawn budget; the first drops two ice cubes in, the second
/// stands a divider in the trough while it is played. The workshop panel opens on it as on the game scene.
/// </summary>
public static class WorkshopScene
{
    public const int BuildIndex = 2;
    public const string BarrierName = "Workshop Divider";

    public static void Build(Scene scene)
    {
        var gm = GameScene.BuildRegistry(scene, out var enviroments);
        var env = enviroments[(int)EnviromentType.Straight];
        env.SceneObject.SetActive(true);
        env.Initialize(3);
        var camera = Camera.Main(scene.Runtime);
        if (camera != null)
        {
            camera.BackgroundTop = env.skyTop;
            camera.BackgroundBottom = env.skyBottom;
        }

        // Played from the back of the row of places, as the game plays its sections.
        var sections = new[] { env.sections[2], env.sections[1], env.sections[0] };
        Targets(sections[0], moves: 12, totalToSpawn: 30, iceCubes: 2, (PoolableObjectType.Red, 6), (PoolableObjectType.Blue, 6));
        Targets(sections[1], moves: 12, totalToSpawn: 32, iceCubes: 0, (PoolableObjectType.Green, 8), (PoolableObjectType.Yellow, 6));
        Targets(sections[2], moves: 10, totalToSpawn: 32, iceCubes: 0, (PoolableObjectType.Purple, 8), (PoolableObjectType.Red, 8));
        var divider = EnvironmentParts.Wall(env.Transform, BarrierName, new Vector3(0f, 2f, 0f),
            new Vector3(0.3f, 4f, 2f * EnvironmentBuilder.InteriorHalfDepth), Palette.Wood, 0.5f);
        divider.SetActive(false);
        sections[1].barrier = divider;

        var spawner = gm.ballsSpawner;
        spawner.maxBallsSpawnChunk = 6;

        var managers = gm.SceneObject;
        var manager = managers.AddComponent<LevelManager>();
        manager.enviroments = enviroments;
        manager.currentEnv = env;
        // Rockets are earned here as from the second level on.
        manager.levelIndex = 1;
        manager.fieldCanProgress = () => GrenadeBooster.AnyCanChangeTargets(spawner.Transform, manager.currentSectionData);
        manager.ballsFlying = spawner.AnyBallFlying;
        gm.levelManager = manager;

        // The level starts before its first frame, after everything it drives.
        var level = managers.AddComponent<Level>();
        level.levelSections = sections;
        level.places = env;
        manager.sceneLevel = level;

        gm.uiManager.levelText.Text = "Workshop";
        WorkshopBuilder.AddKey(scene, HudBuilder.CanvasOf(gm.uiManager), openButton: true, GameScene.BuildIndex);
    }

    private static void Targets(LevelSection section, int moves, int totalToSpawn, int iceCubes, params (PoolableObjectType Colour, int Count)[] targets)
    {
        section.moves = moves;
        section.totalToSpawn = totalToSpawn;
        section.iceCubesCount = iceCubes;
        for (var i = 0; i < targets.Length; i++) section.requiredBalls[(int)targets[i].Colour].requiredBallsCount = targets[i].Count;
    }
}
