using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

/// <summary>The linking controller with its two lines and the linked-balls counter.</summary>
public static class LinkingBuilder
{
    public const string ControllerName = "Linking Controller";
    public const string CounterName = "Linked Balls Counter";
    public const string CounterUiName = "Linked Balls Counter UI";

    public const float LineWidth = 0.18f;
    public static readonly Vector4 LineColor = new(1f, 0.98f, 0.92f, 0.85f);

    // The world badge: 0.7 units across at the heap's distance is about 72 reference units on the canvas.
    private const float BadgeWorldSize = 0.7f;
    private const float BadgeUiSize = 72f;

    /// <summary>The farthest one linked ball may be from the next. Neighbours of radius 0.5 touch at 1.0 and sit diagonally at up to about 1.2.</summary>
    public const float LinkReach = 1.25f;

    public static LinkingController Build(Scene scene, Canvas canvas)
    {
        var root = scene.CreateObject(ControllerName);
        var controller = root.AddComponent<LinkingController>();
        controller.maxLinkingDistance = LinkReach;
        controller.linePosOffet = new Vector3(0f, 0f, -0.55f);
        controller.lineRendererZ = -0.6f;
        controller.boosterOn = 8;
        controller.minCountToConnect = 3;
        controller.ballLayer = GameLayers.BallMask;
        controller.ballsSpawner = scene.FindComponent<BallsSpawner>(includeInactive: true);
        controller.ballsLine = Line(scene, root, "Balls Line");
        controller.mouseLine = Line(scene, root, "Mouse Line");
        controller.linkedBallsCounter = Counter(scene, canvas);
        return controller;
    }

    private static LineRenderer Line(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent.Transform);
        var line = o.AddComponent<LineRenderer>();
        line.Width = LineWidth;
        line.Color = LineColor;
        line.Reserve(32);
        o.SetActive(false);
        return line;
    }

    private static LinkedBallsCounter Counter(Scene scene, Canvas canvas)
    {
        var o = scene.CreateObject(CounterName);
        var counter = o.AddComponent<LinkedBallsCounter>();
        counter.colors = (Vector4[])Palette.Balls.Clone();
        // Up and to the right of the finger, so the finger does not hide it.
        counter.mouseOffset = new Vector3(0.45f, 0.45f, -0.05f);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = "circle";
        sprite.Size = new Vector2(BadgeWorldSize);
        sprite.SortingOrder = 10;
        counter.spriteRenderer = sprite;
        var textObject = scene.CreateObject("Count", o.Transform);
        textObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var text = textObject.AddComponent<WorldText>();
        text.Size = 0.38f;
        text.Color = Palette.White;
        text.Bold = true;
        counter.counterText = text;

        var ui = scene.CreateObject(CounterUiName, canvas.Transform);
        var rect = ui.AddComponent<UiRect>();
        rect.SetAnchors(Vector2.Zero);
        rect.SizeDelta = new Vector2(BadgeUiSize);
        var image = ui.AddComponent<UiImage>();
        image.Sprite = "circle";
        // The badge rides under the finger; it must never stop the pointer.
        image.RaycastTarget = false;
        var labelObject = scene.CreateObject("Count", ui.Transform);
        labelObject.AddComponent<UiRect>().Stretch();
        var label = labelObject.AddComponent<UiLabel>();
        label.FontSize = 40f;
        label.Bold = true;
        label.RichText = false;
        label.WordWrap = false;
        label.Color = Palette.White;
        counter.counterTextUI = label;
        counter.rectTransform = rect;

        counter.SetCounterText(1);
        o.SetActive(false);
        ui.SetActive(false);
        return counter;
    }
}
