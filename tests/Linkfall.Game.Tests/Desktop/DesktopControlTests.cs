/*
 * Feeds keys, focus and window placement to the runtime and steps the host so that the game acts
 * on them. HudFixture serves the tests that need only panels and game states, GameRig those that
 * need balls in flight. Held time is shown by comparing Clock.Time across hundreds of steps, after
 * which play is let go on to its win. The window tests read back through WindowPreferences, which
 * uses the static Utilities.Store.
 */
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Input;
using Linkfall.Engine.Storage;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tests.UI;

namespace Linkfall.Game.Tests.Desktop;

/// <summary>Esc, F11, the focus and the window's place, all fed through the host's window and keyboard seam.</summary>
public class DesktopControlTests
{
    /// <summary>
    /// Feeding alone changes nothing on screen; the key is acted on in the frame stepped here.
    /// </summary>
    private static void Press(HudFixture f, Key key)
    {
        f.Host.Runtime.Keyboard.Feed(key);
        f.Host.Step(1);
    }

    [Fact]
    public void Esc_opens_the_settings_panel_holding_the_game_and_closes_it_again()
    {
        using var f = new HudFixture();
        f.Click(HudBuilder.StartButtonName);
        Assert.Equal(GameState.Running, f.Game.CurrentGameState);

        Press(f, Key.Escape);
        Assert.True(f.Ui.settingsPanel.ActiveSelf);
        Assert.Equal(GameState.Idle, f.Game.CurrentGameState);

        Press(f, Key.Escape);
        Assert.False(f.Ui.settingsPanel.ActiveSelf);
        Assert.Equal(GameState.Running, f.Game.CurrentGameState);
    }

    [Fact]
    public void Esc_opens_nothing_where_the_settings_button_cannot_be_pressed()
    {
        using var f = new HudFixture();
        // Under the start panel.
        Press(f, Key.Escape);
        Assert.False(f.Ui.settingsPanel.ActiveSelf);

        f.Click(HudBuilder.StartButtonName);
        // While the targets fly in, and under the loading panel.
        f.Ui.PlayTargetsPanelAnimation();
        Press(f, Key.Escape);
        Assert.False(f.Ui.settingsPanel.ActiveSelf);
        // Lets the flight of the targets end, so that the next refusal is due to the loading
        // panel.
        f.Host.StepSeconds(1.6);
        f.Ui.ShowLoadingPanel(true);
        // The state is put to Running by hand, so it is the panel and not the state that keeps Esc
        // from working.
        f.Game.ChangeGameState(GameState.Running);
        Press(f, Key.Escape);
        Assert.False(f.Ui.settingsPanel.ActiveSelf);
        f.Ui.ShowLoadingPanel(false);

        // Over the end panel.
        f.Game.ChangeGameState(GameState.Fail);
        Press(f, Key.Escape);
        Assert.False(f.Ui.settingsPanel.ActiveSelf);
        // Esc must not disturb the outcome either: opening the settings would have put the state
        // to Idle, and closing them to Running.
        Assert.Equal(GameState.Fail, f.Game.CurrentGameState);
    }

    [Fact]
    public void F11_asks_the_host_for_fullscreen_and_back()
    {
        using var f = new HudFixture();
        var window = f.Host.Runtime.Window;
        Assert.False(window.WantsFullscreen);
        Press(f, Key.F11);
        Assert.True(window.WantsFullscreen);
        Press(f, Key.F11);
        Assert.False(window.WantsFullscreen);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_level_in_play_and_shows_why_until_the_focus_returns()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        // Ordered from left to right, so the drag goes from each ball to its neighbour.
        var reds = rig.Balls().Where(b => b.GetBallType == PoolableObjectType.Red).OrderBy(b => b.Transform.Position.X).ToArray();
        rig.Drag(reds);
        // All three are in the air, so the pause has movement to hold.
        Assert.Equal(3, rig.Balls().Count(b => b.IsJumping));
        var pause = rig.Ui.SceneObject.GetComponent<FocusPause>()!.pausePanel;
        Assert.False(pause.ActiveSelf);

        var window = rig.Runtime.Window;
        window.FeedFocus(false);
        rig.Host.Step(1);
        // Read after the frame in which the loss of focus took effect; from here on the clock must
        // stand still.
        var time = rig.Runtime.Clock.Time;
        var places = reds.Select(b => b.Transform.Position).ToArray();
        rig.Host.Step(600);
        Assert.True(pause.ActiveSelf);
        Assert.True(rig.Audio.IsMusicPlaying);
        // The music is silenced by its volume and goes on playing, so nothing has to be started
        // again when the focus returns.
        Assert.Equal(0f, rig.Audio.MusicVolume);
        Assert.Equal(time, rig.Runtime.Clock.Time);
        Assert.Equal(places, reds.Select(b => b.Transform.Position).ToArray());
        // Unlike the settings panel, which puts the state to Idle, the focus pause leaves it at
        // Running.
        Assert.Equal(GameState.Running, rig.State);

        window.FeedFocus(true);
        rig.Host.Step(1);
        Assert.False(pause.ActiveSelf);
        // The stored preference is a percentage, hence the division by 100; the last argument
        // compares to four decimal places.
        Assert.Equal(SoundPresets.MusicVolume * Utilities.DefaultMusicVolume / 100f, rig.Audio.MusicVolume, 4);
        // The flight goes on from where it stood, and the level is won as before.
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Win, 6), "the level was not won after the pause");
    }

    // Opened at moments around the section's clear: before the flight lands, after the outcome check, just
    // before the clear is due. Before time was held under the panel, the last of these lost the win.
    [Theory]
    [InlineData(0.5)]
    [InlineData(2.2)]
    [InlineData(3.0)]
    public void Nothing_happens_under_the_settings_panel_and_a_win_due_then_comes_after_it_closes(double openAfter)
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        var reds = rig.Balls().Where(b => b.GetBallType == PoolableObjectType.Red).OrderBy(b => b.Transform.Position.X).ToArray();
        rig.Drag(reds);
        rig.Host.StepSeconds(openAfter);
        // The win must still be ahead when the panel opens, or the case would prove nothing.
        Assert.Equal(GameState.Running, rig.State);

        rig.Runtime.Keyboard.Feed(Key.Escape);
        rig.Host.Step(1);
        Assert.True(rig.Ui.settingsPanel.ActiveSelf);
        var time = rig.Runtime.Clock.Time;
        // Far more frames than the win would need if time were running.
        rig.Host.Step(1200);
        Assert.Equal(time, rig.Runtime.Clock.Time);
        Assert.Equal(GameState.Idle, rig.State);
        Assert.False(rig.Ui.winPanel.ActiveSelf);
        // The panel is not the focus pause: its own card says the game is paused.
        Assert.False(rig.Ui.SceneObject.GetComponent<FocusPause>()!.pausePanel.ActiveSelf);

        rig.Runtime.Keyboard.Feed(Key.Escape);
        rig.Host.Step(1);
        // The wait picks up where it was held, so the win needs only the time that was left.
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Win, 6), $"no win after the panel closed; state {rig.State}");
        Assert.True(rig.Ui.winPanel.ActiveSelf);
    }

    [Fact]
    public void The_windows_place_is_stored_once_it_has_settled_and_not_while_fullscreen()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        var window = rig.Runtime.Window;
        Assert.Null(WindowPreferences.Load());

        window.FeedPlacement(new WindowPlacement(30, 40, 600, 1000));
        // Ten frames without a change are too few to count as settled.
        rig.Host.Step(10);
        Assert.Null(WindowPreferences.Load());
        // Being dragged: a new place every frame, nothing written yet.
        for (var i = 0; i < 100; i++)
        {
            window.FeedPlacement(new WindowPlacement(30 + i, 40, 600, 1000));
            rig.Host.Step(1);
        }
        Assert.Null(WindowPreferences.Load());
        // Each new place starts the wait again. The last one fed was x = 30 + 99 = 129, and 61
        // frames without a change are enough for it to be written.
        rig.Host.Step(61);
        Assert.Equal(new WindowPlacement(129, 40, 600, 1000), WindowPreferences.Load());

        // Fullscreen is not a place to come back to.
        window.FeedFullscreen(true);
        window.FeedPlacement(new WindowPlacement(0, 0, 1920, 1080));
        // Well past the 61 frames that were enough above, so it is fullscreen and not the wait
        // that keeps this place from being stored.
        rig.Host.Step(200);
        Assert.Equal(new WindowPlacement(129, 40, 600, 1000), WindowPreferences.Load());
    }

    [Fact]
    public void A_stored_place_with_no_size_counts_as_none()
    {
        // The store is static and shared with other tests. This one starts from an empty store in
        // memory and leaves another empty one behind, even when an assertion fails.
        Utilities.Store = new MemoryPreferenceStore();
        try
        {
            // One side of zero is enough for Load to return null, though the height is usable.
            Utilities.Store.SetInt("WindowWidth", 0);
            Utilities.Store.SetInt("WindowHeight", 900);
            Assert.Null(WindowPreferences.Load());
            WindowPreferences.Save(new WindowPlacement(5, 6, 700, 800));
            Assert.Equal(new WindowPlacement(5, 6, 700, 800), WindowPreferences.Load());
        }
        finally
        {
            Utilities.Store = new MemoryPreferenceStore();
        }
    }
}
