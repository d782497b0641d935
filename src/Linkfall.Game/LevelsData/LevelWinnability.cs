namespace Linkfall.Game;

/// <summary>
/// Refuses levels that load but could never be won: no heap to link, targets no section can meet with the
/// balls its field holds and its refills bring. The bounds are generous on purpose: a level they pass may still be hard,
/// but a level they refuse can never end in a win.
/// </summary>
internal static class LevelWinnability
{
    public static string? Check(LevelData level, int shortestLink, int maxBalls)
    {
        return CheckHeap(level, shortestLink, maxBalls) ?? CheckBallTargets(level) ?? CheckObstacleTargets(level);
    }

    private static string? CheckHeap(LevelData level, int shortestLink, int maxBalls)
    {
        var balls = level.level_BallDatas;
        if (balls.Count == 0) return "level_BallDatas has no balls; nothing could ever be linked";
        if (balls.Count > maxBalls) return $"level_BallDatas has {balls.Count} balls; the trough holds at most {maxBalls}";
        var perColour = new int[Enum.GetValues<PoolableObjectType>().Length];
        for (var i = 0; i < balls.Count; i++) perColour[(int)balls[i].ballType]++;
        for (var c = 0; c < perColour.Length; c++) if (perColour[c] >= shortestLink) return null;
        return $"no color has the {shortestLink} balls a first link needs";
    }

    private static string? CheckBallTargets(LevelData level)
    {
        var sections = level.levelSectionDatas;
        var initial = new int[Enum.GetValues<PoolableObjectType>().Length];
        var balls = level.level_BallDatas;
        for (var i = 0; i < balls.Count; i++) initial[(int)balls[i].ballType]++;

        // A link or a blast takes at most one field of balls; the field never holds more than the heap
        // placed at the start or the refill size of a section, whichever is larger.
        var field = balls.Count;
        for (var s = 0; s < sections.Count; s++) field = Math.Max(field, sections[s].totalToSpawn);

        var needed = new int[initial.Length];
        var refilled = false;
        var largestRefill = 0;
        for (var s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            long sectionTotal = 0;
            // The spawner only drops balls into a section with a refill size; until then the heap is all there is.
            var refills = section.totalToSpawn > 0;
            for (var c = 0; c < section.requiredBalls.Count; c++)
            {
                var target = section.requiredBalls[c].requiredBallsCount;
                needed[c] += target;
                sectionTotal += target;
                if (!refilled && !refills && needed[c] > initial[c])
                    return $"levelSectionDatas[{s}].requiredBalls[{c}] asks for {needed[c]} {(PoolableObjectType)c} balls by this section; the level places {initial[c]} and never refills";
            }
            // A section without a refill after one with a refill plays with the field it is left: at most the larger of
            // the heap and the largest refill so far, and one run of a refill begun just below its size.
            if (refilled && !refills)
            {
                var left = Math.Max(balls.Count, largestRefill) + BallsSpawner.DefaultRespawnChunk;
                if (sectionTotal > left)
                    return $"levelSectionDatas[{s}].requiredBalls ask for {sectionTotal} balls; the section never refills and its field holds at most {left}";
            }
            refilled |= refills;
            largestRefill = Math.Max(largestRefill, section.totalToSpawn);
            // Each move is a link or a rocket's tap, and each rocket is earned by a link: two fields a move at most.
            var reach = 2L * section.moves * field;
            if (sectionTotal > reach)
                return $"levelSectionDatas[{s}].requiredBalls ask for {sectionTotal} balls; {section.moves} moves on a field of {field} can bring in at most {reach}";
        }
        return null;
    }

    private static string? CheckObstacleTargets(LevelData level)
    {
        var kinds = Enum.GetValues<PoppableType>().Length;
        var placed = new int[kinds];
        var obstacles = level.level_PoppableDatas;
        for (var i = 0; i < obstacles.Count; i++) placed[(int)Poppable.CountsAs(obstacles[i].poppableType)]++;

        var needed = new int[kinds];
        var sections = level.levelSectionDatas;
        for (var s = 0; s < sections.Count; s++)
        {
            var targets = sections[s].requiredPoppables;
            for (var k = 0; k < targets.Count; k++)
            {
                var kind = (PoppableType)k;
                var target = targets[k].requiredCount;
                // Rockets are earned in play, so a rocket target is not bounded by what the level places.
                if (target <= 0 || kind == PoppableType.Bomb) continue;
                if (Poppable.CountsAs(kind) != kind)
                    return $"levelSectionDatas[{s}].requiredPoppables[{k}] asks for {target} {kind}; every crate counts as {PoppableType.Crate1}, so this target can never be met";
                needed[k] += target;
                // Obstacles are placed once, with the level, and each breaks once.
                if (needed[k] > placed[k])
                    return $"levelSectionDatas[{s}].requiredPoppables[{k}] asks for {needed[k]} {kind} by this section; the level places {placed[k]}";
            }
        }
        return null;
    }
}
