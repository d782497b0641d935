using Linkfall.Engine.Mathematics;

namespace Linkfall.Game.Generation;

/// <summary>
/// A recipe from a seed, built from the parts the campaign's levels use: an environment, 75 to 115 balls in five
/// colours, at times a row of one colour laid first, ice cubes, stones and crates, one to three props (see
/// <see cref="PropPlacer"/>), and one to five sections of one or two colour targets each, the first perhaps wanting
/// ice cubes or crates too. The band sets how many sections
/// and obstacles there are and how large the targets run; the moves are left to the search. A medium or hard level's
/// first section also wants a stone, which breaks only under a rocket: its heap starts on a row of the first target's
/// colour with two stones lying on it, so the player who links most of the row earns a rocket beside them. The
/// strong player does; a new player does often on a medium level's row of fourteen, seldom on a hard level's ten.
/// </summary>
public static class RecipeMaker
{
    /// <summary>The moves a section starts with before the players' games decide them.</summary>
    public const int PlaceholderMoves = 20;

    /// <summary>The row a hard level starts on: two more than the shortest chain that earns a rocket, so a player who
    /// links most of it, not only all of it, earns one.</summary>
    public const int HardRow = 10;

    /// <summary>A medium level's row: long enough that most players earn its rocket, if not all.</summary>
    public const int MediumRow = 14;

    /// <summary>The most obstacles of one kind a section asks for.</summary>
    public const int MaxObstacleTarget = 2;

    public static Recipe Make(int seed, DifficultyBand band)
    {
        var random = new SharedRandom(seed);
        var recipe = new Recipe
        {
            Environment = random.Range(0, 2) == 0 ? EnviromentType.Snowy : EnviromentType.Straight,
            Seed = seed,
        };
        var sections = band switch
        {
            DifficultyBand.Easy => random.Range(1, 3),
            DifficultyBand.Medium => 3,
            _ => random.Range(3, 5),
        };
        // A target asks for a share of its colour's balls: the larger the share, the more the long chains a strong
        // player finds are worth against the short ones a new player takes.
        var (least, most) = band switch
        {
            DifficultyBand.Easy => (45, 60),
            DifficultyBand.Medium => (55, 72),
            _ => (68, 85),
        };
        var perColour = band == DifficultyBand.Hard ? random.Range(15, 19) : random.Range(16, 22);
        for (var c = 0; c < 5; c++) recipe.Balls[c] = perColour + random.Range(-1, 3);

        var colours = Shuffled(random);
        AddObstacles(recipe, random, band);
        var next = 0;
        for (var s = 0; s < sections; s++)
        {
            // One colour, or two smaller ones; the colours change from section to section, as the campaign's do.
            var two = random.Range(0, 100) < (s == sections - 1 ? 55 : 25);
            var section = NewSection(recipe);
            var a = colours[next++ % 5];
            if (two)
            {
                var b = colours[next++ % 5];
                SetBallTarget(section, a, Share(recipe, a, random.Range(least, most + 1) * 0.55f));
                SetBallTarget(section, b, Share(recipe, b, random.Range(least, most + 1) * 0.55f));
            }
            else SetBallTarget(section, a, Share(recipe, a, random.Range(least, most + 1)));
            if (s == 0) AddObstacleTargets(recipe, section, random, band);
            recipe.Sections.Add(section);
        }

        // A row of the first target's colour laid first gives the level a long chain to find, as many campaign levels
        // do; kept shorter than a rocket's chain, or every game would start with a rocket to spend when the moves run
        // out. A hard level's row is the rocket's chain its stones wait for.
        if (band != DifficultyBand.Easy)
        {
            var colour = FirstColour(recipe.Sections[0]);
            var row = band == DifficultyBand.Hard ? HardRow : MediumRow;
            recipe.Groups.Add(new Group(colour, Math.Min(recipe.Balls[(int)colour] - 2, row), -3.5f));
        }
        else if (random.Range(0, 100) < 45)
        {
            var colour = FirstColour(recipe.Sections[0]);
            var count = Math.Min(recipe.Balls[(int)colour] - 4, random.Range(6, 8));
            recipe.Groups.Add(new Group(colour, count, -3.5f));
        }
        PropPlacer.Place(recipe, 0);
        return recipe;
    }

    // That share of the colour's balls, at least four and never more than the heap starts with less a couple.
    private static int Share(Recipe recipe, PoolableObjectType colour, float percent)
    {
        var balls = recipe.Balls[(int)colour];
        return Math.Clamp((int)MathF.Round(balls * percent / 100f), 4, balls - 2);
    }

    private static void AddObstacles(Recipe recipe, SharedRandom random, DifficultyBand band)
    {
        var (least, most) = band switch
        {
            DifficultyBand.Easy => (0, 4),
            DifficultyBand.Medium => (2, 6),
            _ => (3, 8),
        };
        var count = random.Range(least, most + 1);
        // Stones wait for a rocket; a medium or hard level wants one, and has two lying on its row.
        var stoneChance = band switch { DifficultyBand.Easy => 10, _ => 0 };
        if (band != DifficultyBand.Easy)
        {
            recipe.Obstacles.Add(new Obstacle(PoppableType.Stone, MathF.Round(random.Range(-2.4f, -1.6f), 1), 1.4f, -0.5f));
            recipe.Obstacles.Add(new Obstacle(PoppableType.Stone, MathF.Round(random.Range(0.1f, 0.9f), 1), 1.4f, -0.5f));
        }
        for (var i = 0; i < count; i++)
        {
            var roll = random.Range(0, 100);
            var kind = roll < stoneChance ? PoppableType.Stone
                : roll < stoneChance + (100 - stoneChance) / 2 ? PoppableType.IceCube
                : (PoppableType)((int)PoppableType.Crate1 + random.Range(0, 3));
            var x = MathF.Round(random.Range(-2.8f, 2.8f), 1);
            var y = MathF.Round(random.Range(1.4f, 4.5f), 1);
            recipe.Obstacles.Add(new Obstacle(kind, x, y, -0.5f));
        }
    }

    private static void AddObstacleTargets(Recipe recipe, LevelSectionData section, SharedRandom random, DifficultyBand band)
    {
        int ice = 0, crates = 0;
        foreach (var o in recipe.Obstacles)
        {
            if (o.Kind == PoppableType.IceCube) ice++;
            else if (o.Kind != PoppableType.Stone) crates++;
        }
        // More than two of a kind leaves even the strong player waiting on the last one too often.
        var chance = band switch { DifficultyBand.Easy => 35, DifficultyBand.Medium => 55, _ => 70 };
        if (ice > 0 && random.Range(0, 100) < chance) SetObstacleTarget(section, PoppableType.IceCube, random.Range(1, Math.Min(ice, MaxObstacleTarget) + 1));
        // A crate of any kind counts for the first crate target.
        if (crates > 0 && random.Range(0, 100) < chance) SetObstacleTarget(section, PoppableType.Crate1, random.Range(1, Math.Min(crates, MaxObstacleTarget) + 1));
        if (band != DifficultyBand.Easy) SetObstacleTarget(section, PoppableType.Stone, 1);
    }

    /// <summary>A section with an entry for every colour and the placeholder budgets.</summary>
    public static LevelSectionData NewSection(Recipe recipe)
    {
        var section = new LevelSectionData { moves = PlaceholderMoves };
        for (var c = 0; c < 5; c++)
        {
            section.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c });
            section.totalToSpawn += recipe.Balls[c];
        }
        return section;
    }

    /// <summary>Sets a colour's target, adding its badge after the other ball targets when it is new.</summary>
    public static void SetBallTarget(LevelSectionData section, PoolableObjectType colour, int count)
    {
        var entry = section.requiredBalls[(int)colour];
        var had = entry.requiredBallsCount > 0;
        entry.requiredBallsCount = count;
        entry.depictedRequiredCount = count;
        if (count > 0 && !had)
        {
            var at = 0;
            while (at < section.collectableTargets.Count && section.collectableTargets[at].targetType == TargetType.Ball) at++;
            section.collectableTargets.Insert(at, new CollectableTarget { targetType = TargetType.Ball, ballType = colour });
        }
        if (count <= 0 && had) section.collectableTargets.RemoveAll(t => t.targetType == TargetType.Ball && t.ballType == colour);
    }

    /// <summary>Sets an obstacle kind's target, the positional list growing to reach it, its badge last.</summary>
    public static void SetObstacleTarget(LevelSectionData section, PoppableType kind, int count)
    {
        while (section.requiredPoppables.Count <= (int)kind)
            section.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = (PoppableType)section.requiredPoppables.Count });
        var entry = section.requiredPoppables[(int)kind];
        var had = entry.requiredCount > 0;
        entry.requiredCount = count;
        if (count > 0 && !had) section.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Poppable, poppableType = kind });
        if (count <= 0 && had) section.collectableTargets.RemoveAll(t => t.targetType == TargetType.Poppable && t.poppableType == kind);
    }

    private static PoolableObjectType FirstColour(LevelSectionData section)
    {
        foreach (var t in section.collectableTargets)
            if (t.targetType == TargetType.Ball) return t.ballType;
        return PoolableObjectType.Red;
    }

    private static PoolableObjectType[] Shuffled(SharedRandom random)
    {
        var colours = new PoolableObjectType[5];
        for (var c = 0; c < 5; c++) colours[c] = (PoolableObjectType)c;
        for (var i = 4; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (colours[i], colours[j]) = (colours[j], colours[i]);
        }
        return colours;
    }
}
