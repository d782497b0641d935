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

    /// <summary>A level of these sections, with as many ice cubes on the floor as its ice targets ask for at most.</summary>
    public static LevelData Level(EnviromentType env, params LevelSectionData[] sections)
    {
        var level = new LevelData { enviromentType = env };
        level.levelSectionDatas.AddRange(sections);
        var ice = 0;
        foreach (var s in sections)
            if (s.HasPoppable(PoppableType.IceCube)) ice = Math.Max(ice, s.requiredPoppables[(int)PoppableType.IceCube].requiredCount);
        for (var i = 0; i < ice; i++)
            level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.IceCube, positon = new System.Numerics.Vector3(-3f + 1.5f * i, 0.5f, 0f) });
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
