/*
 * Checks the workshop's level controls: next, previous, the slider and its start button. They
 * store the chosen level in the static Utilities preferences and restart the level if one is
 * running. The tests compare the stored index and number with the slider and count BeginLevel
 * calls to see whether a restart happened. Indices start at 0, shown numbers at 1.
 */
using Linkfall.Engine.Input;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Workshop;

public class LevelDebuggerTests
{
    [Theory]
    // After the last level comes level 11; before the first stays the first. An earlier wrap's offset is dropped.
    [InlineData(29, "next", false, 10, 11)]
    [InlineData(29, "next", true, 10, 11)]
    [InlineData(0, "prev", false, 0, 1)]
    [InlineData(0, "prev", true, 0, 1)]
    [InlineData(12, "next", true, 13, 14)]
    [InlineData(12, "prev", false, 11, 12)]
    public void Next_and_previous_store_the_level_and_its_number_and_restart_the_running_level(int start, string step, bool byKey, int index, int number)
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), levelIndex: start);
        var panel = f.StartAndOpen();
        // A number that does not fit the index, as after a wrap. The step has to replace it with
        // the new index plus one: from index 12, next stores 13 and 14, not 46.
        Utilities.LevelNumberText = 45;
        // Counted after opening, since starting the game may begin a level too; exactly one more
        // call is expected from the step.
        var begins = f.Rig.Level.BeginLevelCalls;

        if (byKey) f.Press(step == "next" ? Key.N : Key.P);
        else f.Rig.Click(step == "next" ? WorkshopBuilder.NextName : WorkshopBuilder.PrevName);

        Assert.Equal(index, Utilities.CurrentLevel);
        Assert.Equal(number, Utilities.LevelNumberText);
        Assert.Equal(begins + 1, f.Rig.Level.BeginLevelCalls);
        Assert.Equal(number, panel.debugger.SliderLevel);
        // The label in the scene has to follow as well, not just the stored number.
        Assert.Equal(number.ToString(), f.Rig.Runtime.Scene.FindObject("Level Number")!.GetComponent<Engine.UI.UiLabel>()!.Text);
    }

    [Fact]
    public void The_slider_at_its_right_end_starts_level_30_hides_the_panel_and_restarts_the_level()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), levelIndex: 4);
        var panel = f.StartAndOpen();
        Assert.Equal(5, panel.debugger.SliderLevel);

        // Lets go a fifth of the width beyond the right end, so the value has to be held at 30.
        f.DragSliderTo(1.2f);
        Assert.Equal(30, panel.debugger.SliderLevel);
        Assert.Equal("30", panel.debugger.levelText!.Text);
        var begins = f.Rig.Level.BeginLevelCalls;
        f.Rig.Click(WorkshopBuilder.StartName);

        // Moving the slider only chooses; the start button stores the level, 30 becoming index 29.
        Assert.Equal(29, Utilities.CurrentLevel);
        Assert.Equal(30, Utilities.LevelNumberText);
        Assert.False(f.Opener.IsOpen);
        Assert.Equal(begins + 1, f.Rig.Level.BeginLevelCalls);
    }

    [Fact]
    public void The_slider_stops_at_level_1_and_its_keys_step_it()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), levelIndex: 2);
        var panel = f.StartAndOpen();

        // Released left of the slider, which must give level 1 and not 0 or less.
        f.DragSliderTo(-0.3f);
        Assert.Equal(1, panel.debugger.SliderLevel);
        // At the lower end the key changes nothing, so the two steps to the right lead from 1 to
        // 3.
        f.Press(Key.Left);
        Assert.Equal(1, panel.debugger.SliderLevel);
        f.Press(Key.Right);
        f.Press(Key.Right);
        Assert.Equal(3, panel.debugger.SliderLevel);
        // G starts the slider's level as the button does: level 3 is stored as index 2.
        f.Press(Key.G);
        Assert.Equal(2, Utilities.CurrentLevel);
        Assert.Equal(3, Utilities.LevelNumberText);
    }

    [Fact]
    public void Outside_a_running_level_the_choice_is_stored_and_the_level_in_play_goes_on()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), levelIndex: 3);
        f.StartAndOpen();
        // Leaves the Running state, which a restart depends on. The index still moves from 3 to 4,
        // but the count of begun levels stays the same.
        f.Rig.Game.ChangeGameState(GameState.Animating);
        var begins = f.Rig.Level.BeginLevelCalls;

        f.Press(Key.N);

        Assert.Equal(4, Utilities.CurrentLevel);
        Assert.Equal(begins, f.Rig.Level.BeginLevelCalls);
    }
}
