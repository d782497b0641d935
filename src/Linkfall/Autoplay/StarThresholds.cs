using Linkfall.Game;

namespace Linkfall.Autoplay;

/// <summary>
/// A level's star thresholds from the strong built-in player's wins: three stars for keeping its median moves left,
/// two for its lower quartile, so it earns three stars in about half its wins and two or more in about three
/// quarters; a win with less still earns one.
/// </summary>
public static class StarThresholds
{
    /// <summary>The share of the strong player's wins that falls short of two stars.</summary>
    public const double TwoStarQuantile = 0.25;

    /// <summary>
    /// The thresholds for wins that kept <paramref name="movesLeft"/> on the last section of a budget of
    /// <paramref name="budget"/> moves; null without a win to measure. Both are at least 1 and at most the budget.
    /// </summary>
    public static StarMoves? FromWins(IReadOnlyList<int> movesLeft, int budget)
    {
        if (movesLeft.Count == 0 || budget < 1) return null;
        var sorted = movesLeft.Order().ToArray();
        // The lower median and the nearest-rank quartile are moves a win really kept, never a fraction between two.
        var median = sorted[(sorted.Length - 1) / 2];
        var quartile = sorted[Math.Max(0, (int)Math.Ceiling(TwoStarQuantile * sorted.Length) - 1)];
        var three = Math.Clamp(median, 1, budget);
        var two = Math.Clamp(quartile, 1, three);
        return new StarMoves { two = two, three = three };
    }
}
