/*
 * Checks how the workshop panel opens and closes, where its small button stands, and that keys and
 * buttons have the same effect. Most tests use WorkshopFixture, while those that need another
 * scene or no panel build a GameRig themselves. Effect performs one action in a new game and
 * returns the first change it finds as text, so a key and a button can be compared through the
 * same expected string. The last tests cover the workshop scene and the printer of the ball count.
 */
using Linkfall.Engine.UI;
using Linkfall.Engine.Input;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Workshop;

public class WorkshopPanelTests
{
    [Fact]
    public void Nothing_of_the_workshop_exists_until_F1_which_opens_and_closes_it()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)));
        f.Rig.StartAndRun();
        // Gives the game two seconds in which nothing of the workshop may appear by itself.
        f.Rig.Host.StepSeconds(2);
        var scene = f.Rig.Runtime.Scene;
        Assert.Null(f.Opener.Panel);
        Assert.Null(scene.FindObject(WorkshopBuilder.PanelName));
        // The small button is missing too at first; it can be clicked further down only because F1
        // has opened the workshop once.
        Assert.Null(f.Rig.FindActive(WorkshopBuilder.OpenButtonName));

        f.Press(Key.F1);
        Assert.True(f.Opener.IsOpen);
        f.Press(Key.F1);
        Assert.False(f.Opener.IsOpen);

        // Once opened, the small button reopens it with the pointer, and the panel's own button closes it.
        f.Rig.Click(WorkshopBuilder.OpenButtonName);
        Assert.True(f.Opener.IsOpen);
        f.Rig.Click(WorkshopBuilder.CloseName);
        Assert.False(f.Opener.IsOpen);
        Assert.Equal(GameState.Running, f.Rig.State);
    }

    [Theory]
    [MemberData(nameof(UI.HudLayoutTests.Windows), MemberType = typeof(UI.HudLayoutTests))]
    public void The_small_button_stands_at_the_left_edge_of_the_play_column_at_any_window_shape(int width, int height)
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)));
        // The size is set before the scene starts, so the layout is built for this window.
        f.Rig.Host.Runtime.ScreenWidth = width;
        f.Rig.Host.Runtime.ScreenHeight = height;
        f.StartAndOpen();
        // The second F1 closes the panel again, which leaves the small button active to be
        // measured.
        f.Press(Key.F1);

        // The camera frames the field for the phone shape: a wider window shows the same column in its middle.
        var column = MathF.Min(width, height * 9f / 16f);
        var left = (width - column) * 0.5f;
        var button = f.Rig.FindActive(WorkshopBuilder.OpenButtonName)!.GetComponent<UiRect>()!.GetScreenRect();
        // The button's left side must lie within the first tenth of the column, and its centre
        // within 5% of the height from the middle.
        Assert.InRange(button.X, left, left + column * 0.1f);
        Assert.InRange(button.Center.Y, height * 0.45f, height * 0.55f);
    }

    /// <summary>
    /// Each row holds a key name, the button for the same action and the text Effect must return.
    /// The numbers follow from the opening state: a row of 5 becomes 6 or 4, and the slider goes
    /// from 1 to 2.
    /// </summary>
    public static TheoryData<string, string, string> KeysAndButtons => new()
    {
        { "D3", "Workshop Colour 3", "colour Green" },
        { "O", WorkshopBuilder.ObstacleName, "obstacle Stone" },
        { "Up", WorkshopBuilder.RowLongerName, "row 6" },
        { "Down", WorkshopBuilder.RowShorterName, "row 4" },
        { "Right", WorkshopBuilder.SliderUpName, "slider 2" },
        { "B", WorkshopBuilder.BallsName, "copies 5" },
        { "V", WorkshopBuilder.ObstaclesName, "copies 5" },
        { "L", WorkshopBuilder.CountName, "status Balls on the field: 8" },
        { "Tab", WorkshopBuilder.MoveName, "panel at the top" },
        { "F2", WorkshopBuilder.SceneName, "scene Workshop" },
        // The start scene passes on to a fresh game scene at once.
        { "F5", WorkshopBuilder.ReloadName, "scene Game" },
    };

    [Theory]
    [MemberData(nameof(KeysAndButtons))]
    public void Every_key_and_its_button_do_the_same(string key, string button, string expected)
    {
        // The key travels as text and is parsed here; a name that Key lacks throws and fails the
        // case.
        Assert.Equal(expected, Effect(f => f.Press(Enum.Parse<Key>(key))));
        Assert.Equal(expected, Effect(f => f.Rig.Click(button)));
    }

    /// <summary>
    /// Each call plays a fresh game, so key and button start from the same state. Only one change
    /// is reported, the first in the order of the checks below.
    /// </summary>
    private static string Effect(Action<WorkshopFixture> act)
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)));
        var panel = f.StartAndOpen();
        var spawner = panel.spawner;
        // Without a delay, a whole row is placed within the ten steps after the action.
        spawner.spawnDelay = 0f;
        var copies = 0;
        spawner.Placed += _ => copies++;
        var sceneBefore = f.Rig.Runtime.Scene;
        // Taken before the action, because the checks below look for differences and not for fixed
        // values.
        var before = (spawner.ballType, spawner.poppableType, spawner.spawnCount, panel.debugger.SliderLevel, panel.status.Text);

        act(f);
        f.Rig.Host.Step(10);

        var rt = f.Rig.Runtime;
        // Comes first: after a scene switch the panel and spawner held here belong to the old
        // scene, and comparing them would say nothing about the new one.
        if (rt.Scene != sceneBefore) return "scene " + rt.Scene.Name;
        if (copies > 0) return "copies " + copies;
        if (spawner.ballType != before.ballType) return "colour " + spawner.ballType;
        if (spawner.poppableType != before.poppableType) return "obstacle " + spawner.poppableType;
        if (spawner.spawnCount != before.spawnCount) return "row " + spawner.spawnCount;
        if (panel.debugger.SliderLevel != before.SliderLevel) return "slider " + panel.debugger.SliderLevel;
        // Checked after the more exact changes, so an action that also writes a status line is
        // still reported by its main effect.
        if (panel.status.Text != before.Text) return "status " + panel.status.Text;
        // Compared with no earlier value, so it relies on a panel that does not open at the top.
        if (panel.AtTop) return "panel at the top";
        return "nothing";
    }

    [Fact]
    public void The_workshop_scene_shows_its_button_and_switches_back_to_the_game_scene()
    {
        // Starts directly in the workshop scene, where the small button is there without F1.
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), sceneIndex: WorkshopScene.BuildIndex);
        rig.Host.Step(2);
        Assert.NotNull(rig.FindActive(WorkshopBuilder.OpenButtonName));
        rig.Click(WorkshopBuilder.OpenButtonName);
        rig.Click(WorkshopBuilder.SceneName);
        // The scene button works both ways: from the game it leads to the workshop, from here back
        // to the game.
        Assert.Equal(GameScene.BuildIndex, rig.Runtime.Scene.BuildIndex);
    }

    [Fact]
    public void The_balls_printer_writes_the_number_of_active_balls()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 10, red: 3)));
        rig.StartAndRun();
        var misc = rig.Runtime.Scene.CreateObject("Printer").AddComponent<Engine.Basic.Misc>();
        misc.PrintBallsCount();
        // The printer writes to the log, and its line must be the last one. No ball has left the
        // field yet, so the number equals the length of the level's starting row.
        Assert.Equal(RigLevels.Row.Length.ToString(), rig.Host.Log.Lines[^1]);
    }

    [Fact]
    public void The_workshop_scene_is_not_one_of_the_scenes_a_win_steps_through()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 10, red: 3)));
        var scenes = rig.Runtime.Scenes;
        // The count leaves the workshop scene out although its index is valid, so code that steps
        // through scenes by the count does not reach it.
        Assert.Equal(2, scenes.SceneCount);
        Assert.True(scenes.IsValidIndex(WorkshopScene.BuildIndex));
        var save = new SaveData();
        // A win counted with this scene count must leave a new save at level number 1.
        save.CountWin(scenes.SceneCount);
        Assert.Equal(1, save.LevelNumberPref);
    }
}
