using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Storage;
using Linkfall.Engine.Tweening;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Poppables;

/// <summary>A registry with its managers, a main camera with the screen shake, and helpers to lay out a heap.</summary>
public sealed class BoosterRig
{
    /// <param name="campaignLevel">The stored level when it is not the one played (a level played again from the map).</param>
    public BoosterRig(GameState state = GameState.Running, bool canLink = true, int levelIndex = 2, int? campaignLevel = null)
    {
        Utilities.Store = new MemoryPreferenceStore();
        Utilities.CurrentLevel = campaignLevel ?? levelIndex;
        Host = new HeadlessHost(seed: 1);
        Scene = Host.Runtime.Scene;

        var cam = Scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0f, 1.5f, -12f);
        cam.AddComponent<Camera>();
        Shake = cam.AddComponent<TweenAnimation>();
        Shake.AnimationId = GrenadeBooster.ShakeAnimationId;
        Shake.Builder = static a => a.Runtime.Tweens.Shake(a.Transform, new Vector3(0.3f, 0.3f, 0f), 0.3f);

        Game = TestRegistry.Build(Scene);
        Level = Game.levelManager;
        Host.Step(1);
        Level.levelIndex = levelIndex;
        TestRegistry.ClearPanels(Game);
        Level.currentSectionData = TestRegistry.Section(moves: 10, 99);
        Game.linkingController.canLink = canLink;
        if (state != GameState.Idle) Game.ChangeGameState(GameState.Running);
        if (state is not (GameState.Idle or GameState.Running)) Game.ChangeGameState(state);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public GameManager Game { get; }
    public LevelManager Level { get; }
    public TweenAnimation Shake { get; }

    public GrenadeBooster SpawnBooster(Vector3 position)
    {
        var o = BoosterTemplate.Build(Scene).Instantiate(Scene, position, Quaternion.Identity);
        o.SetActive(true);
        // Keeps the resting booster in the heap's plane, so a long test does not see it roll away.
        o.GetComponent<RigidBody>()!.FreezePlaneXY = true;
        return o.GetComponent<GrenadeBooster>()!;
    }

    /// <summary>A ball that stays where it is put (no gravity), so any push would show.</summary>
    public Ball AddBall(Vector3 position)
    {
        var ball = TestRegistry.Ball(Scene, position);
        ball.SceneObject.GetComponent<RigidBody>()!.UseGravity = false;
        ball.SceneObject.AddComponent<TouchCounter>();
        return ball;
    }

    public CountingPoppable AddObstacle(Vector3 position)
    {
        var o = Scene.CreateObject("Obstacle");
        o.Tag = GameLayers.PoppableTag;
        o.Layer = GameLayers.Poppable;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.9f);
        o.AddComponent<TouchCounter>();
        return o.AddComponent<CountingPoppable>();
    }
}
