/*
 * Plays levels through LevelFixture until an end panel opens, then reads the badges in that
 * panel's row. ClearSection carries a level from one section into the next, and the tests finish
 * the last section by meeting its targets or spending its moves. Time passes only when the host is
 * stepped, so each wait is a RunUntil with a limit in seconds or a counted loop.
 */
using Linkfall.Engine.Core;
using Linkfall.Game.Tests.Managers;
using static Linkfall.Game.Tests.Managers.TestLevels;

namespace Linkfall.Game.Tests.UI;

/// <summary>The end panels of levels of several sections, played through the level manager.</summary>
public class EndPanelSectionTests
{
    private const PoolableObjectType Red = PoolableObjectType.Red;
    private const PoolableObjectType Blue = PoolableObjectType.Blue;

    private static SceneObject RowOf(SceneObject panel) => panel.GetComponent<WinFailPanels>()!.targetsContainer;

    private static BallsTargetUI Badge(SceneObject row, int i) => row.Transform.GetChild(i).SceneObject.GetComponent<BallsTargetUI>()!;

    /// <summary>
    /// Meets the ball targets and steps up to 4 s until the next section runs. The new section is
    /// known only by its number of moves, so two neighbouring sections need different numbers; with
    /// equal ones the wait could end while the old section is still current.
    /// </summary>
    private static void ClearSection(LevelFixture f, int movesOfNext)
    {
        f.MeetBallTargets();
        Assert.True(f.Host.RunUntil(() => f.State == GameState.Running && f.Level.currentSectionData.moves == movesOfNext, 4), "the next section never ran");
    }

    [Fact]
    public void The_win_panel_lists_every_section_s_targets_with_their_ticks_and_each_section_brings_its_own_moves()
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: 5, ice: 1), Section(red: 2, moves: 7, blue: 4))]);
        f.StartAndRun();
        Assert.Equal("5", f.Ui.movesText.Text);
        // Section 1 asks for an ice cube besides its red balls, so this target is met before
        // ClearSection waits for the change.
        f.Level.PoppableGotPopped(PoppableType.IceCube);
        ClearSection(f, movesOfNext: 7);
        Assert.Equal("7", f.Ui.movesText.Text);

        f.MeetBallTargets();
        Assert.True(f.Host.RunUntil(() => f.Ui.winPanel.ActiveSelf, 4));
        var row = RowOf(f.Ui.winPanel);
        // Red is a target in both sections but gets one badge. The order is that of first
        // appearance: Red and IceCube from section 1, then Blue from section 2.
        Assert.Equal("Red,IceCube,Blue", HudFixture.ShownBadges(f.Ui, row));
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            var badge = Badge(row, i);
            Assert.True(badge.completedIndicator.ActiveSelf && !badge.ballsCount.SceneObject.ActiveSelf, $"badge {i} shows no tick");
        }
    }

    /// <summary>
    /// Section 2 asks for 20 balls in all. The rows leave 2, 10, 8 and 18 of them open, which gives
    /// Close, Partway, Partway and Far. The first badge shows what its own colour lacks: with 6 red
    /// in, 10 - 6 = 4.
    /// </summary>
    [Theory]
    // red and blue balls in of section 2's ten and ten, when its one move is spent: what the fail panel lists, and its line
    [InlineData(10, 8, "Blue", "2", FailHeading.Close)]
    [InlineData(10, 0, "Blue", "10", FailHeading.Partway)]
    [InlineData(6, 6, "Red,Blue", "4", FailHeading.Partway)]
    [InlineData(2, 0, "Red,Blue", "8", FailHeading.Far)]
    public void A_fail_in_a_later_section_lists_only_its_open_targets_and_is_worded_by_how_much_was_left(
        int redIn, int blueIn, string listed, string firstCount, string line)
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: 5), Section(red: 10, moves: 1, blue: 10))]);
        f.StartAndRun();
        ClearSection(f, movesOfNext: 1);

        f.Level.BallsEliminated(redIn, Red, bomb: false);
        f.Arrive(Red, redIn);
        // A rocket's balls cost no move.
        if (blueIn > 0)
        {
            f.Level.BallsEliminated(blueIn, Blue, bomb: true);
            f.Arrive(Blue, blueIn);
        }
        // The state is checked only after both colours are counted and have arrived, so the fail
        // is judged on the final numbers.
        f.Level.CheckLevelState();
        Assert.True(f.Host.RunUntil(() => f.Ui.failPanel.ActiveSelf, 3.5));

        var panel = f.Ui.failPanel.GetComponent<WinFailPanels>()!;
        Assert.Equal(listed, HudFixture.ShownBadges(f.Ui, RowOf(f.Ui.failPanel)));
        Assert.Equal(firstCount, Badge(RowOf(f.Ui.failPanel), 0).ballsCount.Text);
        Assert.Equal(line, panel.subtitle!.Text);
    }

    /// <summary>
    /// The third row's balls would land at 100 s, but the loop below gives up at 10 s, so there the
    /// panel can open only through LandingWaitLimit.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(3.0, 3.0)]
    [InlineData(100.0, UiManager.LandingWaitLimit)]
    public void The_win_panel_waits_for_the_last_balls_to_land(double landAfter, double opensAfter)
    {
        // The lambda captures this variable itself, so clearing it in the loop is what lands the
        // balls for the level.
        var flying = true;
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: 5))], l => l.ballsFlying = () => flying);
        f.StartAndRun();
        f.MeetBallTargets();
        Assert.True(f.Host.RunUntil(() => f.State == GameState.Win, 3));
        // The win is saved at once, whatever the panel waits for.
        Assert.Equal(2, SaveData.Instance.LevelNumberAnalytics);

        var waited = 0.0;
        const double step = 1.0 / 120.0;
        while (!f.Ui.winPanel.ActiveSelf && waited < 10.0)
        {
            Assert.True(f.Ui.gameplayPanel.ActiveSelf, "the HUD went before the win panel came");
            f.Host.StepSeconds(step);
            waited += step;
            // The flag changes after the step, so the panel can react in the next step at the
            // earliest.
            if (waited >= landAfter) flying = false;
        }
        // Time is counted from the moment the Win state is seen. For a landing at 1.0 s the panel
        // must open between 0.99 and 1.11 s.
        Assert.InRange(waited, opensAfter - 0.01, opensAfter + 0.11);
        Assert.True(f.Ui.confettiOnWin.ActiveSelf);
    }

    [Fact]
    public void Next_puts_the_confetti_away_with_the_panel_and_the_next_level_lists_only_its_own_targets()
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: 5, blue: 2)), Level(EnviromentType.Straight, Section(red: 4, moves: 5))]);
        f.StartAndRun();
        f.MeetBallTargets();
        Assert.True(f.Host.RunUntil(() => f.Ui.winPanel.ActiveSelf, 4));
        f.Host.StepSeconds(0.2);
        Assert.True(f.Ui.confettiOnWin.ActiveSelf);

        f.Ui.PlayNextLevel();
        // No step lies between the call and these checks, so PlayNextLevel itself has to hide
        // both.
        Assert.False(f.Ui.confettiOnWin.ActiveSelf);
        Assert.False(f.Ui.winPanel.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.State == GameState.Running, 5));
        Assert.False(f.Ui.confettiOnWin.ActiveSelf);

        f.MeetBallTargets();
        Assert.True(f.Host.RunUntil(() => f.Ui.winPanel.ActiveSelf, 4));
        // The first level also had a blue target; a badge left over from it would make this
        // "Red,Blue".
        Assert.Equal("Red", HudFixture.ShownBadges(f.Ui, RowOf(f.Ui.winPanel)));
    }
}
