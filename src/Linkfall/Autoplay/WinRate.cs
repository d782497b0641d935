using System.Globalization;

namespace Linkfall.Autoplay;

/// <summary>Games won of games played, with the 95 % interval of the rate they measure.</summary>
public readonly record struct WinRate(int Wins, int Games)
{
    // The normal quantile of a two-sided 95 % interval.
    private const double Z = 1.959963984540054;

    public double Rate => Games == 0 ? 0 : (double)Wins / Games;

    /// <summary>
    /// The Wilson score interval: unlike rate ± 1.96 standard errors it stays inside 0-1 and keeps a width at 0 and
    /// at all games won, where the plain one shrinks to nothing.
    /// </summary>
    public (double Low, double High) Interval
    {
        get
        {
            if (Games == 0) return (0, 1);
            var n = (double)Games;
            var p = Rate;
            var z2 = Z * Z;
            var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
            var half = Z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
            return (Math.Max(0, centre - half), Math.Min(1, centre + half));
        }
    }

    /// <summary>As the tables show it: "85 % (77-91)", in whole percent.</summary>
    public override string ToString()
    {
        var (low, high) = Interval;
        return string.Create(CultureInfo.InvariantCulture, $"{100 * Rate:0} % ({100 * low:0}-{100 * high:0})");
    }
}
