/*
 * Builds the level workshop in two stages. AddKey runs with the play scene and leaves only a key
 * object, a small button and a build callback; BuildPanel, run through that callback, makes the
 * hidden card. Buttons call methods of the one WorkshopPanel on the card, and the panel in turn
 * holds the texts, level debugger, save controller, reloader and hand spawner it is given here.
 * The build reads GameManager.instance, so the game manager, its pools and its balls spawner must
 * exist by then. Positions on the card are reference units from its top-left corner, y down.
 */
using System.Numerics;
using Linkfall.Engine.Basic;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The level workshop's panel: a dark card over the lower half of the screen with the level switcher, the
/// hand spawner, capture, scene switch and reload, each button captioned with its key.
/// </summary>
public static class WorkshopBuilder
{
    public const string PanelName = "Workshop Panel";
    public const string OpenButtonName = "Workshop Button";

    // Button names, for tests and scripts that press them.
    public const string SliderDownName = "Workshop Slider Down", SliderUpName = "Workshop Slider Up";
    public const string PrevName = "Workshop Prev", StartName = "Workshop Start", NextName = "Workshop Next", CloseName = "Workshop Close";
    public const string ObstacleName = "Workshop Obstacle", RowShorterName = "Workshop Row Shorter", RowLongerName = "Workshop Row Longer";
    public const string BallsName = "Workshop Balls", ObstaclesName = "Workshop Obstacles", RandomName = "Workshop Random", CountName = "Workshop Count";
    public const string CaptureName = "Workshop Capture", ConfirmName = "Workshop Confirm", SceneName = "Workshop Scene", ReloadName = "Workshop Reload";
    public const string MoveName = "Workshop Move";
    public const string SliderName = "Workshop Slider";
    /// <summary>
    /// Takes the colour's zero-based value but names it from one, so the name matches the digit on
    /// the button: colour 0 gives "Workshop Colour 1".
    /// </summary>
    public static string ColourName(int colour) => "Workshop Colour " + (colour + 1);

    // What the buttons' captions do not say already.
    public const string KeyLegend = "Keys: 1-5 color  ·  Left / Right move the slider  ·  the drop point follows the pointer over the trough";

    private static readonly Vector4 CardColour = new(0.07f, 0.09f, 0.14f, 0.96f);
    private static readonly Vector4 ButtonFace = new(0.24f, 0.31f, 0.45f, 1f);
    private static readonly Vector4 ButtonEdge = new(0.13f, 0.17f, 0.26f, 1f);
    private static readonly Vector4 Soft = new(0.8f, 0.85f, 0.93f, 1f);

    /// <summary>
    /// Four columns fill the 1040-wide card: each step of 250 is a 230 button and a 20 gap, and the
    /// fourth button ends at 1010, leaving the same 30 margin as on the left. Change these together
    /// with the card's width.
    /// </summary>
    private const float Left = 30f, Column = 250f, ButtonWidth = 230f, ButtonHeight = 84f, CaptionSize = 34f;

    /// <summary>Adds the F1 key (and the small open button) to a play scene; the panel itself is built on first open.</summary>
    public static WorkshopKey AddKey(Scene scene, Canvas canvas, bool openButton, int otherSceneIndex)
    {
        var key = scene.CreateObject("Workshop Key").AddComponent<WorkshopKey>();
        // At the play column's left edge halfway down, clear of the HUD's corners, the targets card and the holes.
        var column = HudBuilder.PlayColumn(canvas.SceneObject).SceneObject;
        // Anchor and pivot are both at the left middle, so the button's left edge stands 16 units
        // inside the column at any column height.
        var button = UiKit.Button(column, OpenButtonName, "F1", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(96f, 72f),
            ButtonFace, ButtonEdge, key.Toggle, UiKit.MinTextSize, new Vector2(0f, 0.5f));
        // The button is made even when it is not wanted and only switched off, so the key object
        // has one to refer to in either case.
        button.SceneObject.SetActive(openButton);
        key.openButton = button.SceneObject;
        // Only the arguments are captured here; the game manager is looked up when the callback
        // runs, so it need not be ready when the key is added.
        key.build = () => BuildPanel(scene, canvas, otherSceneIndex);
        return key;
    }

    public static WorkshopPanel BuildPanel(Scene scene, Canvas canvas, int otherSceneIndex)
    {
        var gm = GameManager.instance;
        // Pinned by its bottom edge, 20 units above the canvas's own: on a canvas 1920 high the
        // 1010-high card starts at 890. It is made inactive, so the parts below are wired up while
        // it is hidden.
        var root = UiKit.Rect(canvas.SceneObject, PanelName, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1040f, 1010f), new Vector2(0.5f, 1f), active: false);
        var card = root.SceneObject;
        UiKit.Image(root, CardColour, 36f, blocks: true);
        // Added before the buttons, because their handlers are bound to this instance.
        var panel = card.AddComponent<WorkshopPanel>();
        panel.otherSceneIndex = otherSceneIndex;

        Text(card, "Title", "Level workshop", 50f, Palette.White, 24f, Left, 620f, 64f, TextAlignment.Left);
        var fps = Text(card, "Frame Rate", "FPS:", UiKit.MinTextSize, Soft, 34f, 640f, 370f, 50f, TextAlignment.Right);
        card.AddComponent<FPSDisplay>().textui = fps;

        // The level switcher.
        Text(card, "Level Caption", "Level", 40f, Soft, 110f, Left, 130f, 60f, TextAlignment.Left);
        var number = Text(card, "Level Number", "1", 56f, Palette.White, 100f, 160f, 120f, 80f, TextAlignment.Center);
        var slider = Slider(card, new Vector2(300f, 118f), new Vector2(450f, 44f));
        Button(card, SliderDownName, "−", new Vector2(780f, 100f), new Vector2(105f, ButtonHeight), panel.SliderDown);
        Button(card, SliderUpName, "+", new Vector2(905f, 100f), new Vector2(105f, ButtonHeight), panel.SliderUp);
        var debugger = card.AddComponent<LevelDebugger>();
        debugger.slider = slider;
        debugger.levelText = number;

        Row(card, 204f, (PrevName, "Prev  P", panel.PrevLevel), (StartName, "Start  G", panel.StartLevel),
            (NextName, "Next  N", panel.NextLevel), (CloseName, "Close  F1", panel.Close));

        // The hand spawner.
        for (var c = 0; c < CustomSpawner.ColourCount; c++)
        {
            // A copy for each pass: the lambda would otherwise share the loop variable, and a
            // press on any of these buttons would choose ColourCount, the value left when the loop
            // ends.
            var colour = c;
            // Each button takes 88 of a 104 step. The one for colour 4 starts at 446 and ends at
            // 534, just clear of the choice text at 560.
            var b = UiKit.Button(card, ColourName(c), (c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero,
                new Vector2(Left + c * 104f, 312f), new Vector2(88f, 88f), Palette.Balls[c], ButtonEdge, () => panel.ChooseColour(colour), 38f, Vector2.Zero);
            b.SceneObject.GetComponent<UiImage>()!.CornerRadius = 44f;
        }
        panel.colourText = Text(card, "Colour Choice", "", 36f, Palette.White, 328f, 560f, 450f, 56f, TextAlignment.Left);
        panel.obstacleText = Text(card, "Obstacle Choice", "", 36f, Palette.White, 420f, Left, 480f, 50f, TextAlignment.Left);
        panel.rowText = Text(card, "Row Choice", "", 36f, Palette.White, 420f, 560f, 450f, 50f, TextAlignment.Left);
        // The three rows from here stand 104 apart, an 84-high button and a 20 gap, so moving one
        // means moving the rows and texts under it.
        Row(card, 480f, (ObstacleName, "Obstacle  O", panel.NextObstacle), (RowShorterName, "Row −  Down", panel.RowShorter),
            (RowLongerName, "Row +  Up", panel.RowLonger), (CountName, "Count  L", panel.CountBalls));
        Row(card, 584f, (BallsName, "Balls  B", panel.DropBalls), (ObstaclesName, "Obstacles  V", panel.DropObstacles),
            (RandomName, "Random  R", panel.DropRandom), (SceneName, "Scene  F2", panel.SwitchScene));
        Row(card, 688f, (CaptureName, "Capture  C", panel.Capture), (ConfirmName, "Confirm  Y", panel.Confirm),
            (ReloadName, "Reload  F5", panel.Reload), (MoveName, "Move  Tab", panel.MovePanel));

        // The last three texts are stacked by hand: 790 to 868, 870 to 912 and 914 to 994, inside
        // the card's 1010. A taller one would run into its neighbour.
        panel.status = Text(card, "Status", "Arrange the heap, then Capture writes it into the level's file.", UiKit.MinTextSize, Palette.Gold, 790f, Left, 980f, 78f, TextAlignment.Left);
        panel.aimText = Text(card, "Drop Point", "", UiKit.MinTextSize, Soft, 870f, Left, 980f, 42f, TextAlignment.Left);
        Text(card, "Keys", KeyLegend, UiKit.MinTextSize, Soft, 914f, Left, 980f, 80f, TextAlignment.Left);

        // The debugger already has its slider and number label by now, so the panel receives it
        // complete.
        panel.debugger = debugger;
        panel.saveController = card.AddComponent<LevelSaveController>();
        panel.reloader = card.AddComponent<ReloadScene>();
        panel.spawner = HandSpawner(scene, gm);
        return panel;
    }

    /// <summary>On its own object, so rows go on being laid while the panel is closed.</summary>
    private static CustomSpawner HandSpawner(Scene scene, GameManager gm)
    {
        var o = scene.CreateObject("Hand Spawner");
        var spawner = o.AddComponent<CustomSpawner>();
        var point = scene.CreateObject("Hand Drop Point", o.Transform);
        point.Transform.Position = new Vector3(0f, 8f, 0f);
        // The templates come from the ball pools in pool order, which is colour order, so a
        // colour's value indexes this array as it does the pools.
        var pools = gm.poolManager.pools;
        spawner.ballsTemplates = new Template?[pools.Length];
        for (var c = 0; c < pools.Length; c++) spawner.ballsTemplates[c] = pools[c].template;
        spawner.poppableTemplates = gm.ballsSpawner.poppables;
        spawner.spawnPosition = point;
        spawner.spawnCount = 5;
        spawner.spawnDelay = 0.1f;
        spawner.offset = new Vector3(1.05f, 0f, 0f);
        // The spawner's object is also what SpawnerBuilder hangs the pool containers under, so
        // hand-dropped pieces get the same parent as the pools.
        spawner.parent = gm.ballsSpawner.Transform;
        return spawner;
    }

    /// <summary>
    /// The handle takes presses as well as the track: at 64 units against the track's 44 it stands
    /// out 10 above and below, and that rim would otherwise be dead to the pointer.
    /// </summary>
    private static UiSlider Slider(SceneObject card, Vector2 position, Vector2 size)
    {
        var track = UiKit.Rect(card, SliderName, Vector2.Zero, position, size, Vector2.Zero);
        UiKit.Image(track, Palette.Track, size.Y * 0.5f, blocks: true);
        var fillRect = UiKit.Fill(track.SceneObject, "Fill");
        var fill = UiKit.Image(fillRect, Palette.Accent, size.Y * 0.5f);
        fill.FillMethod = FillMethod.Horizontal;
        var handle = UiKit.Rect(track.SceneObject, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        UiKit.Image(handle, Palette.White, 32f, "circle", blocks: true);
        var slider = track.SceneObject.AddComponent<UiSlider>();
        slider.Fill = fill;
        slider.Knob = handle;
        return slider;
    }

    /// <summary>
    /// Lays buttons from the left margin, one column step each: index 2 starts at 30 + 2 × 250 =
    /// 530. Nothing wraps, so a fifth would start at 1030 and run off the card.
    /// </summary>
    private static void Row(SceneObject card, float y, params (string Name, string Caption, Action OnClick)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
            Button(card, buttons[i].Name, buttons[i].Caption, new Vector2(Left + i * Column, y), new Vector2(ButtonWidth, ButtonHeight), buttons[i].OnClick);
    }

    /// <summary>
    /// Zero anchor and zero pivot make the position the button's top-left corner within the card.
    /// </summary>
    private static void Button(SceneObject card, string name, string caption, Vector2 position, Vector2 size, Action onClick) =>
        UiKit.Button(card, name, caption, Vector2.Zero, position, size, ButtonFace, ButtonEdge, onClick, CaptionSize, Vector2.Zero);

    /// <summary>
    /// Takes y before x, unlike the vectors used for buttons; swapping them still compiles.
    /// </summary>
    private static UiLabel Text(SceneObject card, string name, string text, float size, Vector4 colour, float y, float x, float width, float height, TextAlignment alignment)
    {
        var label = UiKit.Label(card, name, text, size, colour, Vector2.Zero, new Vector2(x, y), new Vector2(width, height), bold: false, alignment: alignment);
        // UiKit.Label centres its pivot, so it is moved to the top-left corner here to make x and
        // y mean the same as for the buttons. The rect is there because Label makes its object
        // through UiKit.Rect.
        label.SceneObject.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        return label;
    }
}
