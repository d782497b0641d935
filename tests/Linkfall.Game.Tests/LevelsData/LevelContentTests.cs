/*
 * Holds the level files in the content folder to the numbers that play, lessons and targets depend
 * on. Most tests only read one catalog, which is loaded at first use and shared through a static
 * field. Tests that assert on log lines load again with a log of their own. Recipes are looked up
 * separately, by climbing from the test binaries to the repository. Some failure messages count
 * levels from one (`i + 1`) and others print the index, so check the message before opening a
 * file.
 */
using System.Numerics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.LevelsData;

/// <summary>The shipped level files: what play and the lessons rely on.</summary>
public class LevelContentTests
{
    private const int Shipped = 30;

    // The linking controller's reach from one ball to the next.
    private const float LinkReach = 1.25f;

    /// <summary>
    /// Loaded once, when a test first asks for it, and then shared, so tests must not change the
    /// levels in it. Its log is thrown away: a level that failed to load shows up here only as a
    /// null entry.
    /// </summary>
    private static readonly Lazy<LevelCatalog> Catalog = new(() =>
        LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog()));

    [Fact]
    public void All_thirty_levels_load_without_a_line_and_each_has_its_recipe()
    {
        var log = new MemoryLog();

        // A fresh load, because the shared catalog keeps no log that could be checked.
        var catalog = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, log);

        Assert.Equal(Shipped, catalog.Count);
        Assert.Equal(Shipped, catalog.LoadedCount);
        Assert.Empty(log.Lines);
        // Counts files by pattern, so a stray recipe fails the test just as a missing one does.
        Assert.Equal(Shipped, Directory.GetFiles(RecipeFolder(), "level_*.recipe.json").Length);
    }

    [Fact]
    public void Every_level_file_is_plain_json_naming_the_recipe_it_was_made_from()
    {
        var folder = LevelLoader.FindContentFolder()!;
        for (var i = 0; i < Shipped; i++)
        {
            var name = LevelLoader.FileName(i);
            // Default options: no comments, no trailing commas, as any JSON reader expects.
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name)));
            // GetProperty throws when the field is absent, so a level without madeFrom fails here,
            // before the comparison.
            var madeFrom = doc.RootElement.GetProperty("madeFrom").GetString()!;
            var recipe = name.Replace(".json", ".recipe.json", StringComparison.Ordinal);
            // The trailing space makes the whole file name match and demands more text after it:
            // index 4 must start with "recipes/level_04.recipe.json ".
            Assert.StartsWith("recipes/" + recipe + " ", madeFrom);
            Assert.True(File.Exists(Path.Combine(RecipeFolder(), recipe)), recipe);
        }
    }

    // The recipes stay in the repository; only the level files are copied beside the program.
    private static string RecipeFolder()
    {
        // Climbs from the output folder and takes the first ancestor that contains the recipes.
        // The tests must therefore run from a build inside the repository; past the drive root
        // `dir` becomes null and the method throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels", "recipes");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/levels/recipes");
    }

    [Fact]
    public void Every_recipe_says_its_own_idea_and_each_hard_level_its_own_cause()
    {
        // ToList reads each recipe file once; left as a lazy query, every assertion below would
        // read and parse them again.
        var recipes = Enumerable.Range(0, Shipped)
            .Select(i => Linkfall.Game.Generation.Recipe.Read(Path.Combine(RecipeFolder(), $"level_{i:00}.recipe.json"))).ToList();

        Assert.All(recipes, r => Assert.False(string.IsNullOrWhiteSpace(r.Idea)));
        // Ideas are compared exactly, while the causes below ignore case, so two causes differing
        // only in capitals count as the same.
        Assert.Equal(Shipped, recipes.Select(r => r.Idea).Distinct().Count());
        // The lessons teach; hard levels come after them, each for a cause of its own.
        Assert.All(recipes.Take(6), r => Assert.Null(r.Hard));
        var causes = recipes.Where(r => r.Hard != null).Select(r => r.Hard!).ToList();
        Assert.True(causes.Count >= 5, $"{causes.Count} hard levels");
        Assert.Equal(causes.Count, causes.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    /// <summary>
    /// Walks the levels in play order and remembers where each prop kind first appears, so the
    /// order of the files is part of what is tested.
    /// </summary>
    [Fact]
    public void Props_come_in_one_kind_at_a_time_after_the_lessons_and_every_kind_is_used()
    {
        var firstLevel = new Dictionary<StaticPropType, int>();
        for (var i = 0; i < Shipped; i++)
        {
            var kinds = Catalog.Value[i]!.level_staticProps.Select(p => p.staticPropType).Distinct().ToList();
            // Kinds this level shows that no earlier level did. With A already seen, a level
            // holding A and B gives fresh = {B} but two kinds in all, and fails.
            var fresh = kinds.Where(k => !firstLevel.ContainsKey(k)).ToList();
            // A new kind comes in alone, so its effect is plain.
            Assert.True(fresh.Count == 0 || kinds.Count == 1, $"level {i + 1} brings in {string.Join(", ", fresh)} among {kinds.Count} kinds");
            foreach (var k in fresh) firstLevel[k] = i;
        }
        // Both sides are sorted because a dictionary promises no order. Adding a value to
        // StaticPropType fails this until some level uses it.
        Assert.Equal(Enum.GetValues<StaticPropType>().Order(), firstLevel.Keys.Order());
        // The first six levels, indices 0 to 5, are lessons, so index 6 is the earliest a prop may
        // appear.
        Assert.All(firstLevel.Values, i => Assert.True(i >= 6, $"a prop in lesson level {i + 1}"));
    }

    [Fact]
    public void Every_shipped_level_has_its_star_thresholds_measured()
    {
        for (var i = 0; i < Shipped; i++)
        {
            var level = Catalog.Value[i]!;
            Assert.True(level.starMoves != null, $"level {i + 1} has no starMoves");
            // InRange includes both ends, so this asks for 1 <= two <= three; equal thresholds
            // pass, and `three` can't fall below 1.
            Assert.InRange(level.starMoves.two, 1, level.starMoves.three);
        }
    }

    [Fact]
    public void The_bench_level_holds_its_full_load_inside_the_trough_and_a_missing_one_is_logged()
    {
        var log = new MemoryLog();
        var bench = LevelLoader.LoadBench(LevelLoader.FindContentFolder()!, log);

        Assert.NotNull(bench);
        Assert.Empty(log.Lines);
        Assert.Equal(120, bench.level_BallDatas.Count);
        Assert.Equal(10, bench.level_PoppableDatas.Count);
        // Ball centres are measured, so the limit is the wall less one radius, with 0.06 allowed
        // for a ball that settled slightly into the glass.
        var maxX = EnvironmentBuilder.InteriorHalfWidth - BallTemplates.Radius + 0.06f;
        Assert.All(bench.level_BallDatas, b => Assert.True(MathF.Abs(b.positon.X) <= maxX, $"ball at {b.positon}"));

        // The folder exists but is empty, so the null below comes from the missing bench file and
        // not from a missing folder. The clean-up deletes the parent, since the unique name is one
        // level above "levels".
        var empty = Path.Combine(Path.GetTempPath(), "linkfall-nobench-" + Guid.NewGuid().ToString("N"), "levels");
        Directory.CreateDirectory(empty);
        try
        {
            Assert.Null(LevelLoader.LoadBench(empty, log));
            Assert.Contains(LevelLoader.BenchFileName, Assert.Single(log.Lines));
        }
        finally { Directory.Delete(Path.GetDirectoryName(empty)!, true); }
    }

    [Theory]
    // The first lesson links one group of a colour found nowhere else; the rocket lesson needs a chain of eight.
    [InlineData(0, PoolableObjectType.Red, 3)]
    [InlineData(1, PoolableObjectType.Red, 8)]
    [InlineData(3, PoolableObjectType.Red, 3)]
    [InlineData(4, PoolableObjectType.Red, 11)]
    [InlineData(5, PoolableObjectType.Red, 3)]
    public void Every_ball_of_a_lesson_colour_links_in_one_chain(int index, PoolableObjectType colour, int minimum)
    {
        // Only balls of the tested colour are added, so planner.Count is the number of that colour
        // in the level.
        var planner = new ChainPlanner { NodeBudget = 1_000_000 };
        planner.Clear();
        foreach (var b in Catalog.Value[index]!.level_BallDatas)
            if (b.ballType == colour) planner.Add(b.positon, (int)colour);

        Assert.True(planner.Count >= minimum, $"{planner.Count} {colour} balls");
        // Asks for a chain as long as the whole count, so no ball may be left over: with 9 reds a
        // chain of 8 fails, even where the minimum is 8.
        Assert.True(planner.Plan(LinkReach, planner.Count, null), $"no chain through all {planner.Count} {colour} balls");
    }

    [Fact]
    public void The_lesson_levels_hold_what_their_lessons_point_at()
    {
        var levels = Catalog.Value;
        Assert.True(levels[2]!.levelSectionDatas.Count >= 2, "the section lesson needs a second section");
        Assert.True(levels[3]!.levelSectionDatas.Count >= 2, "the crate lesson needs a second section");
        var crates = levels[3]!.level_PoppableDatas.Select(p => p.poppableType).ToList();
        Assert.Contains(PoppableType.Crate2, crates);
        Assert.Contains(PoppableType.Crate3, crates);
        Assert.Contains(levels[4]!.level_PoppableDatas, p => p.poppableType == PoppableType.Stone);

        // The crate and ice lessons cut out the leftmost obstacle, which must lie beside the red group.
        foreach (var (index, kind) in new[] { (3, PoppableType.Crate1), (5, PoppableType.IceCube) })
        {
            // Leftmost means the smallest X. Moving any other obstacle further left changes which
            // one the lesson points at and fails the kind check.
            var leftmost = levels[index]!.level_PoppableDatas.OrderBy(p => p.positon.X).First();
            Assert.Equal(kind, leftmost.poppableType);
            // Measured from centre to centre. Min throws if the level holds no red ball, so that
            // case fails too.
            var nearest = levels[index]!.level_BallDatas.Where(b => b.ballType == PoolableObjectType.Red).Min(b => System.Numerics.Vector3.Distance(b.positon, leftmost.positon));
            Assert.True(nearest < 1.1f, $"level {index}: the nearest red is {nearest:0.00} from the {kind}");
        }
    }

    [Fact]
    public void Every_heap_lies_inside_the_trough_and_holds_the_colours_its_targets_name()
    {
        const float slack = 0.06f;
        // These limits apply to ball centres, hence the radius taken off; slack is added so that a
        // ball resting against the glass still passes.
        var maxX = EnvironmentBuilder.InteriorHalfWidth - BallTemplates.Radius + slack;
        var maxZ = EnvironmentBuilder.InteriorHalfDepth - BallTemplates.Radius + slack;
        for (var i = 0; i < Shipped; i++)
        {
            var level = Catalog.Value[i]!;
            Assert.InRange(level.level_BallDatas.Count, 60, 120);
            // One counter per colour, indexed by the enum's number; a ballType outside 0 to 4
            // would throw here instead of failing with a message.
            var present = new int[5];
            foreach (var b in level.level_BallDatas)
            {
                var p = b.positon;
                Assert.True(MathF.Abs(p.X) <= maxX && MathF.Abs(p.Z) <= maxZ && p.Y >= BallTemplates.Radius - slack
                    && p.Y <= EnvironmentBuilder.WallHeight - BallTemplates.Radius, $"level {i}: ball at {p}");
                present[(int)b.ballType]++;
            }
            foreach (var o in level.level_PoppableDatas)
            {
                var p = o.positon;
                // An obstacle may lie tilted, so its half-width is taken as its half-diagonal.
                Assert.True(MathF.Abs(p.X) <= EnvironmentBuilder.InteriorHalfWidth - 0.45f + slack && MathF.Abs(p.Z) <= maxZ
                    && p.Y >= 0.45f - slack && p.Y <= EnvironmentBuilder.WallHeight, $"level {i}: {o.poppableType} at {p}");
            }
            // Only presence is asked for, not quantity: a target of 20 blue passes with a single
            // blue ball in the heap. A target of zero passes for a colour that is absent.
            foreach (var s in level.levelSectionDatas)
                foreach (var t in s.requiredBalls)
                    Assert.True(t.requiredBallsCount == 0 || present[(int)t.ballType] > 0, $"level {i}: no {t.ballType} in the heap");
        }
    }

    /// <summary>
    /// Adds up what all sections ask for and compares it with what the level places at the start.
    /// Two sections wanting 2 and 1 of a kind need 3 placed.
    /// </summary>
    [Fact]
    public void Obstacle_targets_name_only_obstacles_the_level_holds_and_can_break()
    {
        for (var i = 0; i < Shipped; i++)
        {
            var level = Catalog.Value[i]!;
            var present = new int[3];
            foreach (var o in level.level_PoppableDatas)
            {
                // Any crate counts for the first crate target when its last strip goes.
                var kind = o.poppableType is PoppableType.Crate2 or PoppableType.Crate3 ? PoppableType.Crate1 : o.poppableType;
                // Kinds numbered 3 and up, apart from the crates folded in above, have no counter
                // and are left out.
                if ((int)kind < present.Length) present[(int)kind]++;
            }
            var wanted = new int[3];
            foreach (var s in level.levelSectionDatas)
            {
                // Must come before the loop below, which would run past the end of `wanted` on a
                // longer list.
                Assert.True(s.requiredPoppables.Count <= present.Length, $"level {i}: target of a kind that cannot be placed");
                // The position in the list is taken as the kind; the entry's own poppableType
                // isn't read.
                for (var k = 0; k < s.requiredPoppables.Count; k++) wanted[k] += s.requiredPoppables[k].requiredCount;
            }
            for (var k = 0; k < wanted.Length; k++)
                Assert.True(wanted[k] <= present[k], $"level {i}: {wanted[k]} {(PoppableType)k} wanted, {present[k]} placed");
            // Stones break only by rocket, and the first level grants none.
            if (wanted[(int)PoppableType.Stone] > 0) Assert.True(i >= 1, $"level {i}: stones without rockets");
        }
    }
}
