/*
 * Starts from a level that can be won, applies one case's change, writes it as level 3 and loads
 * the folder through LevelLoader.LoadAll. Where the case gives a reason, the level must be missing
 * from the catalog and that reason must be the file's one log line; where it gives null, the level
 * must load without any line. The cases cover star limits, ball placement, heap size, and targets
 * that the placed or refilled pieces could not meet.
 */
using System.Numerics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game;

namespace Linkfall.Game.Tests.LevelsData;

/// <summary>Levels that parse but could never be won are refused at load with one line naming the file and why.</summary>
public sealed class LevelWinnabilityTests : IDisposable
{
    /// <summary>
    /// A fresh name per instance matters because xUnit builds one instance for each case and may
    /// run other test classes alongside.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-winnable-" + Guid.NewGuid().ToString("N"));

    public LevelWinnabilityTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Twelve balls, four of each of three colours, two ice cubes and a crate; one section asks for
    // five red and one ice cube in eight moves, refilling up to twelve balls.
    private static LevelData Winnable()
    {
        var level = new LevelData { enviromentType = EnviromentType.Straight };
        // Positions run from x -3 to 2.5 in steps of 0.5 on one row, and the colours repeat every
        // three balls. The first six balls therefore hold two of each colour, which is why
        // removing the last six leaves no colour with a link of 3.
        for (var i = 0; i < 12; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = (PoolableObjectType)(i % 3), positon = new Vector3(-3f + i * 0.5f, 0.5f, 0f) });
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.IceCube, positon = new Vector3(-2f, 1.5f, 0f) });
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.IceCube, positon = new Vector3(0f, 1.5f, 0f) });
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.Crate3, positon = new Vector3(2f, 1.5f, 0f) });
        // Five red are more than the four placed, so the control level can be won only because its
        // section refills. Setting the refill to 0 is enough to make it unwinnable.
        level.levelSectionDatas.Add(Section(moves: 8, refill: 12, red: 5, ice: 1));
        return level;
    }

    /// <summary>
    /// Only red and one obstacle kind can be asked for; the remaining targets are zero, so a
    /// refusal points to the value the case changed.
    /// </summary>
    private static LevelSectionData Section(int moves, int refill, int red = 0, int ice = 0, PoppableType kind = PoppableType.IceCube)
    {
        var section = new LevelSectionData { moves = moves, totalToSpawn = refill };
        for (var c = 0; c < 5; c++)
            section.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c, requiredBallsCount = c == 0 ? red : 0 });
        // The list position stands for the kind, so the kinds before the wanted one are filled
        // with zero counts. For Stone this gives IceCube 0 and then Stone, which is why the
        // message names requiredPoppables[1].
        for (var k = 0; k <= (int)kind; k++)
            section.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = (PoppableType)k, requiredCount = k == (int)kind ? ice : 0 });
        return section;
    }

    /// <summary>
    /// Targets are summed over the sections so far. Ice cubes asked for as 1 and then 2 make 3,
    /// while the level places 2, so the second section is named. The heap limit is tried from both
    /// sides: 12 balls plus 188 make the permitted 200, and 12 plus 9,988 make 10,000. Red 22 and
    /// 23 test the field limit in the same way. In the star cases the upper bound of 8 is the move
    /// count of the last section.
    /// </summary>
    public static TheoryData<string, Action<LevelData>, string?> Cases => new()
    {
        { "the control level", _ => { }, null },
        { "stars measured", l => l.starMoves = new StarMoves { two = 2, three = 4 }, null },
        { "stars for a win with no move left", l => l.starMoves = new StarMoves { two = 0, three = 3 },
            "starMoves two 0, three 3: they need 1 <= two <= three <= 8, the last section's moves" },
        { "a third star cheaper than the second", l => l.starMoves = new StarMoves { two = 4, three = 3 },
            "starMoves two 4, three 3: they need 1 <= two <= three <= 8, the last section's moves" },
        { "a third star past the budget", l => l.starMoves = new StarMoves { two = 2, three = 9 },
            "starMoves two 2, three 9: they need 1 <= two <= three <= 8, the last section's moves" },
        { "no balls", l => l.level_BallDatas.Clear(), "level_BallDatas has no balls; nothing could ever be linked" },
        { "no colour links", l => l.level_BallDatas.RemoveRange(6, 6), "no color has the 3 balls a first link needs" },
        { "a ball below the floor", l => l.level_BallDatas[4].positon.Y = -3f, "level_BallDatas[4] lies below the floor (y -3)" },
        { "a ball outside the walls", l => l.level_BallDatas[2].positon.X = 9f, "level_BallDatas[2] lies outside the trough (x 9, z 0)" },
        { "ten thousand balls", l => l.level_BallDatas.AddRange(Enumerable.Repeat(l.level_BallDatas[0], 9_988)), "level_BallDatas has 10000 balls; the trough holds at most 200" },
        { "the largest heap that fits", l => l.level_BallDatas.AddRange(Enumerable.Repeat(l.level_BallDatas[0], 188)), null },
        {
            "more red than the heap holds, never refilled",
            l => l.levelSectionDatas[0].totalToSpawn = 0,
            "levelSectionDatas[0].requiredBalls[0] asks for 5 Red balls by this section; the level places 4 and never refills"
        },
        {
            "targets summed over sections without a refill",
            l =>
            {
                // Three red alone fit within the four placed, so this section passes by itself and
                // the refusal has to come from the running total.
                l.levelSectionDatas[0] = Section(moves: 8, refill: 0, red: 3, ice: 1);
                // These two bring the total to 5, one more than placed, so the message names
                // section 1 although it asks for just 2.
                l.levelSectionDatas.Add(Section(moves: 8, refill: 0, red: 2));
            },
            "levelSectionDatas[1].requiredBalls[0] asks for 5 Red balls by this section; the level places 4 and never refills"
        },
        { "a refill in an earlier section brings more red", l => l.levelSectionDatas.Add(Section(moves: 8, refill: 0, red: 5)), null },
        // After a refill of twelve the field holds at most twelve and one run of ten begun just below that.
        { "a section without a refill asks for what the field can hold", l => l.levelSectionDatas.Add(Section(moves: 8, refill: 0, red: 22)), null },
        {
            "a section without a refill asks for more than the field holds",
            l => l.levelSectionDatas.Add(Section(moves: 8, refill: 0, red: 23)),
            "levelSectionDatas[1].requiredBalls ask for 23 balls; the section never refills and its field holds at most 22"
        },
        {
            "more balls than the moves can bring in",
            l => l.levelSectionDatas[0].requiredBalls[0].requiredBallsCount = 193,
            "levelSectionDatas[0].requiredBalls ask for 193 balls; 8 moves on a field of 12 can bring in at most 192"
        },
        {
            "an obstacle target with no such obstacle",
            l => l.levelSectionDatas[0] = Section(moves: 8, refill: 12, red: 5, ice: 1, kind: PoppableType.Stone),
            "levelSectionDatas[0].requiredPoppables[1] asks for 1 Stone by this section; the level places 0"
        },
        {
            "more ice cubes than placed, over two sections",
            l => l.levelSectionDatas.Add(Section(moves: 8, refill: 12, ice: 2)),
            "levelSectionDatas[1].requiredPoppables[0] asks for 3 IceCube by this section; the level places 2"
        },
        { "any crate counts for a Crate1 target", l => l.levelSectionDatas[0] = Section(moves: 8, refill: 12, ice: 1, kind: PoppableType.Crate1), null },
        {
            "a Crate3 target, which no crate reports",
            l => l.levelSectionDatas[0] = Section(moves: 8, refill: 12, ice: 1, kind: PoppableType.Crate3),
            "levelSectionDatas[0].requiredPoppables[4] asks for 1 Crate3; every crate counts as Crate1, so this target can never be met"
        },
        { "rockets are earned, so a rocket target is not refused", l => l.levelSectionDatas[0] = Section(moves: 8, refill: 12, ice: 3, kind: PoppableType.Bomb), null },
    };

    /// <summary>
    /// After a refusal, looking up index 3 must give -1, because the folder holds no other level to
    /// fall back to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_that_can_never_be_won_is_refused_by_name(string what, Action<LevelData> damage, string? reason)
    {
        var level = Winnable();
        damage(level);
        // Writing and reading a real file puts the change through the same parsing as a shipped
        // level.
        File.WriteAllText(Path.Combine(_folder, LevelLoader.FileName(3)), LevelLoader.Serialize(level));
        var log = new MemoryLog();

        var catalog = LevelLoader.LoadAll(_folder, log);

        // The filter leaves out lines about other level numbers, so the checks below speak for
        // this file alone.
        var lines = log.Lines.Where(l => l.Contains("level_03.json", StringComparison.Ordinal)).ToList();
        if (reason is null)
        {
            Assert.True(catalog[3] != null, what);
            // Loading is not enough for a permitted level: a warning about it would fail the case
            // too.
            Assert.Empty(lines);
            return;
        }
        // The level must be absent from the catalog as well as reported, since a logged reason
        // alone would still let it be played.
        Assert.Null(catalog[3]);
        Assert.Equal("Level file level_03.json: " + reason, Assert.Single(lines));
        // A level that cannot load is a missing level: the stored index falls back to one that loaded.
        Assert.Equal(-1, catalog.ResolveIndex(3, log));
    }
}
