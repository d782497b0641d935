using System.Numerics;
using System.Reflection;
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
    private static readonly FieldInfo? BallTypeField =
        typeof(Ball).GetField("ballType", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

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
        Game.uiManager = managers.AddComponent<UiManager>();
        Game.ballsJumpingController = managers.AddComponent<BallsJumpingController>();
        Game.ballsSpawner = managers.AddComponent<BallsSpawner>();
        Game.linkingController = Controller;
        Level.currentSectionData = new LevelSectionData { moves = 5 };
        for (var c = 0; c < 5; c++)
            Level.currentSectionData.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c });
        Game.ChangeGameState(GameState.Running);
        Host.Step(2);
    }

    /// <summary>Whether a test can give a ball a colour other than the default (once the ball has its colour field).</summary>
    public static bool ColoursCanBeSet => BallTypeField != null;

    public Ball AddBall(float x, float y, PoolableObjectType colour = PoolableObjectType.Red, float z = 0f)
    {
        var o = Host.Runtime.Scene.CreateObject("Ball");
        o.Tag = GameLayers.PlayerTag;
        o.Layer = GameLayers.Ball;
        o.Transform.Position = new Vector3(x, y, z);
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var ball = o.AddComponent<Ball>();
        BallTypeField?.SetValue(ball, colour);
        return ball;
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
