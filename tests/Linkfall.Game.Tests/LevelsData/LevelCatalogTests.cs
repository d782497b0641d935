using Linkfall.Engine.Diagnostics;
using Linkfall.Game;

namespace Linkfall.Game.Tests.LevelsData;

public class LevelCatalogTests
{
    private static LevelCatalog Catalog(params int[] missing)
    {
        var levels = new LevelData?[30];
        for (var i = 0; i < levels.Length; i++) levels[i] = Array.IndexOf(missing, i) >= 0 ? null : new LevelData();
        return new LevelCatalog(levels, []);
    }

    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Theory]
    [InlineData(0, new[] { 5 }, 0, 0, null)]
    [InlineData(29, new[] { 5 }, 29, 0, null)]
    // A level that did not load is passed over for the next one, never for the first lesson.
    [InlineData(5, new[] { 5 }, 6, 1, "Level index: level 5 (level_05.json) did not load; playing level 6 instead")]
    [InlineData(5, new[] { 5, 6, 7 }, 8, 3, "Level index: level 5 (level_05.json) did not load; playing level 8 instead")]
    // After the last level comes the loop's start, as after a win.
    [InlineData(29, new[] { 29 }, 10, 1, "Level index: level 29 (level_29.json) did not load; playing level 10 instead")]
    [InlineData(28, new[] { 28, 29, 10 }, 11, 3, "Level index: level 28 (level_28.json) did not load; playing level 11 instead")]
    // Outside the list: above it plays the loop, below it the first level.
    [InlineData(30, new[] { 5 }, 10, 0, "Level index: stored level index 30 is outside 0..29; playing level 10 instead")]
    [InlineData(1000, new[] { 10 }, 11, 0, "Level index: stored level index 1000 is outside 0..29; playing level 11 instead")]
    [InlineData(-1, new[] { 5 }, 0, 0, "Level index: stored level index -1 is outside 0..29; playing level 0 instead")]
    [InlineData(-1, new[] { 0, 1 }, 2, 0, "Level index: stored level index -1 is outside 0..29; playing level 2 instead")]
    public void A_stored_index_that_cannot_be_played_moves_on_to_the_next_playable_level_with_one_line(
        int stored, int[] missing, int expected, int skipped, string? line)
    {
        var log = new MemoryLog();
        Assert.Equal(expected, Catalog(missing).ResolveIndex(stored, log, out var passed));
        Assert.Equal(skipped, passed);
        if (line is null) Assert.Empty(log.Lines);
        else Assert.Equal(line, Assert.Single(log.Lines));
    }

    [Fact]
    public void With_no_later_level_an_earlier_one_plays_and_with_none_at_all_nothing()
    {
        var log = new MemoryLog();
        // Only the levels before the loop loaded: the walk finds nothing, so the first that loaded plays.
        Assert.Equal(0, Catalog(Range(10, 29)).ResolveIndex(12, log, out var skipped));
        Assert.Equal(0, skipped);
        Assert.Equal(-1, Catalog(Range(0, 29)).ResolveIndex(0, log));
        Assert.Equal(
            ["Level index: level 12 (level_12.json) did not load; playing level 0 instead", "Level index: level 0 (level_00.json) did not load; no level loaded"],
            log.Lines);
    }

    [Theory]
    [InlineData(new int[0], "0-29")]
    [InlineData(new[] { 5 }, "0-4, 6-29")]
    [InlineData(new[] { 0, 2, 29 }, "1, 3-28")]
    public void The_playable_indices_read_as_ranges(int[] missing, string text)
    {
        Assert.Equal(text, Catalog(missing).PlayableRanges());
    }
}
