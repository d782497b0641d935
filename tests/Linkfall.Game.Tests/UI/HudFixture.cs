using System.Numerics;
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Managers.SaveSystem;

namespace Linkfall.Game.Tests.UI;

/// <summary>The game scene's registry with the real interface, a fresh save folder and recording services.</summary>
public sealed class HudFixture : IDisposable
{
    private readonly SaveFileFixture _save = new();

    public HudFixture(int scenes = 2)
    {
        Utilities.Store = new MemoryPreferenceStore();
        Host = new HeadlessHost(seed: 1);
        for (var i = 0; i < scenes; i++) Host.Runtime.Scenes.Register(i, "Scene " + i, static _ => { });
        Host.Runtime.Services.Add<IAnalytics>(Analytics);
        Host.Runtime.Services.Add<IBrowser>(Browser);
        var managers = Scene.CreateObject("Managers");
        Game = managers.AddComponent<GameManager>();
        Game.logsController = managers.AddComponent<LogsController>();
        Level = managers.AddComponent<LevelManager>();
        Ui = HudBuilder.Build(Scene);
        Game.uiManager = Ui;
        Game.levelManager = Level;
        // A restart clears the field through these; no level plays here.
        Game.holesPlatform = PlatformBuilder.Build(Scene);
        Game.ballsSpawner = SpawnerBuilder.Build(Scene, null, 2);
        Game.poolManager = Game.ballsSpawner.poolManager!;
        Game.ballsJumpingController = managers.AddComponent<BallsJumpingController>();
        Game.linkingController = LinkingBuilder.Build(Scene, HudBuilder.CanvasOf(Ui));
        Switches = SettingsBuilder.Build(Scene, HudBuilder.CanvasOf(Ui));
        Host.Step(1);
        // With no level catalog the level start leaves its loading panel up; the interface tests want it down.
        Ui.ShowLoadingPanel(false);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Runtime.Scene;
    public GameManager Game { get; }
    public LevelManager Level { get; }
    public UiManager Ui { get; }
    public SettingsRelatedProfile[] Switches { get; }
    public MemoryAnalytics Analytics { get; } = new();
    public RecordingBrowser Browser { get; } = new();
    public SaveFileFixture Save => _save;

    /// <summary>Reaches a state through accepted requests only.</summary>
    public void DriveTo(GameState state)
    {
        if (state == GameState.Idle) return;
        Game.ChangeGameState(GameState.Running);
        if (state != GameState.Running) Game.ChangeGameState(state);
        Assert.Equal(state, Game.CurrentGameState);
    }

    /// <summary>A section with these ball and obstacle counts (by enumeration position), shown in the order of <paramref name="order"/>.</summary>
    public static LevelSectionData Section(int[] balls, int[]? poppables = null, string order = "", int moves = 10)
    {
        var data = new LevelSectionData { moves = moves };
        for (var i = 0; i < balls.Length; i++)
            data.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)i, requiredBallsCount = balls[i] });
        poppables ??= new int[6];
        for (var i = 0; i < poppables.Length; i++)
            data.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = (PoppableType)i, requiredCount = poppables[i] });
        foreach (var name in order.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            data.collectableTargets.Add(Target(name));
        return data;
    }

    private static CollectableTarget Target(string name) =>
        Enum.TryParse<PoolableObjectType>(name, out var colour)
            ? new CollectableTarget { targetType = TargetType.Ball, ballType = colour }
            : new CollectableTarget { targetType = TargetType.Poppable, poppableType = Enum.Parse<PoppableType>(name) };

    /// <summary>The badges shown in a row, left to right, as the names of their types.</summary>
    public string ShownBadges(SceneObject row) => ShownBadges(Ui, row);

    /// <summary>The kinds of the live badges of a row, in display order: "Red,IceCube".</summary>
    public static string ShownBadges(UiManager ui, SceneObject row)
    {
        var names = new List<string>();
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            var child = row.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) names.Add(TypeOf(ui, child));
        }
        return string.Join(",", names);
    }

    private static string TypeOf(UiManager ui, SceneObject badge)
    {
        var b = badge.GetComponent<BallsTargetUI>()!;
        var i = Array.IndexOf(ui.ballsTargetUIs, b);
        if (i >= 0) return ((PoolableObjectType)i).ToString();
        i = Array.IndexOf(ui.poppableTargetUis, b);
        if (i >= 0) return ((PoppableType)i).ToString();
        // A copy: known by the template it was made from.
        for (var k = 0; k < ui.ballsTargetUIs.Length; k++)
            if (ui.ballsTargetUIs[k].copyTemplate == b.copyTemplate) return ((PoolableObjectType)k).ToString();
        for (var k = 0; k < ui.poppableTargetUis.Length; k++)
            if (ui.poppableTargetUis[k].copyTemplate == b.copyTemplate) return ((PoppableType)k).ToString();
        return "?";
    }

    /// <summary>Clicks the live object of that name with the scripted pointer, as a player would.</summary>
    public void Click(string name)
    {
        var target = FindActive(name) ?? throw new InvalidOperationException("No live object named " + name);
        var centre = target.GetComponent<UiRect>()!.GetScreenRect().Center;
        Host.Pointer.Click(centre);
        Host.Step(2);
    }

    public SceneObject? FindActive(string name)
    {
        for (var i = 0; i < Scene.RootCount; i++)
        {
            var found = FindActiveIn(Scene.GetRoot(i), name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActiveIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindActiveIn(o.Transform.GetChild(i).SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public static Vector2 AnchoredOf(SceneObject o) => o.GetComponent<UiRect>()!.AnchoredPosition;

    public void Dispose()
    {
        _save.Dispose();
        Utilities.Store = new MemoryPreferenceStore();
    }
}
