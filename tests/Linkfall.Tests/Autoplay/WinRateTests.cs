using Linkfall.Autoplay;

namespace Linkfall.Tests.Autoplay;

public class WinRateTests
{
    [Theory]
    // No game won and every game won keep an interval of their own width, inside 0-1.
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(50, 100, 0.4038, 0.5962)]
    // The strong player's 90 % goal read at the interval's lower end: 96 of 100 holds, 95 of 100 does not.
    [InlineData(96, 100, 0.9016, 0.9843)]
    [InlineData(95, 100, 0.8882, 0.9785)]
    [InlineData(100, 100, 0.9630, 1.0)]
    [InlineData(1, 3, 0.0615, 0.7923)]
    public void The_interval_is_the_Wilson_score_interval_at_95_percent(int wins, int games, double low, double high)
    {
        var (l, h) = new WinRate(wins, games).Interval;

        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Fact]
    public void A_rate_of_no_games_claims_nothing_and_shows_rate_and_interval_in_whole_percent()
    {
        Assert.Equal((0.0, 1.0), new WinRate(0, 0).Interval);
        Assert.Equal("96 % (90-98)", new WinRate(96, 100).ToString());
    }
}
