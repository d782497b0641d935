using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

/// <summary>Build index 1: the game scene, with its registry and everything the registry names.</summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        var gm = BuildRegistry(scene, out var enviroments);
        var spawner = gm.ballsSpawner;

        // The level manager starts the first level before its first frame, so it comes last.
        var level = gm.SceneObject.AddComponent<LevelManager>();
        level.enviroments = enviroments;
        level.levelTutorials = TutorialTemplates.Build();
        level.fieldCanProgress = () => GrenadeBooster.AnyCanChangeTargets(spawner.Transform, level.currentSectionData);
        level.ballsFlying = spawner.AnyBallFlying;
        gm.levelManager = level;
        WorkshopBuilder.AddKey(scene, HudBuilder.CanvasOf(gm.uiManager), openButton: false, WorkshopScene.BuildIndex);
    }

    /// <summary>
    /// Everything of a play scene but its level controller: camera, sound, platform, spawner with its templates,
    /// effects, registry, interface and linking. The caller adds the level controller and sets <c>levelManager</c>.
    /// </summary>
    internal static GameManager BuildRegistry(Scene scene, out Enviroment[] enviroments)
    {
        GameLayers.Define();
        AudioBuilder.Build(scene);
        BuildCamera(scene);

        enviroments = EnvironmentBuilder.Build(scene);

        var holesPlatform = PlatformBuilder.Build(scene);
        var spawner = SpawnerBuilder.Build(scene);
        var booster = BoosterTemplate.Build(scene);
        spawner.poppables = ObstacleTemplates.Poppables(booster);
        spawner.boosterPool = new BoosterPool(booster, BoosterTemplate.ExplosionTemplate);
        spawner.boosterPool.Prewarm(scene, BoosterTemplate.BoostersAhead);
        spawner.staticProps = ObstacleTemplates.Props();
        spawner.iceCubeTemplate = spawner.poppables[(int)PoppableType.IceCube];

        // A heap where no ball has two neighbours of its colour cannot be played on; the shuffler deals it anew.
        spawner.SceneObject.AddComponent<BallShuffler>().field = spawner.Transform;
        // A piece bounced out of the trough falls for ever; it is taken off the field instead.
        spawner.SceneObject.AddComponent<PlaySpaceKeeper>().spawner = spawner;

        var effects = scene.CreateObject("Particles").AddComponent<ParticlesController>();
        effects.particlesObjects = ObstacleTemplates.Effects();

        var managers = scene.CreateObject("Managers");
        var gm = managers.AddComponent<GameManager>();
        managers.AddComponent<WindowPlacementKeeper>();
        managers.AddComponent<LinkHint>();
        gm.logsController = managers.AddComponent<LogsController>();
        gm.uiManager = HudBuilder.Build(scene);
        var canvas = HudBuilder.CanvasOf(gm.uiManager);
        SettingsBuilder.Build(scene, canvas);
        gm.ballsJumpingController = managers.AddComponent<BallsJumpingController>();
        gm.holesPlatform = holesPlatform;
        gm.ballsSpawner = spawner;
        gm.poolManager = spawner.poolManager!;
        gm.linkingController = LinkingBuilder.Build(scene, canvas);
        return gm;
    }

    private static void BuildCamera(Scene scene)
    {
        var rig = scene.CreateObject("Camera Rig");
        var cameraObject = scene.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = Camera.MainTag;
        cameraObject.Transform.Position = EnvironmentBuilder.CameraPoint;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        // Framed for the phone-shaped default window; a narrower one shows more above and below, never less at the sides.
        camera.MinAspect = 9f / 16f;
        var shake = cameraObject.AddComponent<TweenAnimation>();
        shake.AnimationId = GrenadeBooster.ShakeAnimationId;
        shake.RewindOnRestart = false;
        shake.Builder = static a => a.Runtime.Tweens.Shake(a.Transform, new Vector3(0.35f, 0.35f, 0f), 0.35f, 14);
        CameraManager.Attach(rig);
    }
}
