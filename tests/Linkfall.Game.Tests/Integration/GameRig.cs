using System.Numerics;
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Audio;
using Linkfall.Engine.Core;
using Linkfall.Engine.Haptics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Storage;
using Linkfall.Game.Map;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Integration;

/// <summary>
/// The whole game scene as the program builds it, on the headless host with recording services, a fresh
/// preference store and save folder, and the given level descriptions. The first levels' lessons run only
/// when asked for, so the tests of plain play are not steered by them.
/// </summary>
internal sealed class GameRig : IDisposable
{
    private readonly string _dataDir;

    /// <param name="readOnlyFolder">Every write into the data folder fails, as in a read-only folder, and the start check has found it.</param>
    /// <param name="beforeScene">Adds services before the scene is built (the modes).</param>
    public GameRig(LevelData?[] levels, int seed = 1, int levelIndex = 0, bool lessons = false, bool readOnlyFolder = false, int sceneIndex = GameScene.BuildIndex,
        Action<GameRig>? beforeScene = null)
    {
        Utilities.Store = new MemoryPreferenceStore();
        Utilities.CurrentLevel = levelIndex;
        Utilities.LevelNumberText = levelIndex + 1;
        _dataDir = Path.Combine(Path.GetTempPath(), "linkfall-rig-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(seed);
        Folder = new DataFolder(_dataDir);
        if (readOnlyFolder)
        {
            BlockWrites();
            Folder.CheckWritable();
        }
        SaveSystem.Configure(Folder, Host.Log);
        var services = Host.Runtime.Services;
        services.Add(Folder);
        services.Add<IAnalytics>(Analytics);
        services.Add<IAudioOutput>(Audio);
        services.Add<IHaptics>(Haptics);
        services.Add<IBrowser>(new RecordingBrowser());
        Results = new ResultsFile(Folder, Host.Log);
        services.Add(Results.Load());
        LinkfallGame.Install(Host.Runtime, new LevelCatalog(levels, Array.Empty<LevelProblem>()));
        beforeScene?.Invoke(this);
        Host.Runtime.Scenes.LoadSceneNow(sceneIndex);
        Game = GameManager.instance;
        // The level manager begins its first level before its first frame, so there is still time to take them out.
        if (!lessons) Game.levelManager.levelTutorials = [];
    }

    public HeadlessHost Host { get; }

    /// <summary>The results file in the rig's data folder, as the program keeps it.</summary>
    public ResultsFile Results { get; }
    public DataFolder Folder { get; }

    /// <summary>From now on the save file and the start check cannot write: a folder where their temporary file should go is in the way.</summary>
    public void BlockWrites()
    {
        Directory.CreateDirectory(AtomicFile.TempPathOf(Folder.PathOf(SaveSystem.FileName)));
        Directory.CreateDirectory(AtomicFile.TempPathOf(Folder.PathOf(DataFolder.WriteCheckFileName)));
    }
    public Runtime Runtime => Host.Runtime;
    public MemoryAnalytics Analytics { get; } = new();
    public RecordingAudioOutput Audio { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public GameManager Game { get; }
    public LevelManager Level => Game.levelManager;
    public UiManager Ui => Game.uiManager;
    public GameState State => Game.CurrentGameState;
    public Camera Camera => Camera.Main(Runtime)!;

    /// <summary>Runs until the level's first section plays and the start panel has been put away by its button.</summary>
    public void StartAndRun()
    {
        Assert.True(Host.RunUntil(() => State == GameState.Running && !Ui.blackScreen.ActiveSelf, 8), "the level never started running");
        Click(HudBuilder.StartButtonName);
        Host.StepSeconds(0.1);
    }

    /// <summary>Presses and releases over the centre of the named live button.</summary>
    public void Click(string buttonName)
    {
        var button = FindActive(buttonName) ?? throw new InvalidOperationException($"No live button '{buttonName}'.");
        var rect = button.GetComponent<Engine.UI.UiRect>()!.GetScreenRect();
        Host.Pointer.Click(rect.Center);
        Host.Step(2);
    }

    public SceneObject? FindActive(string name)
    {
        var buttons = new List<Engine.UI.UiButton>();
        Runtime.Scene.FindComponents(buttons);
        foreach (var b in buttons) if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) return b.SceneObject;
        return null;
    }

    /// <summary>The active balls of the field, for finding the ones a test drags over.</summary>
    public List<Ball> Balls()
    {
        var balls = new List<Ball>();
        Game.ballsSpawner.SceneObject.GetComponentsInChildren(balls);
        return balls;
    }

    public Vector2 ScreenOf(Ball ball)
    {
        var s = Camera.WorldToScreenPoint(ball.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the first ball, drags over the rest a few frames each and releases.</summary>
    public void Drag(params Ball[] balls)
    {
        Host.Pointer.Press(ScreenOf(balls[0]));
        Host.Step(4);
        for (var i = 1; i < balls.Length; i++)
        {
            Host.Pointer.MoveTo(ScreenOf(balls[i]));
            Host.Step(4);
        }
        Host.Pointer.Release();
        Host.Step(4);
    }

    public int Events(string name)
    {
        var n = 0;
        foreach (var c in Analytics.Calls) if (c.Event == name) n++;
        return n;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
