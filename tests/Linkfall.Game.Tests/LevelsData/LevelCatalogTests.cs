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

    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(29, 29, null)]
    [InlineData(-1, 0, "Level index: stored level index -1 is outside 0..29; playing level 0 instead")]
    [InlineData(30, 0, "Level index: stored level index 30 is outside 0..29; playing level 0 instead")]
    [InlineData(1000, 0, "Level index: stored level index 1000 is outside 0..29; playing level 0 instead")]
    [InlineData(5, 0, "Level index: level 5 (level_05.json) did not load; playing level 0 instead")]
    public void A_stored_index_that_cannot_be_played_falls_back_to_level_0_with_one_line(int stored, int expected, string? line)
    {
        var log = new MemoryLog();
        Assert.Equal(expected, Catalog(5).ResolveIndex(stored, log));
        if (line is null) Assert.Empty(log.Lines);
        else Assert.Equal(line, Assert.Single(log.Lines));
    }

    [Fact]
    public void Without_level_0_the_first_level_that_loaded_is_played_and_without_any_none()
    {
        var log = new MemoryLog();
        Assert.Equal(2, Catalog(0, 1).ResolveIndex(40, log));
        var none = new int[30];
        for (var i = 0; i < none.Length; i++) none[i] = i;
        Assert.Equal(-1, Catalog(none).ResolveIndex(0, log));
        Assert.Equal(2, log.Lines.Count);
    }
}
