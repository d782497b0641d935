namespace Linkfall.Game.Generation;

/// <summary>
/// The changes the search makes to a recipe when no move budget can serve the band: a section more or less, ball
/// targets up or down, obstacle targets down. A change is never made after its opposite was, so a recipe that
/// swings between too easy and too hard runs out of changes instead of going round for ever. Each returns what it
/// did, or null when nothing is left to change.
/// </summary>
public static class Adjustments
{
    public const string BallTargetsRaised = "ball targets raised";
    public const string SectionAdded = "section added";
    public const string StoneTargetAdded = "stone target added";
    public const string StoneTargetRemoved = "stone target removed";
    public const string ObstacleTargetsLowered = "obstacle targets lowered";
    public const string BallTargetsLowered = "ball targets lowered";
    public const string SectionRemoved = "last section removed";

    /// <summary>The most sections a level has: the HUD's row of section marks holds five.</summary>
    public const int MaxSections = Scenes.HudBuilder.SectionIndicatorCount;

    // A colour's target never asks for more balls than a section's heap of it can give many times over.
    private const int MaxBallTarget = 18;
    private const int MinBallTarget = 4;

    /// <summary>
    /// Changes the recipe so the casual player wins less often; the further its rate is above the band
    /// (<paramref name="over"/>, in points), the larger the change.
    /// </summary>
    public static string? Harder(Recipe recipe, IReadOnlyList<string> done, double over, DifficultyBand band)
    {
        // More sections part the players most: the strong player clears section after section. More balls to collect
        // asks more moves of both, and a wanted obstacle more often than not breaks by the way, so they come last.
        if (!done.Contains(SectionRemoved) && recipe.Sections.Count < MaxSections)
        {
            var section = RecipeMaker.NewSection(recipe);
            RecipeMaker.SetBallTarget(section, LeastWanted(recipe), 12);
            recipe.Sections.Add(section);
            return SectionAdded;
        }
        // A stone parts the players most of all, too much for the easy band.
        var first = recipe.Sections[0];
        if (band != DifficultyBand.Easy && !done.Contains(StoneTargetRemoved) && Target(first, PoppableType.Stone) == 0
            && recipe.Obstacles.Exists(o => o.Kind == PoppableType.Stone))
        {
            RecipeMaker.SetObstacleTarget(first, PoppableType.Stone, 1);
            return StoneTargetAdded;
        }
        if (!done.Contains(BallTargetsLowered) && ScaleBallTargets(recipe, over > 15 ? 1.3f : 1.15f)) return BallTargetsRaised;
        return null;
    }

    /// <summary>
    /// Changes the recipe so both players win more often. A medium or hard level whose stone is too much is given up:
    /// without its stone no change the search has makes it hard enough, so the next recipe is the quicker way.
    /// </summary>
    public static string? Easier(Recipe recipe, IReadOnlyList<string> done, DifficultyBand band)
    {
        var first = recipe.Sections[0];
        if (!done.Contains(StoneTargetAdded) && Target(first, PoppableType.Stone) > 0)
        {
            if (band != DifficultyBand.Easy) return null;
            RecipeMaker.SetObstacleTarget(first, PoppableType.Stone, 0);
            return StoneTargetRemoved;
        }
        if (!done.Contains(BallTargetsRaised) && ScaleBallTargets(recipe, 0.8f)) return BallTargetsLowered;
        var lowered = false;
        foreach (var kind in new[] { PoppableType.IceCube, PoppableType.Crate1 })
        {
            var n = Target(first, kind);
            if (n <= 0) continue;
            RecipeMaker.SetObstacleTarget(first, kind, n - 1);
            lowered = true;
        }
        if (lowered) return ObstacleTargetsLowered;
        if (!done.Contains(SectionAdded) && recipe.Sections.Count > 1)
        {
            recipe.Sections.RemoveAt(recipe.Sections.Count - 1);
            return SectionRemoved;
        }
        return null;
    }

    // The colour the fewest sections want, the first such, for a new section's target.
    private static PoolableObjectType LeastWanted(Recipe recipe)
    {
        var wanted = new int[5];
        foreach (var s in recipe.Sections)
            for (var c = 0; c < 5; c++) if (s.requiredBalls[c].requiredBallsCount > 0) wanted[c]++;
        var last = recipe.Sections[^1];
        var pick = -1;
        for (var c = 0; c < 5; c++)
        {
            if (last.requiredBalls[c].requiredBallsCount > 0) continue;
            if (pick < 0 || wanted[c] < wanted[pick]) pick = c;
        }
        return (PoolableObjectType)Math.Max(0, pick);
    }

    // Every ball target times the factor, at least one ball's change, within the bounds; false when none moved.
    private static bool ScaleBallTargets(Recipe recipe, float factor)
    {
        var changed = false;
        foreach (var section in recipe.Sections)
        {
            foreach (var entry in section.requiredBalls)
            {
                var n = entry.requiredBallsCount;
                if (n <= 0) continue;
                var to = (int)MathF.Round(n * factor);
                if (to == n) to += factor > 1f ? 1 : -1;
                to = Math.Clamp(to, MinBallTarget, Math.Min(MaxBallTarget, recipe.Balls[(int)entry.ballType] - 2));
                if (to == n) continue;
                entry.requiredBallsCount = to;
                entry.depictedRequiredCount = to;
                changed = true;
            }
        }
        return changed;
    }

    private static int Target(LevelSectionData section, PoppableType kind) =>
        (int)kind < section.requiredPoppables.Count ? section.requiredPoppables[(int)kind].requiredCount : 0;
}
