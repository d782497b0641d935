using Linkfall.Game.Map;

namespace Linkfall.Game.Tests.Map;

public class StarRuleTests
{
    // A level whose last section has `budget` moves, with the measured figures when two and three are given.
    private static LevelData Level(int budget, int? two = null, int? three = null) => new()
    {
        levelSectionDatas = [new LevelSectionData { moves = 20 }, new LevelSectionData { moves = budget }],
        starMoves = two is { } t && three is { } h ? new StarMoves { two = t, three = h } : null,
    };

    [Theory]
    // Measured: two stars from 2 moves left, three from 5.
    [InlineData(12, 2, 5, -3, 1)]
    [InlineData(12, 2, 5, 0, 1)]
    [InlineData(12, 2, 5, 1, 1)]
    [InlineData(12, 2, 5, 2, 2)]
    [InlineData(12, 2, 5, 4, 2)]
    [InlineData(12, 2, 5, 5, 3)]
    [InlineData(12, 2, 5, 12, 3)]
    [InlineData(12, 3, 3, 3, 3)]
    // Not measured: a quarter and a half of the last section's 12 moves, that is 3 and 6.
    [InlineData(12, null, null, 2, 1)]
    [InlineData(12, null, null, 3, 2)]
    [InlineData(12, null, null, 5, 2)]
    [InlineData(12, null, null, 6, 3)]
    // Figures that cannot be right count as not measured: no move left, a third star cheaper than the second, beyond the budget.
    [InlineData(12, 0, 5, 0, 1)]
    [InlineData(12, 5, 4, 4, 2)]
    [InlineData(12, 2, 13, 12, 3)]
    // Rounded up, and never a star for a win with nothing left: 9 moves give 3 and 5; a budget of one gives 1 and 1.
    [InlineData(9, null, null, 4, 2)]
    [InlineData(9, null, null, 5, 3)]
    [InlineData(1, null, null, 0, 1)]
    [InlineData(1, null, null, 1, 3)]
    public void Stars_count_the_moves_left_on_the_last_section(int budget, int? two, int? three, int movesLeft, int stars)
    {
        Assert.Equal(stars, StarRule.StarsFor(Level(budget, two, three), movesLeft));
    }

    [Fact]
    public void A_level_without_sections_still_gives_a_win_its_star()
    {
        Assert.Equal(1, StarRule.StarsFor(new LevelData(), 0));
        Assert.Equal(3, StarRule.StarsFor(new LevelData(), 1));
    }
}
