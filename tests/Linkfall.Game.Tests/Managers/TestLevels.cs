namespace Linkfall.Game.Tests.Managers;

/// <summary>Small level descriptions made in code.</summary>
internal static class TestLevels
{
    /// <summary>A section needing <paramref name="red"/> red balls (and <paramref name="blue"/> blue), with an optional ice target.</summary>
    public static LevelSectionData Section(int red, int moves, int blue = 0, int ice = -1)
    {
        var s = new LevelSectionData { moves = moves, totalToSpawn = 30 };
        for (var i = 0; i < 5; i++)
        {
            var need = i == (int)PoolableObjectType.Red ? red : i == (int)PoolableObjectType.Blue ? blue : 0;
            s.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)i, requiredBallsCount = need });
        }
        if (ice >= 0) s.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = PoppableType.IceCube, requiredCount = ice });
        return s;
    }

    public static LevelData Level(EnviromentType env, params LevelSectionData[] sections)
    {
        var level = new LevelData { enviromentType = env };
        level.levelSectionDatas.AddRange(sections);
        return level;
    }

    /// <summary>Thirty one-section levels of three red balls and five moves.</summary>
    public static LevelData?[] Thirty()
    {
        var levels = new LevelData?[30];
        for (var i = 0; i < levels.Length; i++) levels[i] = Level((EnviromentType)(i % 2), Section(red: 3, moves: 5));
        return levels;
    }
}
