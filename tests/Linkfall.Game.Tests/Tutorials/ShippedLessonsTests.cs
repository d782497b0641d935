/*
 * Lets the automatic player run the real level files from the first level until the sixth is
 * completed, then compares the log with a fixed script. It catches changes to level content,
 * lesson wording, step numbers or the player that stop a lesson from being completed.
 */
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tutorials;

namespace Linkfall.Game.Tests.Tutorials;

/// <summary>The shipped first six levels with their lessons, played by the built-in player from a first start.</summary>
public class ShippedLessonsTests
{
    /// <summary>
    /// Exact texts in exact order, so rewording a completion label or renumbering a step means
    /// editing this list. It holds nine START and nine COMPLETE step lines, matching the analytics
    /// counts below.
    /// </summary>
    private static readonly string[] Expected =
    [
        "Level START 1", "Tutorial-Step START 0", "Tutorial-Step COMPLETE Connect 3 balls", "Tutorial-Step START 1",
        "Tutorial-Step COMPLETE Collect target balls", "Level COMPLETE 1",
        "Level START 2", "Tutorial-Step START 3", "Tutorial-Step COMPLETE Collect 8 balls for rocket.", "Tutorial-Step START 4",
        "Tutorial-Step COMPLETE Tap on rocket to explode", "Level COMPLETE 2",
        "Level START 3", "Tutorial-Step START 5", "Tutorial-Step COMPLETE Every Section Has Moves & Targets", "Level COMPLETE 3",
        "Level START 4", "Tutorial-Step START 6", "Tutorial-Step COMPLETE Link Adjacent Balls to Break Boxes", "Level COMPLETE 4",
        "Level START 5", "Tutorial-Step START 7", "Tutorial-Step COMPLETE Collect 8 balls for rocket.", "Tutorial-Step START 8",
        "Tutorial-Step COMPLETE Tap Rocket to break Stone", "Level COMPLETE 5",
        "Level START 6", "Tutorial-Step START 9", "Tutorial-Step COMPLETE Link adjacent balls to shatter ice-cubes", "Level COMPLETE 6",
    ];

    [Fact]
    public void The_built_in_player_goes_through_every_lesson_and_wins_the_first_six_levels()
    {
        // The loader writes to a log of its own, which keeps its messages out of the lines
        // compared below.
        var catalog = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog());
        using var rig = new GameRig(catalog.Levels, seed: 1, levelIndex: 0, lessons: true);
        var player = new AutoplayPlayer();
        // The cap of 28,800 frames ends a run in which the player gets stuck; the comparison below
        // then fails on the missing lines.
        for (var frame = 0; frame < 120 * 240 && !rig.Host.Log.Contains("Level COMPLETE 6"); frame++)
        {
            // Input is given before the step so that the same frame acts on it.
            player.BeforeFrame(rig.Host);
            rig.Host.Step(1);
        }

        // Level FAIL is kept although the script has none, so a level lost and replayed shows up
        // as a difference.
        var lines = rig.Host.Log.Lines.Where(l => l.StartsWith("Tutorial", StringComparison.Ordinal) || l.StartsWith("Level START", StringComparison.Ordinal)
            || l.StartsWith("Level COMPLETE", StringComparison.Ordinal) || l.StartsWith("Level FAIL", StringComparison.Ordinal)).ToList();
        Assert.Equal(Expected, lines);
        Assert.Equal(9, rig.Events(AnalyticsEvents.TutorialStepStarted));
        Assert.Equal(9, rig.Events(AnalyticsEvents.TutorialStepCompleted));
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith(Tutorial.GaveUpLine, StringComparison.Ordinal));
    }
}
