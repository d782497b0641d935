/*
 * Checks how the player and the log learn that progress can't be stored, with a GameRig whose data
 * folder is read-only from the start, becomes blocked during play, or works normally. The notice
 * is looked up in the live scene, and the log is searched from the start of the run, so a repeated
 * message is caught wherever it was written.
 */
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.UI;

public class SaveNoticeTests
{
    /// <summary>
    /// False both when the object is missing and when it or a parent is inactive.
    /// </summary>
    private static bool NoticeShows(GameRig rig) =>
        rig.Runtime.Scene.FindObject(HudBuilder.SaveNoticeName) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_that_keeps_nothing_is_told_to_the_player_once_and_logged_once(bool readOnlyAtStart)
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)), readOnlyFolder: readOnlyAtStart);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(readOnlyAtStart, NoticeShows(rig));
        if (!readOnlyAtStart)
        {
            // The disk fills up in the middle of play: the next save fails.
            rig.BlockWrites();
            SaveSystem.SaveProgress();
            rig.Host.Step(1);
        }

        Assert.True(NoticeShows(rig));
        var text = rig.Runtime.Scene.FindObject(HudBuilder.SaveNoticeName)!.GetComponentInChildren<Engine.UI.UiLabel>(includeInactive: true)!;
        Assert.Equal("Progress can't be saved", text.Text);
        // Single fails on no match as well as on two, and hands back the one line for the next
        // check.
        var line = Assert.Single(rig.Host.Log.Lines, l => l.StartsWith("Progress can't be saved", StringComparison.Ordinal));
        Assert.StartsWith($"Progress can't be saved: the data folder {rig.Folder.Path} cannot be written (", line);

        // It goes after a few seconds, and play goes on; later failures neither show it again nor log it again.
        rig.StartAndRun();
        // The notice was already up before this wait began, so the full display time is enough to
        // see it gone.
        rig.Host.StepSeconds(HudBuilder.SaveNoticeSeconds);
        Assert.False(NoticeShows(rig));
        Assert.Equal(GameState.Running, rig.State);
        SaveSystem.SaveProgress();
        rig.Host.StepSeconds(1);
        Assert.False(NoticeShows(rig));
        Assert.Single(rig.Host.Log.Lines, l => l.StartsWith("Progress can't be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_keeps_everything_shows_no_notice()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        // An explicit save makes the silence mean that a write worked, not that none was tried.
        SaveSystem.SaveProgress();
        rig.Host.StepSeconds(1);
        Assert.False(NoticeShows(rig));
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("Progress can't be saved", StringComparison.Ordinal));
    }
}
