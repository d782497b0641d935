/*
 * Plays levels on a simulated clock and checks how the level manager starts, clears, wins, fails,
 * restarts and stores progress. Tests build a LevelFixture, usually run it until the first section
 * is Running, then release and land balls and step time past the delays under test. Two sets of
 * counts matter throughout: the depicted ones fall when balls are released, the required ones
 * follow the arrivals. Several tests check just before and just after a delay, so changing a delay
 * in the manager means changing the step lengths here.
 */
using System.Numerics;
using Linkfall.Engine.Analytics;
using Linkfall.Game.Scenes;
using static Linkfall.Game.Tests.Managers.TestLevels;

namespace Linkfall.Game.Tests.Managers;

public class LevelManagerTests
{
    private const PoolableObjectType Red = PoolableObjectType.Red;

    [Fact]
    public void A_first_run_plays_level_0_sets_it_up_a_second_later_and_runs_once_the_camera_arrives()
    {
        using var f = new LevelFixture([Level(EnviromentType.Straight, Section(red: 3, moves: 5)), Level(EnviromentType.Snowy, Section(3, 5))]);
        f.Host.Step(1);
        Assert.Equal(0, f.Level.levelIndex);
        // The logged level number is one above the stored index, so index 0 shows as 1.
        Assert.Equal(1, f.Log.Count("Level START 1"));
        Assert.Equal(new AnalyticsCall(AnalyticsEvents.LevelStarted, Level: 1), Assert.Single(f.Analytics.Calls));

        // Still short of the one-second set-up delay, so neither the environment nor the section
        // data may exist for play yet.
        f.Host.StepSeconds(0.9);
        Assert.False(f.Environments[(int)EnviromentType.Straight].SceneObject.ActiveSelf);
        Assert.Null((LevelSectionData?)f.Level.currentSectionData);

        // Brings the total to about 1.1 s, just past the set-up.
        f.Host.StepSeconds(0.2);
        var env = f.Environments[(int)EnviromentType.Straight];
        Assert.True(env.SceneObject.ActiveSelf);
        Assert.False(f.Environments[(int)EnviromentType.Snowy].SceneObject.ActiveSelf);
        Assert.Same(env, f.Level.currentEnv);
        Assert.Equal(5, f.Level.currentSectionData!.moves);
        Assert.Equal(Palette.StraightSkyTop, f.Camera.BackgroundTop);
        // The first move runs while the targets panel holds the game, so the state stays Idle.
        Assert.Equal(GameState.Idle, f.State);

        Assert.True(f.Host.RunUntil(() => f.State == GameState.Running, 2));
        // The set-up takes the first second and the wait until the game runs takes about another,
        // hence a window around 2 s.
        Assert.InRange(f.Runtime.Clock.Time, 1.95, 2.05);
        Assert.True(Vector3.Distance(env.currentSection.cameraPosition.Transform.Position, f.Camera.Transform.Position) < 1e-3f);
        Assert.True(f.Linking.canLink);
    }

    [Fact]
    public void A_release_locks_linking_the_arrivals_clear_the_section_and_the_last_section_wins()
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: 5))]);
        f.StartAndRun();

        f.Release(Red, 3);
        // The three released balls bring the depicted count to zero, so the section already looks
        // cleared and linking locks, although no ball has landed.
        Assert.True(f.Level.depictedSectionCleared);
        Assert.False(f.Linking.canLink);
        Assert.Equal(4, f.Level.currentSectionData.moves);

        f.Arrive(Red, 3);
        // Each arrival's check sees the counts before its own ball, so the next check clears.
        Assert.False(f.Level.AssuredSectionCleared);
        Assert.True(f.Host.RunUntil(() => f.Level.AssuredSectionCleared, 1.1));

        // The clear takes effect 1.5 s after it is assured: at 1.4 s nothing has changed, and the
        // further 0.2 s crosses the delay.
        f.Host.StepSeconds(1.4);
        Assert.Equal(GameState.Running, f.State);
        Assert.Equal(0, f.Log.Count("Level COMPLETE 1"));

        f.Host.StepSeconds(0.2);
        Assert.Equal(GameState.Win, f.State);
        Assert.Equal(1, f.Log.Count("Level 1 - Section 1 COMPLETED"));
        Assert.Equal(1, f.Log.Count("Level COMPLETE 1"));
        Assert.Equal(1, f.Events(AnalyticsEvents.LevelCompleted));
        Assert.Equal(1, f.Ui.ShowWinPanelCalls);
        // The win stores the next index, 1, and the next shown number, 2, although this catalogue
        // holds just one level.
        Assert.Equal(1, Utilities.CurrentLevel);
        Assert.Equal(2, Utilities.LevelNumberText);
    }

    [Fact]
    public void Three_sections_clear_three_times_and_only_the_last_asks_for_the_win()
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(2, 5), Section(3, 5), Section(4, 5))]);
        f.StartAndRun();
        var env = f.Level.currentEnv;
        // The environment counts its sections down while the level counts up. With three sections
        // the environment starts at 2, and after one clear both indices are 1.
        Assert.Equal(2, env.currentSectionIndex);

        for (var cleared = 1; cleared <= 3; cleared++)
        {
            f.MeetBallTargets();
            Assert.True(f.Host.RunUntil(() => f.Level.AssuredSectionCleared, 1.1));
            // The last clear has no next section to animate to, so its win is checked after the
            // loop.
            if (cleared == 3) break;

            // 1.5 s later the next section is set up and the camera move holds the game in Animating.
            Assert.True(f.Host.RunUntil(() => f.State == GameState.Animating, 1.6));
            Assert.Equal(1, f.Log.Count($"Level 1 - Section {cleared} COMPLETED"));
            Assert.Equal(cleared, f.Level.currentSectionIndex);
            Assert.Equal(2 - cleared, env.currentSectionIndex);
            // The section just left has environment index 3 - cleared: 2 after the first clear, 1
            // after the second. It must be hidden once the next one is set up.
            Assert.False(env.sections[3 - cleared].SceneObject.ActiveSelf);
            Assert.True(f.Linking.canLink);

            Assert.True(f.Host.RunUntil(() => f.State == GameState.Running, 1.1));
            Assert.True(Vector3.Distance(env.currentSection.cameraPosition.Transform.Position, f.Camera.Transform.Position) < 1e-3f);
        }

        Assert.True(f.Host.RunUntil(() => f.State == GameState.Win, 1.6));
        Assert.Equal(1, f.Log.Count("Level 1 - Section 3 COMPLETED"));
        Assert.Equal(1, f.Log.Count("Level COMPLETE 1"));
        Assert.Equal(1, Utilities.CurrentLevel);
    }

    [Fact]
    public void Moves_out_with_a_ball_target_open_fails_within_two_seconds_and_reports_the_failure_once()
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 5, moves: 1))]);
        f.StartAndRun();
        // Three of five red balls use the only move, leaving two still required and no way to get
        // them.
        f.Release(Red, 3);
        f.Arrive(Red, 3);

        // The outcome check pending at the release (or the one it starts) ends within two seconds.
        Assert.True(f.Host.RunUntil(() => f.State == GameState.Fail, 2.05));
        Assert.False(f.Linking.canLink);

        // While the fail panel waits, the repeating check keeps starting outcome checks.
        Assert.True(f.Host.RunUntil(() => f.Level.IsCheckingMovesData, 2));
        // Several more outcome checks can start in this time; the single log line, event and panel
        // call below show that they do not repeat the failure.
        f.Host.StepSeconds(6);
        Assert.Equal(1, f.Log.Count("Level FAIL 1"));
        Assert.Equal(new AnalyticsCall(AnalyticsEvents.LevelFailed, Reason: FailReasons.OutOfMoves),
            Assert.Single(f.Analytics.Calls, c => c.Event == AnalyticsEvents.LevelFailed));
        Assert.Equal(1, f.Ui.ShowFailPanelCalls);
    }

    [Theory]
    // released, arrived, moves, booster waiting, fails two seconds after the release
    [InlineData(3, 3, 1, false, true)]   // balls in, moves spent, ice still open: stuck, so it fails
    [InlineData(3, 3, 1, true, false)]   // a booster on the field can still break the ice
    [InlineData(4, 3, 1, false, false)]  // one ball still flying
    [InlineData(3, 3, 2, false, false)]  // moves left: obstacles play no part
    public void A_section_with_its_balls_in_but_an_obstacle_open_fails_only_when_nothing_can_finish_it(
        int released, int arrived, int moves, bool booster, bool fails)
    {
        // One ice obstacle keeps the section open even with its three red balls in, so the outcome
        // rests on moves, flying balls and the field.
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: moves, ice: 1))]);
        // Replaces the manager's look at the field, so the booster case needs no booster in the
        // scene.
        f.Level.fieldCanProgress = () => booster;
        f.StartAndRun();
        f.Release(Red, released);
        f.Arrive(Red, arrived);
        Assert.False(f.Level.depictedSectionCleared);

        // Just over the two seconds within which an outcome check ends.
        f.Host.StepSeconds(2.1);
        Assert.Equal(fails ? GameState.Fail : GameState.Running, f.State);
        Assert.Equal(fails ? 1 : 0, f.Log.Count("Level FAIL 1"));

        // Only the case with 4 released and 3 landed enters here. Until the last ball arrives the
        // level waits, and then it has to fail.
        if (released > arrived)
        {
            // Once the last ball lands nothing is left to break the ice.
            f.Arrive(Red, released - arrived);
            Assert.True(f.Host.RunUntil(() => f.State == GameState.Fail, 3.5));
            Assert.Equal(1, f.Events(AnalyticsEvents.LevelFailed));
        }
    }

    [Theory]
    [InlineData(true, false)]  // the ball the counts wait for is still on its way
    [InlineData(false, true)]  // counted as sent but flying nowhere: nothing can finish the section
    public void A_ball_counted_in_flight_keeps_the_level_waiting_only_while_a_ball_really_flies(bool flying, bool fails)
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: 1, ice: 1))]);
        f.Level.fieldCanProgress = () => false;
        // Replaces the test for balls really moving, so it can disagree with the counted number.
        f.Level.ballsFlying = () => flying;
        f.StartAndRun();
        f.Release(Red, 4);
        f.Arrive(Red, 3);

        f.Host.StepSeconds(2.1);
        // Four released less three landed leaves one counted in flight in both cases; the
        // ballsFlying answer alone decides between waiting and failing.
        Assert.Equal(1, f.Level.BallsInFlight);
        Assert.Equal(fails ? GameState.Fail : GameState.Running, f.State);
    }

    /// <summary>
    /// Winning index 29, the last of thirty, goes back to index 10, while the shown number carries
    /// on from 30 to 31 and the end of the game is logged. Earlier indices just move up by one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 2, false)]
    [InlineData(15, 16, 16, 17, false)]
    [InlineData(29, 30, 10, 31, true)]
    public void A_win_advances_the_stored_level_and_after_the_last_wraps_to_10(int stored, int number, int nextIndex, int nextNumber, bool ended)
    {
        using var f = new LevelFixture(Thirty());
        var store = new CountingPreferenceStore();
        // Replaces the store the fixture installed. The seeded values must be in place before the
        // first step, because the level to play is read when the level starts.
        Utilities.Store = store;
        Utilities.CurrentLevel = stored;
        Utilities.LevelNumberText = number;
        f.StartAndRun();
        Assert.Equal(stored, f.Level.levelIndex);
        var wins = SaveData.Instance.LevelNumberAnalytics;
        // Taken after the start, so writes made while starting the level do not count towards the
        // win.
        var (prefWrites, saves) = (store.Writes, Game.SaveSystem.SavesWritten);

        f.MeetBallTargets();
        Assert.True(f.Host.RunUntil(() => f.State == GameState.Win, 3));
        Assert.Equal(1, f.Log.Count("Level COMPLETE " + number));
        Assert.Equal(nextIndex, Utilities.CurrentLevel);
        Assert.Equal(nextNumber, Utilities.LevelNumberText);
        Assert.Equal(ended ? 1 : 0, f.Log.Count("Game Ended"));
        // One write of each store per win: the preferences with the level, its number and the save record's coming
        // count, then the save record with both of its counters, so a stop between them is seen and repaired at start.
        Assert.Equal(prefWrites + 1, store.Writes);
        Assert.Equal(saves + 1, Game.SaveSystem.SavesWritten);
        Assert.Equal(wins + 1, SaveData.Instance.LevelNumberAnalytics);
        Assert.Equal(wins + 1, Utilities.Store.GetInt(Utilities.SavedWinsKey, 0));
        Assert.Equal(1, SaveData.Instance.LevelNumberPref);

        // The end panel's button plays the next level.
        f.Game.ChangeGameState(GameState.Idle);
        f.Host.StepSeconds(1.1);
        Assert.Equal(nextIndex, f.Level.levelIndex);
        Assert.Equal(1, f.Log.Count("Level START " + nextNumber));
    }

    /// <summary>
    /// The indices lie one below and one above the valid range 0..29.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(30)]
    public void Test_mode_with_an_index_out_of_range_plays_and_stores_level_0(int index)
    {
        using var f = new LevelFixture(Thirty(), l => { l.test = true; l.levelIndex = index; });
        // Test mode must ignore this stored index; the fallback then overwrites it with 0 and the
        // shown number with 1.
        Utilities.CurrentLevel = 7;
        f.StartAndRun();
        Assert.Equal(0, f.Level.levelIndex);
        Assert.Equal(0, Utilities.CurrentLevel);
        Assert.Equal(1, Utilities.LevelNumberText);
    }

    /// <summary>
    /// Two different repairs. A level that did not load is skipped and the shown number moves with
    /// it: index 4 goes to 5 and number 5 to 6, and index 29 wraps to 10 with number 31. An index
    /// outside the range is replaced, by 10 when too high or 0 when negative, and the number stays
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 5, 6, "Level index: level 4 (level_04.json) did not load; playing level 5 instead")]
    [InlineData(29, 30, 10, 31, "Level index: level 29 (level_29.json) did not load; playing level 10 instead")]
    [InlineData(45, 7, 10, 7, "Level index: stored level index 45 is outside 0..29; playing level 10 instead")]
    [InlineData(-3, 7, 0, 7, "Level index: stored level index -3 is outside 0..29; playing level 0 instead")]
    public void A_stored_level_that_cannot_be_played_plays_the_next_one_and_the_start_event_names_it(
        int stored, int number, int played, int shown, string line)
    {
        var levels = Thirty();
        // A null entry stands for a level that did not load; the list keeps its length, so the
        // range is still 0..29.
        levels[4] = null;
        levels[29] = null;
        using var f = new LevelFixture(levels);
        Utilities.CurrentLevel = stored;
        Utilities.LevelNumberText = number;
        f.StartAndRun();

        Assert.Equal(played, f.Level.levelIndex);
        Assert.Equal(played, Utilities.CurrentLevel);
        Assert.Equal(shown, Utilities.LevelNumberText);
        Assert.Equal(line, Assert.Single(f.Log.Lines, l => l.StartsWith("Level index:", StringComparison.Ordinal)));
        Assert.Equal(1, f.Log.Count("Level START " + shown));
        // The event carries the number after the repair, and there is one start event, so the
        // skipped level reports none.
        Assert.Equal(new AnalyticsCall(AnalyticsEvents.LevelStarted, Level: shown), Assert.Single(f.Analytics.Calls));
        Assert.NotNull(f.Level.currentSectionData);
    }

    [Fact]
    public void Restarts_leave_one_set_up_and_one_repeating_check()
    {
        using var f = new LevelFixture(Thirty());
        f.Host.Step(1);
        f.Host.StepSeconds(0.5);
        f.Game.ReloadLevel();
        // Now 1.2 s after the first start but only 0.7 s after the restart.
        f.Host.StepSeconds(0.7);
        // The first run's set-up, due at 1 s, was cancelled; the new one comes a second after the restart.
        Assert.False(f.Environments[0].SceneObject.ActiveSelf);
        f.Host.StepSeconds(0.4);
        Assert.True(f.Environments[0].SceneObject.ActiveSelf);

        for (var i = 0; i < 3; i++)
        {
            // Longer than the one-second set-up, so these restarts interrupt a level that is
            // already set up with its checks going.
            f.Host.StepSeconds(1.3);
            f.Game.ReloadLevel();
        }
        f.Host.StepSeconds(3);
        // Only the repeating check may remain scheduled; a leftover from an earlier run would
        // raise this count.
        Assert.Equal(1, f.Runtime.Scheduler.Count);
        Assert.True(f.Level.IsInvoking(nameof(LevelManager.CheckWinAfterAnIntervel)));
        // One first start, one early restart and three in the loop make five.
        Assert.Equal(5, f.Log.Count("Level START 1"));
    }

    [Fact]
    public void A_restart_cancels_a_pending_section_clear_and_outcome_check()
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 3, moves: 1))]);
        f.StartAndRun();
        // Uses the only move and lands the three balls, so an outcome check is running while the
        // section clear is still to come.
        f.MeetBallTargets();
        Assert.True(f.Level.IsCheckingMovesData);
        Assert.True(f.Host.RunUntil(() => f.Level.AssuredSectionCleared, 1.1));

        f.Game.ReloadLevel();
        // Both are gone at once, before another step, with no routine left behind.
        Assert.False(f.Level.IsCheckingMovesData);
        Assert.Equal(0, f.Runtime.Routines.Count);
        // Longer than the 1.5 s clear delay, so a clear that survived the restart would show up as
        // a win.
        f.Host.StepSeconds(2);
        Assert.Equal(0, f.Log.Count("Level 1 - Section 1 COMPLETED"));
        Assert.NotEqual(GameState.Win, f.State);
        Assert.Equal(0, Utilities.CurrentLevel);
        // The restarted level plays from its first section with fresh targets.
        Assert.Equal(3, f.Level.currentSectionData.requiredBalls[(int)Red].requiredBallsCount);
    }

    [Fact]
    public void A_rocket_counts_its_balls_colour_by_colour_without_spending_moves()
    {
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 5, moves: 4))]);
        f.StartAndRun();
        var balls = new List<Ball>();
        // The balls keep their default colour, which the counts below show to be red.
        for (var i = 0; i < 3; i++) balls.Add(f.Runtime.Scene.CreateObject("ball").AddComponent<Ball>());

        f.Level.MultiColorBallsEliminatedWithRocket(balls, bomb: true, rocket: true);
        var red = f.Level.currentSectionData.requiredBalls[(int)Red];
        Assert.Equal(4, f.Level.currentSectionData.moves);
        // The three balls lower the depicted count from 5 to 2 at once, while the required count
        // stays at 5 because none has landed.
        Assert.Equal(2, red.depictedRequiredCount);
        Assert.Equal(5, red.requiredBallsCount);
        Assert.Equal(3, f.Level.BallsEliminatedSinceCheck);

        // The tap on the rocket is what spends the move.
        f.Level.ReduceOneMove();
        Assert.Equal(3, f.Level.currentSectionData.moves);
    }

    [Fact]
    public void A_running_section_with_its_repeating_and_outcome_checks_allocates_nothing_per_frame()
    {
        // Targets and moves are set high so that the section neither clears nor fails while memory
        // is measured.
        using var f = new LevelFixture([Level(EnviromentType.Snowy, Section(red: 50, moves: 100))]);
        f.StartAndRun();
        // Lets the repeating and outcome checks run first, so one-time allocations fall before the
        // first reading.
        f.Host.StepSeconds(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.StepSeconds(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that the measured ten seconds were spent in play and not in an ended level.
        Assert.Equal(GameState.Running, f.State);
    }
}
