/*
 * Exercises the HUD's controls in a HudFixture, by calling the UiManager's handlers or by clicking
 * named objects with the scripted pointer. The tests share one rule: a control acts only in
 * certain game states, so each first brings the game into a state and then checks the panels and
 * the state afterwards. Restarts are counted through LevelManager.BeginLevelCalls, as a difference
 * from a value read just before the action.
 */
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.UI;

public class HudControlTests
{
    [Theory]
    [InlineData("running", true)]
    [InlineData("fly-in", false)]
    [InlineData("settings", false)]
    [InlineData("won", false)]
    [InlineData("failed", false)]
    public void The_hud_restart_works_only_while_the_level_runs(string situation, bool restarts)
    {
        using var f = new HudFixture();
        // Each situation starts from a running level; "running" has no case below and leaves it
        // so.
        f.DriveTo(GameState.Running);
        switch (situation)
        {
            case "fly-in": f.Ui.PlayTargetsPanelAnimation(); break;
            case "settings": f.Ui.OnClickSettingsButton(true); break;
            case "won": f.Game.ChangeGameState(GameState.Win); break;
            case "failed": f.Game.ChangeGameState(GameState.Fail); break;
        }
        // Both values are read after the situation is set up, so only what OnClickReload does is
        // measured.
        var before = f.Game.CurrentGameState;
        var begins = f.Level.BeginLevelCalls;

        f.Ui.OnClickReload();

        Assert.Equal(restarts ? 1 : 0, f.Level.BeginLevelCalls - begins);
        // The fly-in and the open settings already hold the game at Idle, the state a restart also
        // ends in. For those rows the begin count and the analytics calls tell a refusal from a
        // restart.
        Assert.Equal(restarts ? GameState.Idle : before, f.Game.CurrentGameState);
        var failed = f.Analytics.Calls.Where(c => c.Event == AnalyticsEvents.LevelFailed).ToList();
        Assert.Equal(restarts ? 1 : 0, failed.Count);
        if (restarts) Assert.Equal((FailReasons.RestartedFromHud, (float?)null), (failed[0].Reason, failed[0].Percent));
    }

    /// <summary>
    /// In the Idle row the state is the same either way, so the closed panel is what shows the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(GameState.Running, true, GameState.Idle)]
    [InlineData(GameState.Idle, false, GameState.Idle)]
    [InlineData(GameState.Animating, false, GameState.Animating)]
    [InlineData(GameState.Win, false, GameState.Win)]
    public void Settings_open_only_while_running_and_hold_the_game(GameState state, bool opens, GameState after)
    {
        using var f = new HudFixture();
        f.DriveTo(state);
        f.Ui.OnClickSettingsButton(true);
        Assert.Equal(opens, f.Ui.settingsPanel.ActiveSelf);
        Assert.Equal(after, f.Game.CurrentGameState);
    }

    [Theory]
    [InlineData(GameState.Idle, GameState.Running)]
    [InlineData(GameState.Win, GameState.Win)]
    public void Closing_the_settings_always_closes_and_asks_for_running(GameState state, GameState after)
    {
        using var f = new HudFixture();
        f.DriveTo(state);
        // The panel is opened directly because the button refuses to open it in these states.
        // Closing then asks for Running, which is accepted from Idle but not from Win.
        f.Ui.settingsPanel.SetActive(true);
        f.Ui.OnClickSettingsButton(false);
        Assert.False(f.Ui.settingsPanel.ActiveSelf);
        Assert.Equal(after, f.Game.CurrentGameState);
    }

    [Fact]
    public void The_targets_panel_flies_in_from_the_middle_while_the_game_and_hud_wait()
    {
        using var f = new HudFixture();
        f.DriveTo(GameState.Running);
        // Read before the flight, because the animation moves the panel away from this place.
        var home = HudFixture.AnchoredOf(f.Ui.targetsPanel);
        var rect = f.Ui.targetsPanel.GetComponent<Linkfall.Engine.UI.UiRect>()!;

        f.Ui.PlayTargetsPanelAnimation();
        Assert.Equal(GameState.Idle, f.Game.CurrentGameState);
        Assert.True(f.Ui.blackScreen.ActiveSelf);
        Assert.False(f.Ui.HUD.Interactable);
        Assert.Equal(f.Ui.screenMid.GetComponent<Linkfall.Engine.UI.UiRect>()!.Position, rect.Position);

        // The flight takes more than 1.4 s, as the game still waits here, and no more than the 1.6
        // s given after the second call.
        f.Host.StepSeconds(1.4);
        Assert.Equal(GameState.Idle, f.Game.CurrentGameState);
        // A restart in the middle of the flight still brings the panel home.
        f.Ui.PlayTargetsPanelAnimation();
        f.Host.StepSeconds(1.6);

        // The second call came while the panel was between the middle and its home; taking that
        // position as the new home would fail here.
        Assert.Equal(home, HudFixture.AnchoredOf(f.Ui.targetsPanel));
        Assert.Equal(GameState.Running, f.Game.CurrentGameState);
        Assert.False(f.Ui.blackScreen.ActiveSelf);
        Assert.True(f.Ui.HUD.Interactable);
    }

    [Fact]
    public void The_named_buttons_work_under_the_pointer()
    {
        using var f = new HudFixture();
        Assert.True(f.Ui.startPanel.ActiveSelf);

        f.Click(HudBuilder.StartButtonName);
        Assert.False(f.Ui.startPanel.ActiveSelf);
        Assert.Equal(GameState.Running, f.Game.CurrentGameState);

        f.Click("Settings Button");
        Assert.True(f.Ui.settingsPanel.ActiveSelf);
        f.Click("Settings Close Button");
        Assert.False(f.Ui.settingsPanel.ActiveSelf);

        // Closing the settings has put the game back to Running, so the request for Fail can be
        // accepted.
        f.Game.ChangeGameState(GameState.Fail);
        var begins = f.Level.BeginLevelCalls;
        f.Click(HudBuilder.ContinueButtonName);
        Assert.Equal(GameState.Idle, f.Game.CurrentGameState);
        Assert.Equal(1, f.Level.BeginLevelCalls - begins);
    }

    [Fact]
    public void The_hud_buttons_do_not_react_during_the_fly_in()
    {
        // The start button makes the level run first, so the settings stay shut because of the
        // fly-in and not because the game never started.
        using var f = new HudFixture();
        f.Click(HudBuilder.StartButtonName);
        f.Ui.PlayTargetsPanelAnimation();
        // Click throws when no live object has the name, so the button is present here and merely
        // does not respond.
        f.Click("Settings Button");
        Assert.False(f.Ui.settingsPanel.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_message_card_shows_with_its_first_letter_and_types_the_rest_with_its_button_as_asked()
    {
        using var f = new HudFixture();
        f.Ui.ShowTutorialMsg(true, "Link <b>three</b> balls", true);
        Assert.True(f.Ui.tutorialMsgPanel.ActiveSelf);
        Assert.True(f.Ui.tutorialContinnueBtn.ActiveSelf);
        // The button component and the object field must point at the same object, since one is
        // pressed and the other is shown and hidden.
        Assert.Same(f.Ui.tutorialContinueButton.SceneObject, f.Ui.tutorialContinnueBtn);
        Assert.Equal(HudBuilder.TutorialContinueButtonName, f.Ui.tutorialContinnueBtn.Name);

        // Never an empty card: a letter from the first frame on, more as it types.
        Assert.Equal(1, f.Ui.tutorialMsg.VisibleCharacterCount);
        f.Host.Step(1);
        // After one frame at least one letter shows and at least one is still hidden, so the text
        // is neither empty nor complete.
        Assert.InRange(f.Ui.tutorialMsg.VisibleCharacterCount, 1, f.Ui.tutorialMsg.CharacterCount - 1);
        f.Host.StepSeconds(UiManager.MessageTypingSeconds + 0.05);
        // The plain text has no bold tags. The visible count is compared with CharacterCount, not
        // with the length of the string passed in.
        Assert.Equal("Link three balls", f.Ui.tutorialMsg.PlainText);
        Assert.Equal(f.Ui.tutorialMsg.CharacterCount, f.Ui.tutorialMsg.VisibleCharacterCount);

        f.Ui.ShowTutorialMsg(false, "", false);
        Assert.False(f.Ui.tutorialMsgPanel.ActiveSelf || f.Ui.tutorialContinnueBtn.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_asks_for_the_note_beside_the_program()
    {
        using var f = new HudFixture();
        f.Click("Privacy Button");
        Assert.Equal(new[] { PrivacyNote.FilePath }, f.Browser.Opened);
        Assert.True(File.Exists(PrivacyNote.FilePath));
        // The written path is only for when opening fails; here the recording browser took the
        // request, so it stays hidden.
        Assert.False(f.Ui.privacyPath!.ActiveInHierarchy);
    }

    [Fact]
    public void With_no_program_to_open_the_privacy_note_the_start_panel_says_where_it_is()
    {
        using var f = new HudFixture();
        // The system's opener is missing: starting it fails, as on a machine with no browser.
        f.Host.Runtime.Services.Add<IBrowser>(new SystemBrowser(f.Host.Log, RunPermissions.Full, PrivacyNote.FilePath, opener: "/nonexistent/linkfall-opener"));
        // The click comes after the browser service is replaced, so the request reaches the opener
        // that cannot start.
        f.Click("Privacy Button");

        Assert.True(f.Ui.privacyPath!.ActiveInHierarchy);
        Assert.Equal(PrivacyNote.CannotOpen + "\n" + PrivacyNote.FilePath, f.Ui.privacyPathText!.PlainText);
        Assert.Contains(f.Host.Log.Lines, l => l.StartsWith("Could not start /nonexistent/linkfall-opener", StringComparison.Ordinal));
        // The path sits above the button, clear of it and inside the window.
        var path = f.Ui.privacyPath.GetComponent<UiRect>()!.GetScreenRect();
        var button = f.FindActive("Privacy Button")!.GetComponent<UiRect>()!.GetScreenRect();
        // Screen Y grows downwards, so the path is above the button when its bottom edge is at or
        // before the button's top. The window check covers left and right only.
        Assert.True(path.Max.Y <= button.Y && path.X >= 0f && path.Max.X <= f.Host.Runtime.ScreenWidth, $"the path {path} meets the button {button}");
    }

    [Fact]
    public void The_level_label_reads_lvl_and_the_stored_number()
    {
        using var f = new HudFixture();
        // The label shows the stored number unchanged, unlike the win panel, which takes one off.
        // It is stored first because SetLevelText reads it when called.
        Utilities.LevelNumberText = 12;
        f.Ui.SetLevelText();
        Assert.Equal("LVL 12", f.Ui.levelText.Text);
    }
}
