using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Integration;

/// <summary>With no level that loaded, the game scene says so on a panel of its own and starts no level.</summary>
public class NoLevelTests
{
    [Fact]
    public void The_game_scene_shows_the_no_level_panel_and_reports_no_level_start()
    {
        using var rig = new GameRig(new LevelData?[LevelLoader.LevelCount]);
        rig.Host.StepSeconds(5);

        var panel = rig.Runtime.Scene.FindObject(HudBuilder.NoLevelPanelName)!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Contains("nothing to play", rig.Ui.noLevelText!.Text);
        Assert.False(rig.Ui.loadingPanel.ActiveSelf);
        Assert.False(rig.Ui.startPanel.ActiveSelf);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("Level START", StringComparison.Ordinal) || l.StartsWith("Level index", StringComparison.Ordinal));
        Assert.Empty(rig.Analytics.Calls);
        Assert.Equal(0, rig.Runtime.Scheduler.CountOf(rig.Level, nameof(LevelManager.CheckWinAfterAnIntervel)));
    }

}
