namespace Linkfall.Game;

/// <summary>
/// Checks what play relies on and the parser cannot: positional target lists, defined enum values,
/// counts within reason, and a level that can be won at all. Returns the first problem found, or null.
/// </summary>
internal static class LevelValidator
{
    private const int MaxCount = 9999;
    private const int ColourCount = 5;

    /// <summary>More balls than the trough holds would spill over its walls and never settle.</summary>
    public const int MaxBalls = 200;

    // The shortest chain a release counts; without one of these no ball ever reaches a hole.
    private const int ShortestLink = 3;

    private static readonly int ObstacleKinds = Enum.GetValues<PoppableType>().Length;

    public static string? Check(LevelData level)
    {
        if (!Enum.IsDefined(level.enviromentType)) return $"enviromentType {(int)level.enviromentType} is not an environment";
        return PlacementCheck.Check(level) ?? CheckSections(level) ?? CheckStars(level)
            ?? LevelWinnability.Check(level, ShortestLink, MaxBalls) ?? LevelPropCheck.Check(level);
    }

    // Stars count the moves left on the last section, which can be no more than its budget.
    private static string? CheckStars(LevelData level)
    {
        if (level.starMoves is not { } stars) return null;
        var budget = level.levelSectionDatas[^1].moves;
        if (stars.two < 1 || stars.three < stars.two || stars.three > budget)
            return $"starMoves two {stars.two}, three {stars.three}: they need 1 <= two <= three <= {budget}, the last section's moves";
        return null;
    }

    private static string? CheckSections(LevelData level)
    {
        var sections = level.levelSectionDatas;
        if (sections is null || sections.Count == 0) return "levelSectionDatas has no section";
        // Each section is played at a place of the environment; a section beyond the last place has none.
        if (sections.Count > Scenes.EnvironmentBuilder.PlacesPerEnvironment)
            return $"levelSectionDatas has {sections.Count} sections; its environment has {Scenes.EnvironmentBuilder.PlacesPerEnvironment} places";
        for (var s = 0; s < sections.Count; s++)
        {
            if (sections[s] is null) return $"levelSectionDatas[{s}] is null";
            var problem = CheckSection(sections[s]);
            if (problem != null) return $"levelSectionDatas[{s}].{problem}";
        }
        return null;
    }

    private static string? CheckSection(LevelSectionData section)
    {
        if (section.moves < 1 || section.moves > MaxCount) return $"moves {section.moves} is not between 1 and {MaxCount}";
        // The refill keeps the field at this many balls; more than the trough holds would spill over its walls.
        if (section.totalToSpawn < 0 || section.totalToSpawn > MaxBalls) return $"totalToSpawn {section.totalToSpawn} is not between 0 and {MaxBalls}, the most the trough holds";
        return CheckBalls(section) ?? CheckPoppables(section) ?? CheckTargets(section);
    }

    private static string? CheckBalls(LevelSectionData section)
    {
        var balls = section.requiredBalls;
        if (balls is null || balls.Count != ColourCount)
            return $"requiredBalls has {balls?.Count ?? 0} entries; it needs one per color, {ColourCount}";
        for (var i = 0; i < balls.Count; i++)
        {
            var e = balls[i];
            if (e is null) return $"requiredBalls[{i}] is null";
            if ((int)e.ballType != i) return $"requiredBalls[{i}].ballType is {e.ballType}; entry {i} must be {(PoolableObjectType)i}";
            if (!Sane(e.requiredBallsCount)) return $"requiredBalls[{i}].requiredBallsCount {e.requiredBallsCount} is not between 0 and {MaxCount}";
            if (!Sane(e.spawnedBallCount)) return $"requiredBalls[{i}].spawnedBallCount {e.spawnedBallCount} is not between 0 and {MaxCount}";
            if (!Sane(e.depictedRequiredCount)) return $"requiredBalls[{i}].depictedRequiredCount {e.depictedRequiredCount} is not between 0 and {MaxCount}";
        }
        return null;
    }

    private static string? CheckPoppables(LevelSectionData section)
    {
        var poppables = section.requiredPoppables;
        if (poppables is null) return "requiredPoppables is null";
        // A shorter list leaves the kinds it does not reach without a target.
        if (poppables.Count > ObstacleKinds) return $"requiredPoppables has {poppables.Count} entries; there are {ObstacleKinds} obstacle kinds";
        for (var k = 0; k < poppables.Count; k++)
        {
            var e = poppables[k];
            if (e is null) return $"requiredPoppables[{k}] is null";
            if ((int)e.poppableType != k) return $"requiredPoppables[{k}].poppableType is {e.poppableType}; entry {k} must be {(PoppableType)k}";
            if (!Sane(e.requiredCount)) return $"requiredPoppables[{k}].requiredCount {e.requiredCount} is not between 0 and {MaxCount}";
        }
        return null;
    }

    private static string? CheckTargets(LevelSectionData section)
    {
        var targets = section.collectableTargets;
        if (targets is null) return "collectableTargets is null";
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t is null) return $"collectableTargets[{i}] is null";
            if (!Enum.IsDefined(t.targetType)) return $"collectableTargets[{i}].targetType {(int)t.targetType} is not a target type";
            if (t.targetType == TargetType.Ball && !Enum.IsDefined(t.ballType)) return $"collectableTargets[{i}].ballType {(int)t.ballType} is not a color";
            if (t.targetType == TargetType.Poppable && !Enum.IsDefined(t.poppableType)) return $"collectableTargets[{i}].poppableType {(int)t.poppableType} is not an obstacle kind";
            for (var j = 0; j < i; j++)
            {
                if (SameSlot(targets[j], t)) return $"collectableTargets[{i}] shows the same target as entry {j}";
            }
        }
        return null;
    }

    private static bool SameSlot(CollectableTarget a, CollectableTarget b) =>
        a.targetType == b.targetType &&
        (a.targetType == TargetType.Ball ? a.ballType == b.ballType : a.poppableType == b.poppableType);

    private static bool Sane(int count) => count >= 0 && count <= MaxCount;
}
