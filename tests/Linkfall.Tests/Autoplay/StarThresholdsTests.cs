using Linkfall.Autoplay;

namespace Linkfall.Tests.Autoplay;

public class StarThresholdsTests
{
    [Theory]
    // Three at the lower median, two at the nearest-rank quartile.
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 12, 2, 4)]
    [InlineData(new[] { 6, 2, 9, 4, 4 }, 12, 4, 4)]
    [InlineData(new[] { 5 }, 12, 5, 5)]
    // Wins with no move left still need a move kept for two and three stars.
    [InlineData(new[] { 0, 0, 0, 1 }, 12, 1, 1)]
    [InlineData(new[] { 0, 0, 3, 5 }, 12, 1, 1)]
    // Never more than the last section's budget.
    [InlineData(new[] { 9, 9, 9 }, 6, 6, 6)]
    public void Thresholds_come_from_the_strong_players_moves_left_on_its_wins(int[] movesLeft, int budget, int two, int three)
    {
        var stars = StarThresholds.FromWins(movesLeft, budget)!;

        Assert.Equal((two, three), (stars.two, stars.three));
    }

    [Fact]
    public void Without_a_win_there_is_nothing_to_measure()
    {
        Assert.Null(StarThresholds.FromWins([], 10));
    }
}
