namespace Linkfall.Game.Map;

/// <summary>
/// How many stars a win earns: one for the win, a second and a third for moves left on the last section. The level
/// file's <see cref="StarMoves"/> give the moves each star needs, measured from the strong built-in player. A level not
/// measured yet (or whose figures cannot be reached) uses shares of its last section's budget instead: on the shipped
/// levels the strong player keeps about half of it at a win, so half earns three stars, as its typical win does, and a quarter two.
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;

    /// <summary>Share of the last section's moves left that earns the second star when the level has no figures of its own.</summary>
    public const float TwoShare = 0.25f;

    /// <summary>Share of the last section's moves left that earns the third star when the level has no figures of its own.</summary>
    public const float ThreeShare = 0.5f;

    /// <summary>Stars for a win of <paramref name="level"/> with <paramref name="movesLeft"/> moves left on its last section.</summary>
    public static int StarsFor(LevelData level, int movesLeft)
    {
        var (two, three) = Thresholds(level);
        return StarsFor(movesLeft, two, three);
    }

    /// <summary>Stars for a win with <paramref name="movesLeft"/> moves left, given the moves the second and third star need.</summary>
    public static int StarsFor(int movesLeft, int two, int three)
    {
        var stars = 1;
        if (movesLeft >= two) stars++;
        if (movesLeft >= three) stars++;
        return stars;
    }

    /// <summary>The moves left the second and third star need on <paramref name="level"/>.</summary>
    public static (int Two, int Three) Thresholds(LevelData level)
    {
        var budget = LastSectionMoves(level);
        if (level.starMoves is { } measured && IsSound(measured, budget)) return (measured.two, measured.three);
        return FromBudget(budget);
    }

    /// <summary>Thresholds taken from the last section's budget, for a level without sound figures of its own.</summary>
    public static (int Two, int Three) FromBudget(int budget)
    {
        var two = Math.Max(1, (int)MathF.Ceiling(budget * TwoShare));
        var three = Math.Max(two, (int)MathF.Ceiling(budget * ThreeShare));
        return (two, three);
    }

    // A win always earns the first star, so the second needs a move left; no star may need more moves than there are.
    private static bool IsSound(StarMoves stars, int budget) => stars.two >= 1 && stars.three >= stars.two && stars.three <= budget;

    private static int LastSectionMoves(LevelData level)
    {
        var sections = level.levelSectionDatas;
        return sections.Count > 0 ? sections[^1].moves : 0;
    }
}
