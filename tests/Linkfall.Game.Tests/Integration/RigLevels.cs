using System.Numerics;

namespace Linkfall.Game.Tests.Integration;

/// <summary>Level descriptions for the whole-scene tests: one row of balls on the trough's floor.</summary>
internal static class RigLevels
{
    // Left to right: three red, a green, three blue, a yellow; neighbours touch, so a drag links them.
    public static readonly PoolableObjectType[] Row =
    {
        PoolableObjectType.Red, PoolableObjectType.Red, PoolableObjectType.Red, PoolableObjectType.Green,
        PoolableObjectType.Blue, PoolableObjectType.Blue, PoolableObjectType.Blue, PoolableObjectType.Yellow,
    };

    public static Vector3 PlaceOf(int i) => new(-3.5f + i, 0.5f, 0f);

    public static LevelData Level(int moves, int red, int blue = 0, int sections = 1, int totalToSpawn = 8)
    {
        var level = new LevelData { enviromentType = EnviromentType.Snowy };
        for (var i = 0; i < Row.Length; i++) level.level_BallDatas.Add(new Level_BallData { ballType = Row[i], positon = PlaceOf(i) });
        for (var s = 0; s < sections; s++)
        {
            var section = new LevelSectionData { moves = moves, totalToSpawn = totalToSpawn };
            for (var c = 0; c < 5; c++)
            {
                var need = c == 0 ? red : c == 1 ? blue : 0;
                section.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c, requiredBallsCount = need });
            }
            for (var k = 0; k < 5; k++) section.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = (PoppableType)k });
            if (red > 0) section.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Ball, ballType = PoolableObjectType.Red });
            if (blue > 0) section.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Ball, ballType = PoolableObjectType.Blue });
            level.levelSectionDatas.Add(section);
        }
        return level;
    }

    /// <summary>Thirty copies of one level, so any stored index plays it.</summary>
    public static LevelData?[] All(LevelData level)
    {
        var levels = new LevelData?[30];
        for (var i = 0; i < levels.Length; i++) levels[i] = level;
        return levels;
    }
}
