/*
 * Plays one-row levels through a whole GameRig, driven by pointer drags and button clicks, and
 * checks what the level, the HUD, the log and the analytics calls show afterwards. Each test
 * builds its own rig from thirty copies of one RigLevels level, so whichever index is stored plays
 * the same description, and calls StartAndRun before it touches a ball. OfColour then picks the
 * balls to link, and RunUntil steps the host until the wanted state or a time limit. Level
 * progress is read from the static Utilities rather than from the rig.
 */
using Linkfall.Engine.Analytics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Integration;

/// <summary>A level played through the whole scene with the real pointer.</summary>
public class PlayTests
{
    /// <summary>
    /// Sorting by X makes a drag pass from neighbour to neighbour, as a chain needs; balls already
    /// in flight are left out. The count is asserted here so that a missing ball fails at the pick,
    /// not later as a puzzling move count.
    /// </summary>
    private static Ball[] OfColour(GameRig rig, PoolableObjectType colour, int count)
    {
        var balls = rig.Balls().Where(b => b.GetBallType == colour && !b.IsJumping).OrderBy(b => b.Transform.Position.X).Take(count).ToArray();
        Assert.Equal(count, balls.Length);
        return balls;
    }

    [Fact]
    public void Three_linked_balls_spend_a_move_reach_their_hole_and_the_last_target_wins_the_level()
    {
        // The row holds exactly three red balls, so a single chain of three closes the target and
        // takes the moves from 5 to 4.
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        Assert.Equal(8, rig.Balls().Count);
        Assert.Equal("LVL 1", rig.Ui.levelText.Text);

        rig.Drag(OfColour(rig, PoolableObjectType.Red, 3));
        Assert.Equal(4, rig.Level.currentSectionData.moves);
        Assert.Equal("4", rig.Ui.movesText.Text);
        Assert.False(rig.Game.linkingController.canLink); // the depicted clear locks linking at once
        Assert.Equal(3, rig.Balls().Count(b => b.IsJumping));

        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Win, 6), "the level was not won");
        Assert.True(rig.Ui.winPanel.ActiveSelf);
        // The stored index counts from zero and the shown number from one: winning the first level
        // takes them from 0 to 1 and from 1 to 2, while the log line carries the number of the
        // level just won.
        Assert.Equal(1, Utilities.CurrentLevel);
        Assert.Equal(2, Utilities.LevelNumberText);
        Assert.Equal(1, rig.Host.Log.Count("Level COMPLETE 1"));
        Assert.Equal(1, rig.Events(AnalyticsEvents.LevelCompleted));

        // The win panel's button plays the next level in the same scene.
        rig.Host.StepSeconds(1);
        rig.Click(HudBuilder.ContinueButtonName);
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running, 6));
        Assert.Equal(1, rig.Host.Log.Count("Level START 2"));
        // Eight again means the three balls that left have been replaced by a freshly placed row.
        Assert.Equal(8, rig.Balls().Count);
    }

    [Fact]
    public void A_chain_of_two_spends_nothing_and_sends_nobody()
    {
        // Three red balls are there to link, so stopping at two is what makes the chain too short,
        // not a lack of balls.
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        rig.Drag(OfColour(rig, PoolableObjectType.Red, 2));
        // Ten frames give the release time to take effect, so a late jump or a late move charge
        // would show.
        rig.Host.Step(10);
        Assert.Equal(5, rig.Level.currentSectionData.moves);
        Assert.DoesNotContain(rig.Balls(), b => b.IsJumping || b.linked);
        Assert.True(rig.Game.linkingController.canLink);
    }

    [Theory]
    // Frames waited before the last move, so the release meets the repeating check at every point of its round.
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(150)]
    [InlineData(180)]
    [InlineData(210)]
    public void A_last_move_that_meets_the_target_wins_while_its_balls_are_still_in_the_air(int wait)
    {
        // The only move is gone at the release, while the three balls that meet the target are
        // still flying. An outcome check that looked only at the moves left would fail the level
        // here.
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 1, red: 3)));
        rig.StartAndRun();
        rig.Host.Step(wait);
        rig.Drag(OfColour(rig, PoolableObjectType.Red, 3));
        // Waits for either ending, so a wrong failure shows up as a state mismatch instead of a
        // timeout.
        Assert.True(rig.Host.RunUntil(() => rig.State is GameState.Win or GameState.Fail, 8));
        Assert.Equal(GameState.Win, rig.State);
        Assert.Equal(0, rig.Host.Log.Count("Level FAIL 1"));
    }

    [Fact]
    public void Moves_spent_with_a_ball_target_open_fail_once_and_the_retry_plays_the_same_level_again()
    {
        // One move can send at most the row's three red balls towards a target of six, so the
        // section is left with no moves and three balls still owed.
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 1, red: 6)));
        rig.StartAndRun();
        rig.Drag(OfColour(rig, PoolableObjectType.Red, 3));
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Fail, 3), "the level did not fail");
        Assert.True(rig.Ui.failPanel.ActiveSelf);
        rig.Host.StepSeconds(6); // the repeating check keeps finding the section open
        Assert.Equal(1, rig.Host.Log.Count("Level FAIL 1"));
        Assert.Equal(1, rig.Analytics.Calls.Count(c => c.Event == AnalyticsEvents.LevelFailed && c.Reason == FailReasons.OutOfMoves));

        // The fail panel's button answers to the same name as the win panel's, but here it
        // replays: the stored index stays 0 and "Level START 1" is logged a second time.
        rig.Click(HudBuilder.ContinueButtonName);
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running, 6));
        Assert.Equal(2, rig.Host.Log.Count("Level START 1"));
        Assert.Equal(0, Utilities.CurrentLevel);
        // The retry must replace the repeating check of the failed run; if it only added another,
        // the count would be 2.
        Assert.Equal(1, rig.Runtime.Scheduler.CountOf(rig.Level, nameof(LevelManager.CheckWinAfterAnIntervel)));
    }

    [Fact]
    public void The_hud_restart_places_the_level_again_reports_why_and_leaves_one_repeating_check()
    {
        // A target of six cannot be met by the three balls dragged below, so no win can get in
        // before the restart.
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 6)));
        rig.StartAndRun();
        rig.Drag(OfColour(rig, PoolableObjectType.Red, 3)); // three balls leave; a restart must return them all once
        rig.Host.StepSeconds(0.3);

        rig.Click("Restart Button");
        Assert.Equal(1, rig.Analytics.Calls.Count(c => c.Event == AnalyticsEvents.LevelFailed && c.Reason == FailReasons.RestartedFromHud));
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running, 6));
        rig.Host.StepSeconds(3); // any flight of the old run would have landed by now

        Assert.Equal(2, rig.Events(AnalyticsEvents.LevelStarted));
        Assert.Equal(5, rig.Level.currentSectionData.moves);
        // Index 0 is red. The full six are wanted again, so the three balls in flight at the
        // restart have not counted towards the new run.
        Assert.Equal(6, rig.Level.currentSectionData.requiredBalls[0].requiredBallsCount);
        var balls = rig.Balls();
        Assert.Equal(8, balls.Count);
        for (var i = 0; i < RigLevels.Row.Length; i++)
            Assert.Contains(balls, b => b.GetBallType == RigLevels.Row[i] && Vector3Near(b.Transform.Position, RigLevels.PlaceOf(i)));
        Assert.Equal(1, rig.Runtime.Scheduler.CountOf(rig.Level, nameof(LevelManager.CheckWinAfterAnIntervel)));
        // Every ball is either waiting in its pool, once and inactive, or out on the field: none returned twice.
        for (var c = 0; c < 5; c++)
        {
            // A ball returned twice would sit in the queue twice and make the distinct count
            // smaller than the length.
            var queued = rig.Game.poolManager.pools[c].objectsPool.ToArray();
            Assert.Equal(queued.Length, queued.Distinct().Count());
            Assert.All(queued, o => Assert.False(o.ActiveSelf));
        }
    }

    [Fact]
    public void A_chain_held_through_the_win_is_dropped_by_the_reset_and_costs_the_next_level_nothing()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 6)));
        rig.StartAndRun();
        var reds = OfColour(rig, PoolableObjectType.Red, 3);
        // The chain is built by hand because Drag also lets go, and this test needs the finger
        // still down when the level ends. The frames stepped at each ball let the linking see the
        // pointer there before it moves on.
        rig.Host.Pointer.Press(rig.ScreenOf(reds[0]));
        rig.Host.Step(4);
        foreach (var b in reds.Skip(1)) { rig.Host.Pointer.MoveTo(rig.ScreenOf(b)); rig.Host.Step(4); }
        var linking = rig.Game.linkingController;
        Assert.Equal(3, linking.linkedBalls.Count);

        // The level ends with the finger still down (a rocket took the last target): the chain freezes.
        linking.canLink = false;
        rig.Game.ChangeGameState(GameState.Win);
        rig.Host.StepSeconds(1);
        rig.Game.ChangeGameState(GameState.Idle); // the win panel's button
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running, 6));
        // The finger lifts only once the next level is running. Had the old chain of three
        // survived the reset, this release would spend a move and leave 4 instead of 5.
        rig.Host.Pointer.Release();
        rig.Host.StepSeconds(0.5);

        Assert.Equal(5, rig.Level.currentSectionData.moves);
        Assert.False(linking.linking);
        Assert.Empty(linking.linkedBalls);
        Assert.DoesNotContain(rig.Balls(), b => b.IsJumping || b.linked);
        Assert.False(linking.ballsLine.SceneObject.ActiveSelf || linking.mouseLine.SceneObject.ActiveSelf);
        Assert.Equal(6, rig.Level.currentSectionData.requiredBalls[0].requiredBallsCount);

        // The next press starts a fresh chain as usual.
        rig.Drag(OfColour(rig, PoolableObjectType.Red, 3));
        // Linking was locked by hand above, so a move spent here also shows that the reset
        // unlocked it.
        Assert.Equal(4, rig.Level.currentSectionData.moves);
    }

    /// <summary>
    /// The balls have been through the physics by the time they are compared, so exact equality
    /// would be too strict. Neighbouring places are 1 apart, so 0.15 cannot mistake one for the
    /// next.
    /// </summary>
    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.15f;
}
