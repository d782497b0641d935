using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Balls;

/// <summary>
/// A small field: the registry with a level manager whose section data and environment are filled in
/// directly, the holes platform, the spawner with small pools, the jumping controller and a trough.
/// </summary>
internal sealed class BallRig
{
    public static readonly Vector3 SpawnPoint = new(0f, 12f, 0f);

    public required HeadlessHost Host { get; init; }
    public required GameManager Game { get; init; }
    public required LevelManager Level { get; init; }
    public required HolesPlatform Platform { get; init; }
    public required BallsSpawner Spawner { get; init; }
    public required BallsJumpingController Jumper { get; init; }

    public Scene Scene => Host.Runtime.Scene;
    public PoolManager Pools => Spawner.poolManager!;
    public LevelSectionData Section => Level.currentSectionData;

    public static BallRig Build(int seed = 1, int perColour = 6, float frameDelta = 1f / 120f)
    {
        GameLayers.Define();
        var host = new HeadlessHost(seed, frameDelta: frameDelta);
        var scene = host.Runtime.Scene;
        var managers = scene.CreateObject("Managers");
        var game = managers.AddComponent<GameManager>();
        var level = managers.AddComponent<LevelManager>();
        var platform = PlatformBuilder.Build(scene);
        var spawner = SpawnerBuilder.Build(scene, null, perColour);
        var jumper = managers.AddComponent<BallsJumpingController>();
        game.levelManager = level;
        // With no level catalog the level manager plays nothing: the rig fills its section data by hand.
        game.logsController = managers.AddComponent<LogsController>();
        game.uiManager = HudBuilder.Build(scene);
        game.holesPlatform = platform;
        game.ballsSpawner = spawner;
        game.poolManager = spawner.poolManager!;
        game.ballsJumpingController = jumper;

        var envObject = scene.CreateObject("Env");
        var env = envObject.AddComponent<Enviroment>();
        var place = scene.CreateObject("Section", envObject.Transform).AddComponent<LevelSection>();
        place.ballSpawnPoint = scene.CreateObject("SpawnPoint", place.Transform);
        place.ballSpawnPoint.Transform.Position = SpawnPoint;
        env.sections = new[] { place };
        level.currentEnv = env;
        level.currentSectionData = SectionData(0, 0, 0, 0, 0);
        // Arrivals ask for refills; the rig's field stays as a test lays it out unless the test sets a target.
        spawner.totalBallsCount = 0;

        BuildTrough(scene);
        var rig = new BallRig { Host = host, Game = game, Level = level, Platform = platform, Spawner = spawner, Jumper = jumper };
        host.Step(1);
        return rig;
    }

    /// <summary>Section data with the given required count per colour (depicted the same).</summary>
    public static LevelSectionData SectionData(params int[] required)
    {
        var data = new LevelSectionData();
        for (var c = 0; c < required.Length; c++)
            data.requiredBalls.Add(new OneTypeBallsList
            {
                ballType = (PoolableObjectType)c,
                requiredBallsCount = required[c],
                depictedRequiredCount = required[c],
            });
        return data;
    }

    /// <summary>A ball from its pool, placed and active under the spawner as a level description places it.</summary>
    public Ball Place(PoolableObjectType colour, Vector3 position)
    {
        var o = Pools.GetObject(colour);
        o.Transform.Position = position;
        o.Transform.SetParent(Spawner.Transform, true);
        o.SetActive(true);
        return o.GetComponent<Ball>()!;
    }

    public int Waiting(PoolableObjectType colour) => Pools.pools[(int)colour].objectsPool.Count;

    public int ArrivalEffectsShown()
    {
        var n = 0;
        for (var i = 0; i < Platform.holeEnteringVFX.Length; i++) n += Platform.holeEnteringVFX[i].ShownCount;
        return n;
    }

    public void ActiveBalls(List<Ball> into)
    {
        into.Clear();
        Spawner.SceneObject.GetComponentsInChildren(into);
    }

    private static void BuildTrough(Scene scene)
    {
        AddWall(scene, new Vector3(0f, -0.5f, 0f), new Vector3(9f, 1f, 3f));
        AddWall(scene, new Vector3(-4.5f, 6f, 0f), new Vector3(1f, 12f, 3f));
        AddWall(scene, new Vector3(4.5f, 6f, 0f), new Vector3(1f, 12f, 3f));
        AddWall(scene, new Vector3(0f, 6f, -1.5f), new Vector3(9f, 12f, 1f));
        AddWall(scene, new Vector3(0f, 6f, 1.5f), new Vector3(9f, 12f, 1f));
    }

    private static void AddWall(Scene scene, Vector3 centre, Vector3 size)
    {
        var o = scene.CreateObject("wall");
        o.Layer = GameLayers.Environment;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
