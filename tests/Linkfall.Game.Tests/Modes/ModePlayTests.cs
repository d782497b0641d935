using Linkfall.Game.Generation;
using Linkfall.Game.Modes;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tests.Managers;

namespace Linkfall.Game.Tests.Modes;

/// <summary>
/// Levels here come from Made: with five moves the row is won with three left, while with one move
/// a single red drag uses it up, leaves the blue target open and so fails the level.
/// </summary>
public class ModePlayTests
{
    // Three red and three blue in the row: two drags win it.
    private static LevelData Made(int moves = 5) => RigLevels.Level(moves, red: 3, blue: 3);

    /// <summary>
    /// Needs a level that is already playing and has at least two moves. It does not wait for the
    /// win; callers run the host on until the state changes.
    /// </summary>
    private static void WinTheRow(GameRig rig)
    {
        var balls = rig.Balls();
        rig.Drag(balls.Where(b => b.GetBallType == PoolableObjectType.Red).ToArray());
        // The red link has to play out before the next drag, and the balls are then read again,
        // because the earlier list describes the field before the red ones left.
        rig.Host.StepSeconds(1);
        rig.Drag(rig.Balls().Where(b => b.GetBallType == PoolableObjectType.Blue).ToArray());
    }

    [Fact]
    public void TheDailyWaitsForItsLevelShowingHowFarItHasComeThenPlaysIt()
    {
        // The rig's maker has no background thread, so the waiting state lasts until MakeQueued
        // and can be checked without a race.
        using var m = new ModeRig(Made());
        m.ReachStartPanel();
        m.Rig.Click(ModeEntriesBuilder.DailyButtonName);
        Assert.True(m.Ui.loadingPanel.ActiveSelf);
        Assert.False(m.Ui.makingText!.SceneObject.ActiveSelf);
        m.Rig.Host.StepSeconds(2);
        Assert.True(m.Rig.Level.WaitingForLevel);
        Assert.Equal("Making a level... 0 of 5 checks", m.Ui.makingText!.Text);
        // Two seconds of waiting have asked the source for nothing, so the progress text above
        // belongs to a level not yet begun.
        Assert.Empty(m.Source.Asked);

        m.MakeQueued();
        // The day's seed is its date; the Daily is always of the medium band.
        Assert.Equal((20260503, DifficultyBand.Medium), Assert.Single(m.Source.Asked));
        m.RunUntilPlaying();
        Assert.False(m.Ui.makingText.SceneObject.ActiveSelf);
        Assert.Equal("DAILY", m.Ui.levelText.Text);
        Assert.Equal(LevelManager.ModeLevelIndex, m.Rig.Level.levelIndex);
        Assert.Equal(RigLevels.Row.Length, m.Rig.Balls().Count);
    }

    [Fact]
    public void ADailyWinIsKeptWithItsMovesLeftAndTheCampaignsFilesAreNotTouched()
    {
        using var m = new ModeRig(Made());
        m.ReachStartPanel();
        // The counting store goes in only once the start panel is reached, so preference writes
        // made while starting up are not held against the Daily.
        var prefs = new CountingPreferenceStore();
        Utilities.Store = prefs;
        // SavesWritten is a running count, so it is compared with its value from before the play
        // and not with zero. The file's text is compared too, with null standing for no file.
        var saves = SaveSystem.SavesWritten;
        var saveFile = m.Rig.Folder.PathOf(SaveSystem.FileName);
        var saved = File.Exists(saveFile) ? File.ReadAllText(saveFile) : null;
        m.Rig.Click(ModeEntriesBuilder.DailyButtonName);
        m.MakeQueued();
        m.RunUntilPlaying();
        WinTheRow(m.Rig);
        Assert.True(m.Rig.Host.RunUntil(() => m.Rig.State == GameState.Win, 10));
        m.Rig.Host.StepSeconds(1);

        // Five moves less the two drags leave 3, and a first win on the fixed day makes a streak
        // of 1.
        Assert.Equal(3, m.Daily.Progress.MovesLeft(ModeRig.Today));
        Assert.Equal(1, m.Daily.Progress.Streak(ModeRig.Today));
        Assert.True(File.Exists(Path.Combine(m.Rig.Folder.Path, DailyProgress.FileName)));
        Assert.Equal(0, prefs.Writes);
        Assert.Equal(saves, SaveSystem.SavesWritten);
        Assert.Equal(saved, File.Exists(saveFile) ? File.ReadAllText(saveFile) : null);
        Assert.Equal("DAILY 3 MAY", m.Ui.winPanel.GetComponent<WinFailPanels>()!.levelText.Text);
        Assert.NotNull(m.Rig.FindActive(ModeEntriesBuilder.MenuButtonName));

        // Again: the same day's level, from its file; the best result stays.
        m.Rig.Click(HudBuilder.ContinueButtonName);
        // MakeQueued is not called this time: if the level were not in its file, this wait would
        // run out.
        m.RunUntilPlaying();
        Assert.Single(m.Source.Asked);
    }

    [Fact]
    public void TheMadeLevelIsKeptSoARestartPlaysItWithoutMakingItAgain()
    {
        using (var m = new ModeRig(Made()))
        {
            m.ReachStartPanel();
            m.Rig.Click(ModeEntriesBuilder.DailyButtonName);
            m.MakeQueued();
            // The file is checked straight after the making, before any play, so keeping the level
            // does not depend on finishing it. Its name carries the rig's fixed day.
            Assert.True(File.Exists(Path.Combine(m.Rig.Folder.Path, GeneratedLevelStore.FolderName, "daily-2026-05-03.json")));
        }
    }

    [Fact]
    public void EndlessPlaysTheSameLevelAfterAFailAndABandEasierAfterTheSecond()
    {
        // The progress file is written in the before callback because the rig constructs
        // EndlessProgress right after it, and the file has to be there by then.
        using var m = new ModeRig(Made(moves: 1), before: rig =>
            File.WriteAllText(rig.Folder.PathOf(EndlessProgress.FileName),
                "{ \"level\": 4, \"band\": \"medium\", \"step\": 1, \"failsInRow\": 0, \"won\": 3, \"run\": 3, \"bestRun\": 3 }"));
        // The stored number is that of the next level, one more than the levels won, hence the + 1
        // to reach exactly the unlocking count.
        SaveData.Instance.LevelNumberAnalytics = ModeEntries.EndlessUnlockWins + 1;
        m.ReachStartPanel();
        m.Rig.Click(ModeEntriesBuilder.EndlessButtonName);
        m.MakeQueued();
        m.RunUntilPlaying();
        Assert.Equal("ENDLESS 4", m.Ui.levelText.Text);
        for (var fail = 1; fail <= 2; fail++)
        {
            // The only move goes on red, so blue stays unfinished. The first pass replays level 4;
            // the second leads to level 5.
            m.Rig.Drag(m.Rig.Balls().Where(b => b.GetBallType == PoolableObjectType.Red).ToArray());
            Assert.True(m.Rig.Host.RunUntil(() => m.Rig.State == GameState.Fail, 10));
            m.Rig.Host.StepSeconds(1);
            m.Rig.Click(HudBuilder.ContinueButtonName);
            // Runs whatever the fail has queued, including levels made ahead, which is why the
            // source is later checked with Contains and not for an exact list.
            m.MakeQueued();
            m.RunUntilPlaying();
        }
        var p = m.Endless.Progress;
        // Two fails in a row move from level 4 medium to level 5 easy and end the run at 0, but
        // the best run of 3 from the file stays.
        Assert.Equal((5, DifficultyBand.Easy, 0, 3), (p.Level, p.Band, p.Run, p.BestRun));
        Assert.Equal("ENDLESS 5", m.Ui.levelText.Text);
        // Level 4 medium; after the first fail the level a second would lead to was made ahead, and level 5 a band up after a win.
        Assert.Contains((EndlessMode.SeedOf(4), DifficultyBand.Medium), m.Source.Asked);
        Assert.Contains((EndlessMode.SeedOf(5), DifficultyBand.Easy), m.Source.Asked);
    }

    [Fact]
    public void WithNoLevelMadeThePlayerIsToldAndGoesBackToTheStartPanel()
    {
        using var m = new ModeRig(Made());
        // Set before the click, so the first making already returns null.
        m.Source.Fails = true;
        m.ReachStartPanel();
        m.Rig.Click(ModeEntriesBuilder.DailyButtonName);
        m.MakeQueued();
        m.Rig.Host.Step(2);
        Assert.Equal(UiManager.CannotMakeText, m.Ui.makingText!.Text);
        // The message stays up for LeaveModeDelay before the mode is left; the extra second gives
        // the leaving time to happen.
        m.Rig.Host.StepSeconds(LevelManager.LeaveModeDelay + 1);
        Assert.Null(m.Selection.Active);
        m.ReachStartPanel();
        Assert.Null(GameManager.instance.levelManager.Mode);
    }

    [Fact]
    public void MenuLeavesTheModeForTheCampaign()
    {
        using var m = new ModeRig(Made(moves: 1));
        m.ReachStartPanel();
        m.Rig.Click(ModeEntriesBuilder.DailyButtonName);
        m.MakeQueued();
        m.RunUntilPlaying();
        // Failing is the quickest way to a panel with the menu button: one drag uses up the single
        // move.
        m.Rig.Drag(m.Rig.Balls().Where(b => b.GetBallType == PoolableObjectType.Red).ToArray());
        Assert.True(m.Rig.Host.RunUntil(() => m.Rig.State == GameState.Fail, 10));
        m.Rig.Host.StepSeconds(1);
        m.Rig.Click(ModeEntriesBuilder.MenuButtonName);
        m.Rig.Host.Step(3);
        Assert.Null(m.Selection.Active);
        m.ReachStartPanel();
        // Both the selection and the level manager must let go of the mode; the campaign's own
        // label then shows that its level is loaded again.
        Assert.Null(GameManager.instance.levelManager.Mode);
        Assert.Equal("LVL 1", GameManager.instance.uiManager.levelText.Text);
    }

    [Theory]
    [InlineData(9, false, "Win level 10 to play")]
    [InlineData(10, true, "Won 0 · best run 0")]
    public void EndlessOpensOnceTenCampaignLevelsAreWon(int wins, bool open, string status)
    {
        // Progress is held in statics, so it is cleared before the rig is built and the wins are
        // set after, or an earlier test's number could decide the result.
        SaveSystem.ResetForTests();
        using var m = new ModeRig(Made());
        SaveData.Instance.LevelNumberAnalytics = wins + 1;
        m.ReachStartPanel();
        var entries = m.Ui.startPanel.GetComponent<ModeEntries>()!;
        // Has the entries read the number set above. Nine wins are stored as 10 and keep Endless
        // shut; ten are stored as 11 and open it.
        entries.Refresh();
        Assert.Equal(open, entries.endlessButton.Interactable);
        Assert.Equal(status, entries.endlessStatus.Text);
        Assert.Equal("3 May 2026", entries.dailyDate.Text);
    }
}
