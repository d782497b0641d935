using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Linking;

/// <summary>
/// A small game scene for linking: camera at the section's place looking into the trough, the
/// registry in the Running state with five moves, the linking controller as the scene builds it,
/// and balls placed by hand.
/// </summary>
internal sealed class LinkingFixture
{
    public readonly HeadlessHost Host = new(seed: 1);
    public readonly Camera Camera;
    public readonly Canvas Canvas;
    public readonly GameManager Game;
    public readonly LevelManager Level;
    public readonly LinkingController Controller;

    public LinkingFixture()
    {
        GameLayers.Define();
        var scene = Host.Runtime.Scene;
        // Balls stay where a test puts them.
        Host.Runtime.Physics.Gravity = Vector3.Zero;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainTag;
        cameraObject.Transform.Position = new Vector3(0f, 3.3f, -26f);
        Camera = cameraObject.AddComponent<Camera>();

        Canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        Controller = LinkingBuilder.Build(scene, Canvas);

        var managers = scene.CreateObject("Managers");
        Game = managers.AddComponent<GameManager>();
        Level = managers.AddComponent<LevelManager>();
        Game.levelManager = Level;
        Game.logsController = managers.AddComponent<LogsController>();
        Game.uiManager = HudBuilder.Build(scene);
        Game.ballsJumpingController = managers.AddComponent<BallsJumpingController>();
        Game.holesPlatform = PlatformBuilder.Build(scene);
        Game.ballsSpawner = SpawnerBuilder.Build(scene, null, 16);
        Game.poolManager = Game.ballsSpawner.poolManager!;
        Game.ballsSpawner.totalBallsCount = 0;
        Game.linkingController = Controller;
        Level.currentEnv = TestRegistry.SinglePlace(scene);
        Level.currentSectionData = new LevelSectionData { moves = 5 };
        for (var c = 0; c < 5; c++)
            Level.currentSectionData.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c, requiredBallsCount = 400, depictedRequiredCount = 400 });
        Game.ChangeGameState(GameState.Running);
        Host.Step(2);
        // No level plays here: put the start and loading panels away so only the test's own covers block.
        Game.uiManager.ShowLoadingPanel(false);
        Game.uiManager.OnClickStartPanel();
        Host.Step(1);
    }

    /// <summary>Whether a test can give a ball a colour other than the default (once the ball has its colour field).</summary>
    public static bool ColoursCanBeSet => true;


    /// <summary>A ball from its colour's pool, placed and shown as the spawner places one.</summary>
    public Ball AddBall(float x, float y, PoolableObjectType colour = PoolableObjectType.Red, float z = 0f)
    {
        var o = Game.poolManager.GetObject(colour);
        o.Transform.Position = new Vector3(x, y, z);
        o.SetActive(true);
        return o.GetComponent<Ball>()!;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(Ball ball) => ScreenOf(ball.Transform.Position);

    /// <summary>Presses on the first ball and moves over the others, some frames at each, without releasing.</summary>
    public void DragOver(params Ball[] balls)
    {
        Host.Pointer.Press(ScreenOf(balls[0]));
        Host.Step(4);
        for (var i = 1; i < balls.Length; i++)
        {
            Host.Pointer.MoveTo(ScreenOf(balls[i]));
            Host.Step(4);
        }
    }

    public void Release()
    {
        Host.Pointer.Release();
        Host.Step(4);
    }

    /// <summary>A blocking (image) or see-through (label) interface element over a screen point.</summary>
    public UiGraphic Cover(Vector2 screen, bool blocking)
    {
        var o = Host.Runtime.Scene.CreateObject(blocking ? "Panel" : "Label", Canvas.Transform);
        var rect = o.AddComponent<UiRect>();
        rect.SetAnchors(Vector2.Zero);
        rect.SizeDelta = new Vector2(200f, 200f);
        rect.SetScreenPosition(screen);
        return blocking ? o.AddComponent<UiImage>() : o.AddComponent<UiLabel>();
    }

    public LinkedBallsCounter Counter => Controller.linkedBallsCounter;
}
