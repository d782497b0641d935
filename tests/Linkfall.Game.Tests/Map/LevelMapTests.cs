/*
 * Plays the real game scene through MapRig: clicks, keys, wheel turns and drags go in, and the
 * map, HUD texts, log, results and saved progress are read back. A new MapRig has already waited
 * until the campaign's level runs beneath the start panel, so a test begins there. Choosing the
 * campaign's own level on the map resumes that waiting level, while choosing another reached level
 * starts it anew and leaves the campaign where it was. Levels are indexed from 0 but shown and
 * logged from 1, so index 4 is LVL 5 and logs "Level START 5".
 */
using Linkfall.Engine.Input;
using Linkfall.Game.Map;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Map;

/// <summary>The level map through the real game scene: what it shows, how it is moved, and what playing from it changes.</summary>
public class LevelMapTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_level_played_again_leaves_the_progress_and_the_save_file_alone_and_its_end_leads_back_to_the_map(bool win)
    {
        // One chain of three red balls is played in both cases. It meets the target of 3 with four
        // moves to spare, or leaves 3 of 6 missing with the single move spent.
        var level = win ? RigLevels.Level(moves: 5, red: 3) : RigLevels.Level(moves: 1, red: 6);
        using var m = new MapRig(level, levelIndex: 4);
        var rig = m.Rig;
        var savePath = rig.Folder.PathOf(SaveSystem.FileName);
        var save = File.ReadAllBytes(savePath);
        // The write counter is compared as well as the bytes, since saving identical content again
        // would leave the bytes unchanged.
        var saves = SaveSystem.SavesWritten;
        // The default of -1 makes an absent key compare equal to an absent key, so creating the
        // key with 0 would also be noticed.
        var savedWins = Utilities.Store.GetInt(Utilities.SavedWinsKey, -1);

        m.OpenMap();
        // The map opens with the campaign's level selected.
        Assert.Equal(4, m.Map.Selected);
        rig.Click(LevelMapBuilder.NodeName(1));
        Assert.False(m.Map.IsOpen);
        Assert.False(rig.Ui.startPanel.ActiveSelf);
        m.WaitForPlay();
        Assert.Equal(1, rig.Level.levelIndex);
        Assert.Equal("LVL 2", rig.Ui.levelText.Text);
        Assert.Equal(1, rig.Host.Log.Count("Level START 2"));

        m.Link(PoolableObjectType.Red, 3);
        Assert.True(rig.Host.RunUntil(() => rig.State == (win ? GameState.Win : GameState.Fail), 8), "the level never ended");
        var panel = win ? rig.Ui.winPanel : rig.Ui.failPanel;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("LEVEL 2", panel.GetComponent<WinFailPanels>()!.levelText.Text);
        // The caption tells the player that this button returns to the map; after a campaign win
        // it reads "Next" instead.
        Assert.Equal(MapReturnCaption.MapText, panel.GetComponent<MapReturnCaption>()!.caption.Text);
        Assert.Equal(1, rig.Host.Log.Count(win ? "Level COMPLETE 2" : "Level FAIL 2"));
        if (win)
        {
            // Four of five moves left on the only section: three stars, and the level's first result.
            Assert.Equal(new WinResult(1, 3, 4, true), rig.Level.LastWin);
            // Load goes back to the stored results, so this proves the win was kept and not just
            // held in LastWin.
            Assert.Equal(new LevelResult(3, 4), rig.Results.Load()[1]);
        }
        else Assert.False(LevelResults.Of(rig.Runtime)[1].IsWon);

        // Nothing of the campaign moved, and the save file was not written.
        Assert.Equal(4, Utilities.CurrentLevel);
        Assert.Equal(5, Utilities.LevelNumberText);
        Assert.Equal(savedWins, Utilities.Store.GetInt(Utilities.SavedWinsKey, -1));
        Assert.Equal(saves, SaveSystem.SavesWritten);
        Assert.Equal(save, File.ReadAllBytes(savePath));

        rig.Host.StepSeconds(1);
        rig.Click(HudBuilder.ContinueButtonName);
        Assert.True(m.Map.IsOpen);
        Assert.True(rig.Ui.startPanel.ActiveSelf);
        m.WaitForStartPanel();
        // With mapLevel cleared, the level under the map is the campaign's again.
        Assert.Null(rig.Level.mapLevel);
        Assert.Equal(4, rig.Level.levelIndex);
        // The first start came when the rig was built, the second when the replay ended and the
        // campaign's level was set up again.
        Assert.Equal(2, rig.Host.Log.Count("Level START 5"));

        // Esc puts the map away; Play goes on with the campaign where it was.
        m.Key(Key.Escape);
        Assert.False(m.Map.IsOpen);
        rig.Click(HudBuilder.StartButtonName);
        Assert.False(rig.Ui.startPanel.ActiveSelf);
        Assert.Equal("LVL 5", rig.Ui.levelText.Text);
    }

    [Fact]
    public void A_campaign_win_keeps_its_result_and_moves_the_campaign_on()
    {
        using var m = new MapRig(RigLevels.Level(moves: 5, red: 3), levelIndex: 2);
        var rig = m.Rig;
        rig.Click(HudBuilder.StartButtonName);
        m.Link(PoolableObjectType.Red, 3);
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Win, 8));
        // Index 2, three stars, four of the five moves left, and a first result for this level.
        Assert.Equal(new WinResult(2, 3, 4, true), rig.Level.LastWin);
        Assert.Equal(new LevelResult(3, 4), rig.Results.Load()[2]);
        Assert.True(rig.Host.RunUntil(() => rig.Ui.winPanel.ActiveSelf, 8));
        Assert.Equal("Next", rig.Ui.winPanel.GetComponent<MapReturnCaption>()!.caption.Text);
        // The index and the shown number advance together: from index 2 and LVL 3 to index 3 and
        // LVL 4.
        Assert.Equal(3, Utilities.CurrentLevel);
        Assert.Equal(4, Utilities.LevelNumberText);
    }

    [Fact]
    public void Arrows_move_the_selection_Enter_plays_only_what_is_reached_and_the_level_played_next_goes_on_with_the_campaign()
    {
        using var m = new MapRig(RigLevels.Level(moves: 5, red: 3), levelIndex: 4);
        var rig = m.Rig;
        m.OpenMap();
        Assert.True(m.Map.nodes[4].halo.ActiveSelf);
        // Indexes 0 to 3 are behind the campaign and open; from index 5 on the levels are locked.
        // Index 4 is the one to play next and carries the halo.
        Assert.All(m.Map.nodes.Take(4), n => Assert.False(n.lockIcon.SceneObject.ActiveSelf));
        Assert.All(m.Map.nodes.Skip(5), n => Assert.True(n.lockIcon.SceneObject.ActiveSelf));

        // Up and Right both go one level forward, so 4 becomes 5 and then 6. The selection may
        // rest on a locked level; Enter is what refuses it.
        m.Key(Key.Up);
        m.Key(Key.Right);
        Assert.Equal(6, m.Map.Selected);
        m.Key(Key.Enter);
        // Not reached: the map stays, nothing restarts.
        Assert.True(m.Map.IsOpen);
        rig.Click(LevelMapBuilder.NodeName(9));
        Assert.True(m.Map.IsOpen);
        Assert.Equal(1, rig.Host.Log.Count("Level START 5"));

        // Twenty presses from index 6 overshoot the start by far, and the selection must stop at 0
        // rather than wrap or go negative.
        for (var i = 0; i < 20; i++) m.Key(Key.Down);
        Assert.Equal(0, m.Map.Selected);
        m.Key(Key.Left);
        Assert.Equal(0, m.Map.Selected);

        // The level played next: the map and the start panel go and the waiting level plays on, no restart.
        for (var i = 0; i < 4; i++) m.Key(Key.Right);
        m.Key(Key.Enter);
        Assert.False(m.Map.IsOpen);
        Assert.False(rig.Ui.startPanel.ActiveSelf);
        Assert.Null(rig.Level.mapLevel);
        // Still the one start from building the rig, so the waiting level was resumed and not
        // loaded again.
        Assert.Equal(1, rig.Host.Log.Count("Level START 5"));
        Assert.Equal(GameState.Running, rig.State);
    }

    [Fact]
    public void The_wheel_and_drags_scroll_the_path_within_its_ends_and_a_drag_over_a_level_plays_nothing()
    {
        using var m = new MapRig(RigLevels.Level(moves: 5, red: 3), levelIndex: 0, levelNumber: 1);
        var rig = m.Rig;
        m.OpenMap();
        // Level 1 sits at the bottom, so the view starts there.
        Assert.Equal(0f, m.Map.Scroll);
        // A negative turn scrolls towards the first level, where the view already is, so the value
        // is held at 0.
        m.Wheel(-3f);
        Assert.Equal(0f, m.Map.Scroll);
        m.Wheel(2f);
        Assert.Equal(2 * LevelMap.WheelStep, m.Map.Scroll);
        // Far more notches than the path is long, which brings the scroll to its upper limit.
        m.Wheel(1000f);
        var top = m.Map.Scroll;
        // The upper limit is pathHeight less (1920 less headerHeight), within a tolerance of 1. A
        // path of 5000 under a header of 200 would stop at 3280.
        Assert.Equal(m.Map.pathHeight, top + 1920f - m.Map.headerHeight, 1f);

        // Drawn up, the path goes down with the pointer; the press began on a level, which does not play.
        var from = m.NodeCentre(29);
        var before = m.Map.Scroll;
        m.DragPointer(from, from + new System.Numerics.Vector2(0f, -200f));
        // The pointer moves 200 but the scroll must fall by more than 300, so pointer distance is
        // scaled into the map's units and not used as it is.
        Assert.True(m.Map.Scroll < before - 300f, $"scroll {m.Map.Scroll} from {before}");
        Assert.True(m.Map.IsOpen);
        Assert.Equal(1, rig.Host.Log.Count("Level START 1"));

        // A plain press on the level played next still plays it.
        m.Map.CentreOn(0);
        // CentreOn has just moved the path, so a frame runs before NodeCentre reads where the node
        // is on screen.
        rig.Host.Step(1);
        rig.Host.Pointer.Click(m.NodeCentre(0));
        rig.Host.Step(2);
        Assert.False(m.Map.IsOpen);
        Assert.False(rig.Ui.startPanel.ActiveSelf);
    }

    [Fact]
    public void After_the_thirtieth_level_every_level_is_won_and_the_rounds_levels_carry_their_numbers()
    {
        // In this round index i plays as number i + 21: index 10 is LVL 31, index 14 is LVL 35 and
        // index 29 is LVL 50.
        using var m = new MapRig(RigLevels.Level(moves: 5, red: 3), levelIndex: 14, levelNumber: 35);
        var rig = m.Rig;
        // Recorded before the map opens, so that its nodes and star total include the result.
        LevelResults.Of(rig.Runtime).Record(12, 2, 1);
        m.OpenMap();
        var map = m.Map;
        Assert.True(map.Progress.InRound);
        Assert.Equal("Round 2: levels 11-30 play as LVL 31-50", map.noteText.Text);
        Assert.All(map.nodes, n => Assert.False(n.lockIcon.SceneObject.ActiveSelf));
        // The round begins at level 11, so the first ten levels carry no round number.
        Assert.All(map.nodes.Take(10), n => Assert.False(n.roundTag.ActiveSelf));
        Assert.Equal("LVL 31", map.nodes[10].roundText.Text);
        Assert.Equal("LVL 35", map.nodes[14].roundText.Text);
        Assert.Equal("LVL 50", map.nodes[29].roundText.Text);
        Assert.True(map.nodes[14].halo.ActiveSelf);
        // A level won before the results were kept shows no stars; one with a result shows it.
        Assert.All(map.nodes[11].stars, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Equal([MapNode.StarOn, MapNode.StarOn, MapNode.StarOff], map.nodes[12].stars.Select(s => s.Color));
        Assert.Equal("1 move left", map.nodes[12].movesLeft.Text);
        // The maximum is 30 levels times three stars. Levels that count as won without a kept
        // result add nothing to the 2.
        Assert.Equal("2 / 90", map.starsText.Text);

        // Any of them plays again from the map with its own number.
        rig.Click(LevelMapBuilder.NodeName(2));
        m.WaitForPlay();
        Assert.Equal("LVL 3", rig.Ui.levelText.Text);
        // The replay shows LVL 3, but the campaign's number and index stay as they were.
        Assert.Equal(35, Utilities.LevelNumberText);
        Assert.Equal(14, Utilities.CurrentLevel);
    }

    [Fact]
    public void The_open_map_scrolled_by_wheel_and_drag_allocates_nothing_per_frame()
    {
        using var m = new MapRig(RigLevels.Level(moves: 5, red: 3), levelIndex: 12);
        var rig = m.Rig;
        m.OpenMap();
        // The drag starts 150 to the side of the node's centre.
        var from = m.NodeCentre(12) + new System.Numerics.Vector2(150f, 0f);
        void Scroll()
        {
            // Five notches one way and five back, twice over; the drags and keys below are paired
            // the same way. A round so undoes its own moves, and repeated rounds do similar work.
            for (var i = 0; i < 20; i++) m.Wheel(i % 10 < 5 ? 1f : -1f);
            m.DragPointer(from, from + new System.Numerics.Vector2(0f, 120f));
            m.DragPointer(from + new System.Numerics.Vector2(0f, 120f), from);
            m.Key(Key.Up);
            m.Key(Key.Down);
        }
        // An unmeasured round first, so that one-time allocations are not counted in the five that
        // follow.
        Scroll();
        Assert.Equal(0, OwnAllocations.Of(rig.Runtime, () => { for (var i = 0; i < 5; i++) Scroll(); }));
        Assert.True(m.Map.IsOpen);
    }

    [Fact]
    public void The_built_in_player_passes_the_map_by_and_plays_the_campaign()
    {
        using var m = new MapRig(RigLevels.Level(moves: 5, red: 3), levelIndex: 6);
        var rig = m.Rig;
        var player = new Linkfall.Game.Autoplay.AutoplayPlayer();
        var opened = false;
        // At most 2400 frames, so a player that gets stuck ends in a failed assertion and not in
        // an endless loop.
        for (var i = 0; i < 120 * 20 && rig.State != GameState.Win; i++)
        {
            player.BeforeFrame(rig.Host);
            rig.Host.Step(1);
            // Gathered after every frame, so a map that opened and closed again before the win is
            // still caught.
            opened |= m.Map.IsOpen;
        }
        Assert.False(opened);
        Assert.Equal(GameState.Win, rig.State);
        Assert.Equal(7, Utilities.CurrentLevel);
    }
}
