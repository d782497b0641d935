using System.Globalization;
using System.Numerics;
using Linkfall.Engine.Basic;
using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Storage;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// The level workshop over a running level: the level switcher, the hand spawner aimed with the pointer,
/// the capture into a level file, the scene switch and the reload. Every action has a key and a button.
/// It lives on the panel's object, so nothing of it runs while the panel is closed.
/// </summary>
public class WorkshopPanel : Component
{
    public const int MaxRowLength = 7;
    public const float TroughHalfWidth = 3.5f;
    public const float LowestDrop = 1f;
    public const float HighestDrop = 10.5f;
    public const string NoBallMessage = "Capture: no ball is on the field; nothing was written.";
    public const string MadeFrom = "captured by hand in the level workshop";

    public LevelDebugger debugger = null!;
    public LevelSaveController saveController = null!;
    public CustomSpawner spawner = null!;
    public ReloadScene reloader = null!;
    public UiLabel status = null!;
    public UiLabel colourText = null!;
    public UiLabel obstacleText = null!;
    public UiLabel rowText = null!;
    public UiLabel aimText = null!;

    /// <summary>The scene the scene key opens: the workshop scene from the game scene and back.</summary>
    public int otherSceneIndex;

    /// <summary>Where captures go; the data folder's or the repository's when not set (tests set their own).</summary>
    public LevelCaptureStore? captureStore;

    private bool _awaitingConfirm;
    private Vector3 _aim = new(0f, 8f, 0f);
    private int _aimKey = int.MinValue;

    public bool AwaitingConfirm => _awaitingConfirm;
    public Vector3 Aim => _aim;

    protected override void OnEnabled()
    {
        ShowSpawnerChoice();
        ShowAim();
    }

    protected override void OnDisabled() => _awaitingConfirm = false;

    protected override void OnUpdate()
    {
        FollowPointer();
        var keys = Runtime.Keyboard;
        if (!keys.AnyPressed) return;
        if (keys.WasPressed(Key.Left)) SliderDown();
        if (keys.WasPressed(Key.Right)) SliderUp();
        if (keys.WasPressed(Key.G)) StartLevel();
        if (keys.WasPressed(Key.N)) NextLevel();
        if (keys.WasPressed(Key.P)) PrevLevel();
        for (var c = 0; c < CustomSpawner.ColourCount; c++)
            if (keys.WasPressed(Key.D1 + c)) ChooseColour(c);
        if (keys.WasPressed(Key.O)) NextObstacle();
        if (keys.WasPressed(Key.Up)) RowLonger();
        if (keys.WasPressed(Key.Down)) RowShorter();
        if (keys.WasPressed(Key.B)) DropBalls();
        if (keys.WasPressed(Key.V)) DropObstacles();
        if (keys.WasPressed(Key.R)) DropRandom();
        if (keys.WasPressed(Key.C)) Capture();
        if (keys.WasPressed(Key.Y)) Confirm();
        if (keys.WasPressed(Key.F2)) SwitchScene();
        if (keys.WasPressed(Key.F5)) Reload();
        if (keys.WasPressed(Key.L)) CountBalls();
        if (keys.WasPressed(Key.Tab)) MovePanel();
    }

    // The level switcher.
    public void SliderDown() => debugger.SliderLevel -= 1;
    public void SliderUp() => debugger.SliderLevel += 1;
    public void StartLevel() => debugger.StartCustomLevel();
    public void NextLevel() { _awaitingConfirm = false; debugger.NextLevel(); }
    public void PrevLevel() { _awaitingConfirm = false; debugger.PrevLevel(); }

    // The hand spawner.
    public void ChooseColour(int colour)
    {
        spawner.ballType = (PoolableObjectType)Math.Clamp(colour, 0, CustomSpawner.ColourCount - 1);
        ShowSpawnerChoice();
    }

    public void NextObstacle()
    {
        var kinds = Enum.GetValues<PoppableType>().Length;
        spawner.poppableType = (PoppableType)(((int)spawner.poppableType + 1) % kinds);
        ShowSpawnerChoice();
    }

    public void RowLonger() { spawner.spawnCount = Math.Min(MaxRowLength, spawner.spawnCount + 1); ShowSpawnerChoice(); }
    public void RowShorter() { spawner.spawnCount = Math.Max(0, spawner.spawnCount - 1); ShowSpawnerChoice(); }

    public void DropBalls() { PlaceRowStart(); spawner.SpawnBalls(); }
    public void DropObstacles() { PlaceRowStart(); spawner.SpawnPoppables(); }
    public void DropRandom() { PlaceRowStart(); spawner.SpawnRandom(); }

    /// <summary>The row is centred on the drop point, kept inside the trough.</summary>
    private void PlaceRowStart()
    {
        var point = spawner.spawnPosition;
        if (point == null) return;
        var width = spawner.offset.X * Math.Max(0, spawner.spawnCount - 1);
        var x = _aim.X - width * 0.5f;
        var low = -TroughHalfWidth;
        var high = TroughHalfWidth - width;
        x = high >= low ? Math.Clamp(x, low, high) : low;
        point.Transform.Position = new Vector3(x, _aim.Y, 0f);
    }

    /// <summary>The drop point follows the pointer wherever it is over the field rather than over the interface.</summary>
    private void FollowPointer()
    {
        var pointer = Runtime.Pointer;
        var camera = Camera.Main(Runtime);
        if (camera == null) return;
        var p = pointer.Position;
        if (p.X < 0f || p.Y < 0f || p.X > Runtime.ScreenWidth || p.Y > Runtime.ScreenHeight) return;
        if (UiHitTest.IsPointerOverBlockingElement(Runtime, p)) return;
        var ray = camera.ScreenPointToRay(p);
        if (MathF.Abs(ray.Direction.Z) < 1e-5f) return;
        var t = -ray.Origin.Z / ray.Direction.Z;
        if (t <= 0f) return;
        var hit = ray.GetPoint(t);
        _aim = new Vector3(Math.Clamp(hit.X, -TroughHalfWidth, TroughHalfWidth), Math.Clamp(hit.Y, LowestDrop, HighestDrop), 0f);
        ShowAim();
    }

    private void ShowAim()
    {
        var key = (int)MathF.Round(_aim.X * 10f) * 1000 + (int)MathF.Round(_aim.Y * 10f);
        if (key == _aimKey) return;
        _aimKey = key;
        aimText.Text = string.Create(CultureInfo.InvariantCulture, $"Drop point x {_aim.X:0.0}, y {_aim.Y:0.0}: point at the trough");
    }

    private void ShowSpawnerChoice()
    {
        colourText.Text = "Color " + ((int)spawner.ballType + 1) + ": " + spawner.ballType;
        obstacleText.Text = "Obstacle: " + ObstacleName(spawner.poppableType);
        rowText.Text = "Row of " + spawner.spawnCount;
    }

    public static string ObstacleName(PoppableType kind) => kind switch
    {
        PoppableType.IceCube => "ice cube",
        PoppableType.Stone => "stone",
        PoppableType.Crate1 => "crate, 1 strip",
        PoppableType.Crate2 => "crate, 2 strips",
        PoppableType.Crate3 => "crate, 3 strips",
        PoppableType.Bomb => "rocket",
        _ => kind.ToString(),
    };

    // Capture.
    public void Capture()
    {
        if (!PrepareTarget(out var index)) return;
        if (saveController.ActiveBallCount() == 0)
        {
            _awaitingConfirm = false;
            Say(NoBallMessage);
            return;
        }
        var store = Store();
        if (store.IsRepository && !_awaitingConfirm)
        {
            _awaitingConfirm = true;
            Say($"Press Y (Confirm) to write this heap over {store.PathOf(index)}.");
            return;
        }
        WriteCapture(store, index);
    }

    public void Confirm()
    {
        if (!_awaitingConfirm)
        {
            Say("Nothing to confirm: press C (Capture) first.");
            return;
        }
        if (!PrepareTarget(out var index)) return;
        if (saveController.ActiveBallCount() == 0)
        {
            _awaitingConfirm = false;
            Say(NoBallMessage);
            return;
        }
        WriteCapture(Store(), index);
    }

    private void WriteCapture(LevelCaptureStore store, int index)
    {
        _awaitingConfirm = false;
        saveController.Init();
        var level = saveController.TargetLevel;
        var (balls, poppables, props, madeFrom) = (level.level_BallDatas, level.level_PoppableDatas, level.level_staticProps, level.madeFrom);
        saveController.PopulateBallsAndPoppables();
        // A heap the game would refuse (a ball come to rest on a wall, say) is not written, and the level keeps its old one.
        if (LevelValidator.Check(level) is { } reason)
        {
            (level.level_BallDatas, level.level_PoppableDatas, level.level_staticProps, level.madeFrom) = (balls, poppables, props, madeFrom);
            Say($"Capture: this heap would not load as a level ({reason}); nothing was written.");
            return;
        }
        level.madeFrom = MadeFrom;
        store.TryWrite(index, level, out var message);
        Say(message);
    }

    /// <summary>
    /// The level a capture writes into: the one being played, or, in a scene that plays a level of its own,
    /// the level chosen on the slider (its sections are kept).
    /// </summary>
    private bool PrepareTarget(out int index)
    {
        var manager = GameManager.instance.levelManager;
        if (manager.sceneLevel != null)
        {
            var catalog = Runtime.Services.Get<LevelCatalog>();
            if (catalog != null) manager.levels = catalog.Levels;
            manager.levelIndex = debugger.SliderLevel - 1;
        }
        index = manager.levelIndex;
        if (index >= 0 && index < manager.levels.Length && manager.levels[index] != null) return true;
        Say($"Capture: level {index + 1} did not load, so there is no level to write into; nothing was written.");
        return false;
    }

    private LevelCaptureStore Store() =>
        captureStore ??= Runtime.Services.Get<LevelCaptureStore>()
                         ?? LevelCaptureStore.Resolve(Runtime.Services.Get<DataFolder>(), Runtime.Services.Get<RunPermissions>() ?? RunPermissions.None("a run without a session"));

    // Scenes.
    public void SwitchScene()
    {
        if (Runtime.Scenes.IsValidIndex(otherSceneIndex)) Runtime.Scenes.LoadScene(otherSceneIndex);
    }

    public void Reload() => reloader.Reload_Scene();

    public void CountBalls()
    {
        var n = Misc.CountActive<Ball>(Scene);
        Say("Balls on the field: " + n.ToString(CultureInfo.InvariantCulture));
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Whether the panel stands at the top of the screen (else at the bottom).</summary>
    public bool AtTop { get; private set; }

    /// <summary>Moves the panel between the bottom and the top of the screen, to uncover the part of the heap it hides.</summary>
    public void MovePanel()
    {
        AtTop = !AtTop;
        var rect = SceneObject.GetComponent<UiRect>()!;
        var edge = new Vector2(0.5f, AtTop ? 0f : 1f);
        rect.SetAnchors(edge);
        rect.Pivot = edge;
        rect.AnchoredPosition = new Vector2(0f, AtTop ? 20f : -20f);
    }

    private void Say(string message)
    {
        status.Text = message;
        Runtime.Log.Write(message);
    }
}
