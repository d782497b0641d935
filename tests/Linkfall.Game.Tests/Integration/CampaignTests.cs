/*
 * Runs the last two shipped levels through the whole game scene and on into the level that follows
 * them. No balls are dragged: ClearSection reports a section's targets to the level manager as
 * met, and PlayToWin does so for each section until the level is won. The test then presses
 * Continue, as a player would, and compares the stored progress and the log. The steps depend on
 * each other, since each level starts from what the last one stored.
 */
using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Integration;

/// <summary>The shipped campaign's end: the last two levels, the wrap and the loop's first level.</summary>
public class CampaignTests
{
    /// <summary>
    /// Loaded once, on first use. The rig must be given these same objects, because the checks on
    /// the running level compare by reference.
    /// </summary>
    private static readonly Lazy<LevelCatalog> Shipped = new(() =>
        LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog()));

    // Meets the running section's targets as arriving balls and breaking obstacles would, then waits for what follows.
    private static void ClearSection(GameRig rig)
    {
        var level = rig.Level;
        var section = level.currentSectionData;
        for (var k = 0; k < section.requiredPoppables.Count; k++)
            for (var n = section.requiredPoppables[k].requiredCount; n > 0; n--) level.PoppableGotPopped((PoppableType)k);
        for (var c = 0; c < section.requiredBalls.Count; c++)
        {
            // The count is read once, up front, because arriving balls lower requiredBallsCount.
            var n = section.requiredBalls[c].requiredBallsCount;
            if (n <= 0) continue;
            // The balls are first reported as eliminated in one go, then as reaching the hole one
            // by one.
            level.BallsEliminated(n, (PoolableObjectType)c, false);
            for (var i = 0; i < n; i++) level.ReachedInHole((PoolableObjectType)c);
        }
        // The index has to rise after the last section too, where the state becomes Win instead of
        // Running.
        var index = level.currentSectionIndex;
        Assert.True(rig.Host.RunUntil(() => level.currentSectionIndex > index && rig.State is GameState.Running or GameState.Win, 6),
            $"section {index + 1} never cleared");
    }

    private static void PlayToWin(GameRig rig, int index)
    {
        Assert.Equal(index, rig.Level.levelIndex);
        Assert.Same(Shipped.Value[index], rig.Level.actualLevelData);
        // Sections must be cleared in order, as ClearSection works on whichever one is running.
        for (var s = 0; s < Shipped.Value[index]!.levelSectionDatas.Count; s++) ClearSection(rig);
        Assert.Equal(GameState.Win, rig.State);
    }

    [Fact]
    public void After_the_thirtieth_level_the_game_ends_once_and_replays_from_index_10()
    {
        using var rig = new GameRig(Shipped.Value.Levels, levelIndex: 28);
        var log = rig.Host.Log;
        rig.StartAndRun();

        PlayToWin(rig, 28);
        Assert.Equal(1, log.Count("Level COMPLETE 29"));
        // Progress is stored at the win itself, before Continue is pressed.
        Assert.Equal(29, Utilities.CurrentLevel);
        Assert.Equal(0, log.Count("Game Ended"));
        // Click throws if the button is not live, so the win screen gets a second to appear.
        rig.Host.StepSeconds(1);
        rig.Click(HudBuilder.ContinueButtonName);
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running, 6));

        PlayToWin(rig, 29);
        Assert.Equal(1, log.Count("Level COMPLETE 30"));
        Assert.Equal(1, log.Count("Game Ended"));
        // The two stored values part here: the level index goes from 29 back to 10, while the
        // number shown goes on to 31.
        Assert.Equal(10, Utilities.CurrentLevel);
        Assert.Equal(31, Utilities.LevelNumberText);
        rig.Host.StepSeconds(1);
        rig.Click(HudBuilder.ContinueButtonName);
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running, 6));

        // The loop's first level is the shipped level 10, placed in full and shown as the 31st.
        Assert.Equal(10, rig.Level.levelIndex);
        Assert.Same(Shipped.Value[10], rig.Level.actualLevelData);
        Assert.Equal(1, log.Count("Level START 31"));
        Assert.Equal("LVL 31", rig.Ui.levelText.Text);
        Assert.Equal(Shipped.Value[10]!.level_BallDatas.Count, rig.Balls().Count(b => b.SceneObject.ActiveInHierarchy));
        // The counts above cannot show order, so the level lines are picked out and compared as
        // one sequence.
        var order = log.Lines.Where(l => l.StartsWith("Level COMPLETE", StringComparison.Ordinal) || l == "Game Ended" || l.StartsWith("Level START", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Level START 29", "Level COMPLETE 29", "Level START 30", "Level COMPLETE 30", "Game Ended", "Level START 31"], order);
    }
}
