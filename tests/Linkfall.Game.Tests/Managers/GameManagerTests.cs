/*
 * Checks which game state changes are accepted and what each one sets off: a win or fail panel, or
 * a restart of the level. Build assembles a fresh scene with the HUD, the level manager and the
 * game manager, and DriveTo brings it to the starting state through ordinary requests. The tests
 * then make one more request and compare the state with the call counters kept by the UI and level
 * managers. The last test covers the shared GameManager.instance and the frame rate request.
 */
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Storage;
using Linkfall.Game;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Managers.SaveSystem;

namespace Linkfall.Game.Tests.Managers;

public sealed class GameManagerTests : IDisposable
{
    // A win writes the save record, so every rig gets a fresh save folder.
    private readonly SaveFileFixture _save = new();

    private sealed record Rig(HeadlessHost Host, GameManager Game, UiManager Ui, LevelManager Level);

    private static Rig Build()
    {
        // The store is static and outlives a rig, so it is replaced here to keep preferences set
        // under one rig from reaching the next.
        Utilities.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(seed: 1);
        var o = host.Runtime.Scene.CreateObject("game");
        var ui = HudBuilder.Build(host.Runtime.Scene);
        var level = o.AddComponent<LevelManager>();
        var game = o.AddComponent<GameManager>();
        game.uiManager = ui;
        game.levelManager = level;
        // A restart runs the real level start and reset, which report and clear through these.
        game.logsController = o.AddComponent<LogsController>();
        game.ballsSpawner = o.AddComponent<BallsSpawner>();
        game.linkingController = LinkingBuilder.Build(host.Runtime.Scene, HudBuilder.CanvasOf(ui));
        return new Rig(host, game, ui, level);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// the save fixture lasts for one case.
    /// </summary>
    public void Dispose() => _save.Dispose();

    // Reaches each state through accepted requests only.
    private static void DriveTo(GameManager game, GameState state)
    {
        // A new manager is already Idle. From there only Running is accepted, so the other three
        // states are reached through it.
        if (state == GameState.Idle) return;
        game.ChangeGameState(GameState.Running);
        if (state != GameState.Running) game.ChangeGameState(state);
        Assert.Equal(state, game.CurrentGameState);
    }

    /// <summary>
    /// All 25 pairs of five states. The columns are the starting state, the request, the resulting
    /// state, and then the win panels, fail panels and restarts that the request alone causes. A
    /// refused request leaves the state as it was with three zeros; Idle restarts the level only
    /// when it follows Win or Fail.
    /// </summary>
    [Theory]
    // from Idle
    [InlineData(GameState.Idle, GameState.Idle, GameState.Idle, 0, 0, 0)]
    [InlineData(GameState.Idle, GameState.Running, GameState.Running, 0, 0, 0)]
    [InlineData(GameState.Idle, GameState.Animating, GameState.Idle, 0, 0, 0)]
    [InlineData(GameState.Idle, GameState.Win, GameState.Idle, 0, 0, 0)]
    [InlineData(GameState.Idle, GameState.Fail, GameState.Idle, 0, 0, 0)]
    // from Running
    [InlineData(GameState.Running, GameState.Idle, GameState.Idle, 0, 0, 0)]
    [InlineData(GameState.Running, GameState.Running, GameState.Running, 0, 0, 0)]
    [InlineData(GameState.Running, GameState.Animating, GameState.Animating, 0, 0, 0)]
    [InlineData(GameState.Running, GameState.Win, GameState.Win, 1, 0, 0)]
    [InlineData(GameState.Running, GameState.Fail, GameState.Fail, 0, 1, 0)]
    // from Animating
    [InlineData(GameState.Animating, GameState.Idle, GameState.Idle, 0, 0, 0)]
    [InlineData(GameState.Animating, GameState.Running, GameState.Running, 0, 0, 0)]
    [InlineData(GameState.Animating, GameState.Animating, GameState.Animating, 0, 0, 0)]
    [InlineData(GameState.Animating, GameState.Win, GameState.Animating, 0, 0, 0)]
    [InlineData(GameState.Animating, GameState.Fail, GameState.Animating, 0, 0, 0)]
    // from Win
    [InlineData(GameState.Win, GameState.Idle, GameState.Idle, 0, 0, 1)]
    [InlineData(GameState.Win, GameState.Running, GameState.Win, 0, 0, 0)]
    [InlineData(GameState.Win, GameState.Animating, GameState.Win, 0, 0, 0)]
    [InlineData(GameState.Win, GameState.Win, GameState.Win, 0, 0, 0)]
    [InlineData(GameState.Win, GameState.Fail, GameState.Win, 0, 0, 0)]
    // from Fail
    [InlineData(GameState.Fail, GameState.Idle, GameState.Idle, 0, 0, 1)]
    [InlineData(GameState.Fail, GameState.Running, GameState.Fail, 0, 0, 0)]
    [InlineData(GameState.Fail, GameState.Animating, GameState.Fail, 0, 0, 0)]
    [InlineData(GameState.Fail, GameState.Win, GameState.Fail, 0, 0, 0)]
    [InlineData(GameState.Fail, GameState.Fail, GameState.Fail, 0, 0, 0)]
    public void Transition_table(GameState from, GameState request, GameState expected, int winPanels, int failPanels, int reloads)
    {
        var rig = Build();
        DriveTo(rig.Game, from);
        // DriveTo has already opened a panel when the start is Win or Fail, so only the difference
        // counts. For Win to Win the counter stays at 1 and the difference is 0.
        var win0 = rig.Ui.ShowWinPanelCalls;
        var fail0 = rig.Ui.ShowFailPanelCalls;

        rig.Game.ChangeGameState(request);

        Assert.Equal(expected, rig.Game.CurrentGameState);
        Assert.Equal(expected == GameState.Running, rig.Game.GameIsRunning);
        Assert.Equal(winPanels, rig.Ui.ShowWinPanelCalls - win0);
        Assert.Equal(failPanels, rig.Ui.ShowFailPanelCalls - fail0);
        // The restart counters need no baseline, because DriveTo never requests Idle and so cannot
        // trigger a restart.
        Assert.Equal(reloads, rig.Level.ResetThingsCalls);
        Assert.Equal(reloads, rig.Level.BeginLevelCalls);
        // The panels and the restarted level already see the new state.
        if (winPanels + failPanels > 0) Assert.Equal(expected, rig.Ui.StateSeenByLastPanel);
        if (winPanels > 0) Assert.True(rig.Ui.winPanel.ActiveSelf);
        if (failPanels > 0) Assert.True(rig.Ui.failPanel.ActiveSelf);
        if (reloads > 0) Assert.Equal(GameState.Idle, rig.Level.StateSeenByLastBegin);
    }

    /// <summary>
    /// -1 and 5 are the nearest numbers on either side of the five states 0 to 4; the other two are
    /// the extremes of int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_number_outside_the_states_is_refused_from_every_state(int index)
    {
        foreach (var from in Enum.GetValues<GameState>())
        {
            // A new rig for each starting state, since Win and Fail can be left only through a
            // restart, which would disturb the counters.
            var rig = Build();
            DriveTo(rig.Game, from);
            var win0 = rig.Ui.ShowWinPanelCalls;
            var fail0 = rig.Ui.ShowFailPanelCalls;

            rig.Game.ChangeGameState(index);

            Assert.Equal(from, rig.Game.CurrentGameState);
            Assert.Equal(win0, rig.Ui.ShowWinPanelCalls);
            Assert.Equal(fail0, rig.Ui.ShowFailPanelCalls);
            Assert.Equal(0, rig.Level.BeginLevelCalls);
        }
    }

    [Fact]
    public void A_number_inside_the_states_is_the_same_request()
    {
        var rig = Build();
        // 1 is Running, 4 is Fail and 0 is Idle, so the numbers walk through a whole failed round:
        // start, fail panel, restart.
        rig.Game.ChangeGameState(1);
        rig.Game.ChangeGameState(4);
        Assert.Equal(GameState.Fail, rig.Game.CurrentGameState);
        Assert.Equal(1, rig.Ui.ShowFailPanelCalls);
        rig.Game.ChangeGameState(0);
        Assert.Equal(1, rig.Level.BeginLevelCalls);
    }

    [Fact]
    public void Reload_restarts_the_level_without_touching_the_state()
    {
        var rig = Build();
        rig.Game.ChangeGameState(GameState.Running);
        // Called directly, the restart works even while Running and leaves that state alone.
        // ChangeGameState restarts only on the way from Win or Fail to Idle.
        rig.Game.ReloadLevel();
        Assert.Equal(GameState.Running, rig.Game.CurrentGameState);
        Assert.Equal(1, rig.Level.ResetThingsCalls);
        Assert.Equal(1, rig.Level.BeginLevelCalls);
    }

    [Fact]
    public void The_last_created_manager_is_the_registry_and_asks_for_120_fps_before_its_first_frame()
    {
        var first = Build();
        // Both managers exist at once, and the later one takes over the static instance.
        var second = Build();
        Assert.Same(second.Game, GameManager.instance);
        Assert.Equal(GameState.Idle, second.Game.CurrentGameState);

        // The rate is still 0 after building and becomes 120 with the first step. The first host
        // is never stepped, so its clock must stay at 0, which shows that the request reaches only
        // the manager's own runtime.
        Assert.Equal(0, second.Host.Runtime.Clock.TargetFrameRate);
        second.Host.Step(1);
        Assert.Equal(120, second.Host.Runtime.Clock.TargetFrameRate);
        Assert.Equal(0, first.Host.Runtime.Clock.TargetFrameRate);
    }
}
