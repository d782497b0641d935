/*
 * Builds one fixed scene that gives the window something of many kinds to draw, and works out
 * where two sorts of detail land on screen. Build makes the camera, light, trough, balls and
 * effects first, then hands the camera and one ball's position to BuildInterface, which places a
 * mask hole and a hand by projecting that ball. IceCenter and HoleCenter build a scene of their
 * own and measure it, so they need no running window. Their pixels match a drawn scene as long as
 * layout stays independent of the seed and the screen size is the runtime's default.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Tests.Window;

/// <summary>
/// A scene that uses every kind of thing the window draws: a heap of marked balls, boxes,
/// a dented cylinder with an outline, a line, particles, world text, and an interface with
/// rounded panels, fills, sprites, rich text and a mask with three holes (round, square, turned).
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Must stay above 84, the highest ball index that Build uses for the line. 120 balls make 60
    /// per layer: six full rows of nine and a seventh with six.
    /// </summary>
    public const int BallCount = 120;

    /// <summary>
    /// Indexed by the same random kind as Marks, so the two arrays must keep the same length and
    /// order for a colour to keep its mark.
    /// </summary>
    private static readonly Vector4[] Colors =
    [
        new(0.93f, 0.30f, 0.34f, 1f),
        new(0.24f, 0.52f, 0.96f, 1f),
        new(1.00f, 0.78f, 0.20f, 1f),
        new(0.28f, 0.78f, 0.47f, 1f),
        new(0.64f, 0.42f, 0.92f, 1f),
    ];

    private static readonly MarkShape[] Marks = [MarkShape.Circle, MarkShape.Square, MarkShape.Triangle, MarkShape.Diamond, MarkShape.Star];

    /// <summary>
    /// Returns a runtime that has not been stepped, for the caller to run or measure. The seed goes
    /// to the runtime and to the choice of ball colours; positions do not depend on it, so scenes
    /// with different seeds share one layout.
    /// </summary>
    public static Runtime Build(ILog? log = null, int seed = 7)
    {
        var runtime = new Runtime(log, seed);
        var scene = runtime.Scene;

        // The tag has to stay, because IceCenter finds this camera again through Camera.Main.
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainTag;
        cameraObject.Transform.Position = new Vector3(0f, 4.4f, -13.5f);
        // The camera looks along +z and a positive turn about x tips it down. Over the 13.5 units
        // to z = 0 it drops 13.5 × tan 9° ≈ 2.1, from 4.4 to about 2.3, near the middle height of
        // the walls.
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 9f * EulerAngles.DegToRad);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundTop = new Vector4(0.42f, 0.62f, 0.92f, 1f);
        camera.BackgroundBottom = new Vector4(0.86f, 0.92f, 1f, 1f);

        var lightObject = scene.CreateObject("Light");
        lightObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-25f * EulerAngles.DegToRad, 50f * EulerAngles.DegToRad, 0f);
        lightObject.AddComponent<SceneLight>();

        // The floor's upper face is at y = 0 (-0.15 + 0.3 / 2), which is the level the ball rows
        // are counted from. The side walls' inner faces are at x = ±2.8, matching the floor's
        // width of 5.6.
        Box(scene, "Floor", new Vector3(0f, -0.15f, 0.3f), new Vector3(5.6f, 0.3f, 2.2f), new Vector4(0.80f, 0.84f, 0.92f, 1f));
        Box(scene, "Back", new Vector3(0f, 2f, 1.35f), new Vector3(5.6f, 4.3f, 0.2f), new Vector4(0.93f, 0.95f, 1f, 1f));
        Box(scene, "Left", new Vector3(-2.9f, 2f, 0.3f), new Vector3(0.2f, 4.3f, 2.2f), new Vector4(0.70f, 0.76f, 0.90f, 1f));
        Box(scene, "Right", new Vector3(2.9f, 2f, 0.3f), new Vector3(0.2f, 4.3f, 2.2f), new Vector4(0.70f, 0.76f, 0.90f, 1f));

        // A see-through pane in front of the trough, made before a see-through cube behind it: the pane must not hide the cube.
        Box(scene, "Front Glass", new Vector3(0f, 2f, -0.8f), new Vector3(5.6f, 4.3f, 0.04f), new Vector4(1f, 1f, 1f, 0.12f));
        // The cube spans z from -0.8 to -0.2, just behind the pane, whose centre is at -0.8.
        // Creating it after the pane is the point of the case: drawing see-through things in
        // creation order would put the pane first.
        Box(scene, "Ice", IcePlace, new Vector3(0.6f), new Vector4(1f, 0.08f, 0.08f, 0.75f));

        var balls = new List<SceneObject>();
        // A generator with a fixed seed, drawn from once per ball, gives the same colours on each
        // run with that seed. An extra draw inside the loop would recolour the balls that follow.
        var rng = new Random(seed);
        for (var i = 0; i < BallCount; i++)
        {
            // Even indices form the layer nearer the camera and odd ones the layer behind it, so
            // index, slot, row and column follow from i alone. For i = 57: layer 1, slot 28, row
            // 3, column 1, which gives x = -1.31, y = 2.02, z = 0.6.
            var layer = i % 2;
            var slot = i / 2;
            var row = slot / 9;
            var column = slot % 9;
            // Odd rows shift by about half the 0.57 column step, so balls sit over the gaps of the
            // row below; the back layer is shifted and raised too, so it shows between the front
            // balls.
            var x = -2.3f + column * 0.57f + (row % 2) * 0.28f + layer * 0.14f;
            var y = 0.3f + row * 0.5f + layer * 0.22f;
            var z = layer * 0.55f + 0.05f;
            var kind = rng.Next(Colors.Length);
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = new Vector3(x, y, z);
            var mesh = ball.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Sphere;
            mesh.Size = new Vector3(0.54f);
            mesh.Color = Colors[kind];
            mesh.Shininess = 0.55f;
            mesh.Mark = Marks[kind];
            // One outlined ball from each layer: 57 is in the back and 60 in the front, both in
            // row 3.
            if (i == 57 || i == 60) { mesh.Outline = true; mesh.OutlineColor = new Vector4(1f, 1f, 1f, 1f); mesh.OutlineWidth = 0.09f; }
            balls.Add(ball);
        }

        var trampoline = scene.CreateObject("Trampoline");
        trampoline.Transform.Position = new Vector3(1.2f, 4.7f, 0.2f);
        var pad = trampoline.AddComponent<MeshRenderer>();
        pad.Shape = MeshShape.Cylinder;
        pad.Size = new Vector3(1.7f, 0.3f, 1.7f);
        pad.Color = new Vector4(0.98f, 0.45f, 0.62f, 1f);
        pad.Outline = true;
        pad.OutlineColor = new Vector4(0.25f, 0.12f, 0.3f, 1f);
        pad.OutlineWidth = 0.04f;
        // This weight on blend shape 0 is what dents the pad; without it the cylinder keeps its
        // plain shape.
        pad.SetBlendShapeWeight(0, 60f);

        var capsule = scene.CreateObject("Rocket");
        capsule.Transform.Position = new Vector3(-1.6f, 5.1f, 0.2f);
        // A negative turn about z leans the capsule's upper end towards +x.
        capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * EulerAngles.DegToRad);
        var body = capsule.AddComponent<MeshRenderer>();
        body.Shape = MeshShape.Capsule;
        body.Size = new Vector3(0.45f, 1.2f, 0.45f);
        body.Color = new Vector4(1f, 0.55f, 0.2f, 1f);
        body.Shininess = 0.8f;

        var lineObject = scene.CreateObject("Link");
        var line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.Color = new Vector4(1f, 1f, 1f, 0.95f);
        // Even indices, so the line stays in the front layer: two balls in row 2, two in row 3 and
        // one in row 4, from about (-0.02, 1.3) to (1.12, 2.3).
        ReadOnlySpan<int> chain = [44, 46, 64, 66, 84];
        line.SetPositionCount(chain.Length);
        // The shift of 0.3 towards the camera is more than half the ball size of 0.54, so the line
        // passes in front of the balls instead of through them.
        for (var i = 0; i < chain.Length; i++) line.SetPosition(i, balls[chain[i]].Transform.Position + new Vector3(0f, 0f, -0.3f));

        var sparkle = scene.CreateObject("Sparkle");
        sparkle.Transform.Position = new Vector3(-1.6f, 4.4f, -0.2f);
        var emitter = sparkle.AddComponent<ParticleEmitter>();
        emitter.Loop = true;
        emitter.Capacity = 200;
        emitter.Burst = 30;
        emitter.Rate = 60f;
        emitter.Duration = 1f;
        emitter.Shape = EmitterShape.Cone;
        emitter.ConeAngle = 35f;
        emitter.Gravity = new Vector3(0f, -3f, 0f);
        emitter.StartSize = 0.22f;
        emitter.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        // Zero alpha at the end makes particles fade out while they turn from yellow to orange.
        emitter.EndColor = new Vector4(1f, 0.4f, 0.2f, 0f);

        var glow = scene.CreateObject("Glow");
        // Shares x and y with the score text but lies 0.1 farther from the camera, so the text
        // stands in front of the ring.
        glow.Transform.Position = new Vector3(1.2f, 5.6f, 0.1f);
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = "ring";
        sprite.Size = new Vector2(1.1f, 1.1f);
        sprite.Color = new Vector4(1f, 1f, 1f, 0.9f);

        var score = scene.CreateObject("Score");
        score.Transform.Position = new Vector3(1.2f, 5.6f, 0f);
        var worldText = score.AddComponent<WorldText>();
        worldText.Text = "×3";
        worldText.Size = 0.55f;

        // Comes last because it needs the finished camera pose and ball positions. Ball 26 is in
        // the front layer, row 1, column 4, at about (0.26, 0.8, 0.05).
        BuildInterface(runtime, camera, balls[26].Transform.Position);
        return runtime;
    }

    /// <summary>
    /// Shared by Build and IceCenter, so the measured pixel follows the cube when it is moved.
    /// </summary>
    private static readonly Vector3 IcePlace = new(-2.2f, 3.9f, -0.5f);

    /// <summary>The window pixel at the centre of the see-through cube behind the front glass.</summary>
    public static (int X, int Y) IceCenter()
    {
        // Projects through the camera of a fresh scene, and the cast drops the fraction of the
        // pixel.
        var runtime = Build();
        var p = Camera.Main(runtime)!.WorldToScreenPoint(IcePlace);
        return ((int)p.X, (int)p.Y);
    }

    /// <summary>The window pixel at the centre of one of the dimmer's holes.</summary>
    public const float TurnedHoleAngle = 0.6f;

    /// <summary>
    /// Accepts "Hole", "Square Hole" or "Turned Hole", the names given in BuildInterface; renaming
    /// one there breaks the lookup here. The centre comes from the laid-out screen rectangle, with
    /// its fraction dropped.
    /// </summary>
    public static (int X, int Y) HoleCenter(string name = "Hole")
    {
        var runtime = Build();
        var hole = runtime.Scene.FindObject(name)!.GetComponent<UiRect>()!.GetScreenRect();
        return ((int)hole.Center.X, (int)hole.Center.Y);
    }

    /// <summary>
    /// Makes the trough walls, the glass and the ice alike, with a low shininess against the 0.55
    /// of the balls. An alpha below 1 in the colour gives the see-through ones.
    /// </summary>
    private static void Box(Scene scene, string name, Vector3 position, Vector3 size, Vector4 color)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = size;
        mesh.Color = color;
        mesh.Shininess = 0.1f;
    }

    /// <summary>
    /// The order matters in two places: the bar must exist before the square hole is measured
    /// against it, and the ball must be projected before the hole and the hand are placed.
    /// </summary>
    private static void BuildInterface(Runtime runtime, Camera camera, Vector3 hintBall)
    {
        var scene = runtime.Scene;
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiInput>();
        var root = canvasObject.Transform;

        var bar = Image(root, "Bar", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(-80f, 190f),
            new Vector4(1f, 1f, 1f, 0.92f), 48f);
        Label(bar, "Title", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-80f, -30f),
            "<b>Level 7</b>  <size=44><color=#E8505B>12</color> moves left</size>", 64f, new Vector4(0.16f, 0.2f, 0.32f, 1f), TextAlignment.Left);

        var track = Image(root, "Track", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-90f, 260f), new Vector2(720f, 44f),
            new Vector4(0.2f, 0.25f, 0.4f, 0.35f), 22f);
        var fill = Image(track, "Fill", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
            new Vector4(0.3f, 0.8f, 0.48f, 1f), 22f).SceneObject.GetComponent<UiImage>()!;
        // The image stretches over the whole track and the fill amount cuts it: 0.62 of the
        // track's 720 is about 446.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;

        var ring = Image(root, "Timer", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60f, 232f), new Vector2(110f, 110f),
            new Vector4(1f, 0.62f, 0.2f, 1f), 0f).SceneObject.GetComponent<UiImage>()!;
        ring.Sprite = "ring";
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;
        Image(ring.Transform, "Tick", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f),
            new Vector4(0.25f, 0.7f, 0.4f, 1f), 0f).SceneObject.GetComponent<UiImage>()!.Sprite = "tick";

        // Anchors from zero to one with zero size spread the dimmer over the canvas. The holes are
        // its children, each carrying a UiCutOut.
        var mask = Image(root, "Mask", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
            new Vector4(0.05f, 0.07f, 0.15f, 0.55f), 0f);
        var hole = scene.CreateObject("Hole", mask);
        var holeRect = hole.AddComponent<UiRect>();
        holeRect.SizeDelta = new Vector2(170f, 170f);
        hole.AddComponent<UiCutOut>();
        // Projected once and used for both the round hole and the hand, so they stay together when
        // the ball or camera changes.
        var screen = camera.WorldToScreenPoint(hintBall);
        holeRect.SetScreenPosition(new Vector2(screen.X, screen.Y));
        // A second, square hole over the bar: a dimmer with separate holes is drawn around them.
        var square = scene.CreateObject("Square Hole", mask);
        var squareRect = square.AddComponent<UiRect>();
        squareRect.SizeDelta = new Vector2(120f, 120f);
        square.AddComponent<UiCutOut>().Shape = CutOutShape.Rectangle;
        var barRect = bar.SceneObject.GetComponent<UiRect>()!.GetScreenRect();
        // Measured from the bar's screen rectangle, so the hole follows the bar: 120 pixels in
        // from its x edge and centred on its height.
        squareRect.SetScreenPosition(new Vector2(barRect.X + 120f, barRect.Center.Y));
        // A third, rounded and turned, over the open sky: a hole turned with what it shows.
        var turned = scene.CreateObject("Turned Hole", mask);
        var turnedRect = turned.AddComponent<UiRect>();
        turnedRect.SizeDelta = new Vector2(260f, 120f);
        var turnedCut = turned.AddComponent<UiCutOut>();
        turnedCut.Shape = CutOutShape.RoundedRectangle;
        turnedCut.CornerRadius = 30f;
        // Taken from the public constant so that code checking the picture can use the same angle.
        turnedCut.Angle = TurnedHoleAngle;
        // Fractions of the screen size keep the hole at the same relative place; a 540 by 960
        // screen would give (248.4, 216).
        turnedRect.SetScreenPosition(new Vector2(runtime.ScreenWidth * 0.46f, runtime.ScreenHeight * 0.225f));

        var hand = Image(root, "Hand", Vector2.Zero, Vector2.Zero, new Vector2(0.3f, 0f), Vector2.Zero, new Vector2(150f, 150f),
            new Vector4(1f, 0.93f, 0.85f, 1f), 0f);
        hand.SceneObject.GetComponent<UiImage>()!.Sprite = "hand";
        hand.SceneObject.GetComponent<UiRect>()!.SetScreenPosition(new Vector2(screen.X, screen.Y + 30f));

        var card = Image(root, "Card", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 430f),
            new Vector4(1f, 1f, 1f, 0.96f), 56f);
        Label(card, "Hint", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(-90f, 200f),
            "Drag across balls of <b>one colour</b> to link them. <color=#3D85F5>Longer chains</color> jump farther!", 50f,
            new Vector4(0.2f, 0.22f, 0.3f, 1f), TextAlignment.Top);
        var button = Image(card, "Play", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(460f, 140f),
            new Vector4(0.28f, 0.72f, 0.45f, 1f), 70f);
        button.SceneObject.AddComponent<UiButton>();
        Label(button, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, "<b>PLAY</b>", 64f, Vector4.One, TextAlignment.Center);
        var star = Image(card, "Star", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(120f, 120f),
            new Vector4(1f, 0.8f, 0.2f, 1f), 0f);
        star.SceneObject.GetComponent<UiImage>()!.Sprite = "star";
        var dot = Image(card, "Dot", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-70f, -60f), new Vector2(100f, 100f),
            new Vector4(0.93f, 0.30f, 0.34f, 1f), 0f);
        dot.SceneObject.GetComponent<UiImage>()!.Sprite = "circle";
    }

    /// <summary>
    /// Returns the transform, not the image, so the result can serve as a parent; callers that want
    /// the image fetch it through SceneObject. A radius of 0 is passed for images drawn from a
    /// sprite.
    /// </summary>
    private static Transform Image(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Vector4 color, float radius)
    {
        var o = Placed(parent, name, min, max, pivot, position, size);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return o.Transform;
    }

    private static void Label(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size,
        string text, float fontSize, Vector4 color, TextAlignment alignment)
    {
        var o = Placed(parent, name, min, max, pivot, position, size);
        var label = o.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
    }

    /// <summary>
    /// Shared by Image and Label. Where the two anchors differ, the size is a difference from the
    /// span between them, hence negative values such as the bar's -80; where they coincide, it is
    /// the size itself.
    /// </summary>
    private static SceneObject Placed(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = parent.SceneObject.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.SetAnchors(min, max);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }
}
