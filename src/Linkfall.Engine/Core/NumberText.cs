using System.Globalization;

namespace Linkfall.Engine.Core;

/// <summary>
/// Decimal texts of small whole numbers, made once each and then reused, so labels that count
/// (moves, targets, the chain counter) change their text without allocating in play.
/// </summary>
public static class NumberText
{
    private const int Lowest = -999;
    private const int Highest = 9999;
    private static readonly string?[] Cache = MakeCache();

    // Counts that go a little below zero or up to a few hundred are made at start, so even their first
    // showing in play allocates nothing.
    private static string?[] MakeCache()
    {
        var cache = new string?[Highest - Lowest + 1];
        for (var v = -100; v <= 999; v++) cache[v - Lowest] = v.ToString(CultureInfo.InvariantCulture);
        return cache;
    }

    public static string Of(int value)
    {
        if (value < Lowest || value > Highest) return value.ToString(CultureInfo.InvariantCulture);
        ref var slot = ref Cache[value - Lowest];
        return slot ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
