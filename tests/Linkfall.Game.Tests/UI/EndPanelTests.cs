/*
 * Drives the game straight to Win or Fail in a HudFixture, with no level played, and checks what
 * the end panels show and what the save keeps. Targets are set on the UiManager before the state
 * changes, since the panel's row is filled with copies of the HUD badges as they stand then. The
 * save tests call Restart on the save fixture before the last read, so they see what was written
 * and not what is in memory.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Tests.UI;

public class EndPanelTests
{
    private static SceneObject RowOf(SceneObject panel) => panel.GetComponent<WinFailPanels>()!.targetsContainer;

    /// <summary>
    /// After a win the panel shows the stored number less one, 6 - 1 = 5; after a fail it shows the
    /// number as stored.
    /// </summary>
    [Theory]
    [InlineData(true, 6, "LEVEL 5")]
    [InlineData(false, 5, "LEVEL 5")]
    public void The_end_panel_names_the_level_just_played(bool win, int storedNumber, string text)
    {
        using var f = new HudFixture();
        Utilities.LevelNumberText = storedNumber;
        f.DriveTo(win ? GameState.Win : GameState.Fail);

        var panel = win ? f.Ui.winPanel : f.Ui.failPanel;
        Assert.True(panel.ActiveSelf);
        Assert.False(f.Ui.gameplayPanel.ActiveSelf);
        Assert.Equal(win, f.Ui.confettiOnWin.ActiveSelf);
        Assert.Equal(text, panel.GetComponent<WinFailPanels>()!.levelText.Text);
    }

    [Fact]
    public void A_fail_copies_the_open_targets_as_they_stand_and_the_copies_go_soon_after_the_panel()
    {
        using var f = new HudFixture();
        f.Ui.SetLevelTargetsWithScriptable(HudFixture.Section(new[] { 20, 0, 6, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0 }, "Green,Red"));
        // The second argument is the number still needed, not the number to take off: red starts
        // at 20 and its badge then reads 8, not 12.
        f.Ui.RemoveBallFromUITarget(PoolableObjectType.Red, 8);
        f.Ui.RemoveBallFromUITarget(PoolableObjectType.Green, 0);

        f.DriveTo(GameState.Fail);

        // Green is met, so only red is still needed.
        var row = RowOf(f.Ui.failPanel);
        Assert.Equal("Red", f.ShownBadges(row));
        var red = row.Transform.GetChild(0).SceneObject.GetComponent<BallsTargetUI>()!;
        Assert.Equal(("8", true, false), (red.ballsCount.Text, red.ballsCount.SceneObject.ActiveSelf, red.completedIndicator.ActiveSelf));
        Assert.Equal(f.Ui.ballsTargetUIs[0].ballImage.Color, red.ballImage.Color);

        f.Ui.failPanel.SetActive(false);
        // The copies outlive the hidden panel for a moment: still there at 0.05 s, gone by 0.12 s.
        f.Host.StepSeconds(0.05);
        Assert.Equal(1, row.Transform.ChildCount);
        f.Host.StepSeconds(0.07);
        Assert.Equal(0, row.Transform.ChildCount);
    }

    [Fact]
    public void A_level_of_seven_targets_fits_its_win_list_on_the_card()
    {
        using var f = new HudFixture();
        // The two calls add up, as for a level of two sections. The first brings three colours and
        // one obstacle, the second two new colours and another obstacle; the first colour comes
        // again without a second badge, so 4 + 3 = 7.
        f.Ui.SetLevelTargetsWithScriptable(HudFixture.Section(new[] { 4, 4, 4, 0, 0 }, new[] { 2, 0, 0, 0, 0, 0 }));
        f.Ui.SetLevelTargetsWithScriptable(HudFixture.Section(new[] { 4, 0, 0, 4, 4 }, new[] { 0, 1, 0, 0, 0, 0 }));
        f.DriveTo(GameState.Win);
        f.Host.Step();

        var row = RowOf(f.Ui.winPanel);
        Assert.Equal(7, row.Transform.ChildCount);
        var room = row.GetComponent<UiRect>()!.GetScreenRect();
        // Starting from the lowest float lets the first badge pass the overlap check; after that,
        // edges may touch but not cross.
        var previousRight = float.MinValue;
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            var badge = row.Transform.GetChild(i).SceneObject.GetComponent<UiRect>()!.GetScreenRect();
            Assert.True(badge.X >= room.X && badge.Max.X <= room.Max.X, $"badge {i} {badge} leaves the row {room}");
            Assert.True(badge.X >= previousRight, $"badge {i} overlaps the one before it");
            previousRight = badge.Max.X;
        }
    }

    [Fact]
    public void The_win_panel_can_follow_after_a_delay()
    {
        using var f = new HudFixture();
        f.Ui.ShowWinPanel(0.5f);
        f.Host.StepSeconds(0.4);
        Assert.False(f.Ui.winPanel.ActiveSelf);
        f.Host.StepSeconds(0.2);
        Assert.True(f.Ui.winPanel.ActiveSelf);
    }

    /// <summary>
    /// With three scenes, 1 goes on to 2, but 2 would go to 3, past the last index, and returns to
    /// 1, not 0. With two scenes, 1 stays at 1. The analytics number just rises from 4 to 5.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 1)]
    public void A_win_advances_the_saved_scene_and_wraps_it_before_the_end_of_the_build(int scenes, int pref, int expectedPref)
    {
        using var f = new HudFixture(scenes);
        SaveData.Instance.LevelNumberPref = pref;
        SaveData.Instance.LevelNumberAnalytics = 4;

        f.DriveTo(GameState.Win);
        Assert.Equal(expectedPref, f.Ui.LevelNumberPref);
        Assert.Equal(5, f.Ui.LevelNumberAnalytics);

        // A new launch reads the same from the file, so it was written with a good digest.
        f.Save.Restart();
        Assert.Equal((expectedPref, 5), (SaveData.Instance.LevelNumberPref, SaveData.Instance.LevelNumberAnalytics));
    }

    [Fact]
    public void A_fail_leaves_the_save_record_alone()
    {
        using var f = new HudFixture();
        f.DriveTo(GameState.Fail);
        f.Save.Restart();
        // With the fixture's two scenes an advance would wrap the scene back to 1, so only the
        // second number would betray one.
        Assert.Equal((1, 1), (SaveData.Instance.LevelNumberPref, SaveData.Instance.LevelNumberAnalytics));
    }
}
