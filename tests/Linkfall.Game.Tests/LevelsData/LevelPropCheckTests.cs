/*
 * Builds a small playable level, applies one case's change to it, writes it to a temporary folder
 * as level 7 and loads it back through LevelLoader.LoadAll. A case pairs that change with the
 * reason the loader should log, or with null when the level should still load. The test method
 * compares the catalog entry and the logged lines with that reason. xUnit makes a new instance for
 * each case, so the constructor and Dispose give every case a folder of its own.
 */
using System.Numerics;
using Linkfall.Engine.Diagnostics;

namespace Linkfall.Game.Tests.LevelsData;

/// <summary>Props that would spoil play are refused at load with one line naming the file, the prop and why.</summary>
public sealed class LevelPropCheckTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps cases that run at the same time out of one another's
    /// folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-props-" + Guid.NewGuid().ToString("N"));

    public LevelPropCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Twelve balls stacked in the left half of the trough, an ice cube beside them and a box up in the right half.
    private static LevelData WithBox()
    {
        var level = new LevelData { enviromentType = EnviromentType.Snowy };
        // The remainder i % 4 runs across and the whole-number quotient i / 4 runs up, giving
        // three rows of four: ball 6 lies at x -1.5, y 1.5. The expected messages name balls by
        // this index, so a new order here would change them.
        for (var i = 0; i < 12; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = (PoolableObjectType)(i % 3), positon = new Vector3(-3.5f + i % 4, 0.5f + i / 4, 0f) });
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.IceCube, positon = new Vector3(0.5f, 0.5f, 0f) });
        // The box must stay at index 0, because many cases change or replace that entry. It spans
        // y 3.5 to 4.5, well above the top row of balls at y 2.5.
        level.level_staticProps.Add(Prop(StaticPropType.Box, 2f, 4f));
        var section = new LevelSectionData { moves = 8, totalToSpawn = 12 };
        for (var c = 0; c < 5; c++)
            section.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c, requiredBallsCount = c == 0 ? 3 : 0 });
        level.levelSectionDatas.Add(section);
        return level;
    }

    /// <summary>
    /// The scale goes to x and y while depth stays 1, so a case that passes a size does not also
    /// break the depth rule. The turn goes to z, the one axis a prop may turn about.
    /// </summary>
    private static Level_PropsData Prop(StaticPropType kind, float x, float y, float turn = 0f, float scale = 1f) =>
        new() { staticPropType = kind, positon = new Vector3(x, y, 0f), rotation = new Vector3(0f, 0f, turn), scale = new Vector3(scale, scale, 1f) };

    /// <summary>
    /// The changes run later, each on a fresh level from WithBox. In the pocket case a double-size
    /// box spans x 1 to 3 and y 0 to 2, and a second box covers x 3 to 4 above it, shutting off a
    /// space one unit wide at x 3.5. Moving the large box to x 2.6 leaves just 0.4 beside it, which
    /// counts as no pocket. The lone ball is number 12, since the heap uses 0 to 11.
    /// </summary>
    public static TheoryData<string, Action<LevelData>, string?> Cases => new()
    {
        { "the control level", _ => { }, null },
        { "every kind turned and scaled, clear of the heap", l =>
            {
                // The control box goes first, as it would stand in the space these shapes take.
                l.level_staticProps.Clear();
                l.level_staticProps.AddRange([Prop(StaticPropType.Fan, 2f, 2f, 15f), Prop(StaticPropType.Shape1, 2f, 4.5f, 10f, 1.3f),
                    Prop(StaticPropType.Shape2, -2f, 6f), Prop(StaticPropType.Shape3, 1.5f, 7.5f, 180f), Prop(StaticPropType.Shape4, -2f, 9f, 90f, 0.8f)]);
            }, null },
        { "a box among the balls", l => l.level_staticProps[0] = Prop(StaticPropType.Box, -2f, 1f), "level_BallDatas[1] lies inside level_staticProps[0]" },
        { "a box on the ice cube", l => l.level_staticProps[0] = Prop(StaticPropType.Box, 0.7f, 1f), "level_PoppableDatas[0] lies inside level_staticProps[0]" },
        { "tipped out of the plane", l => l.level_staticProps[0].rotation = new Vector3(30f, 0f, 5f),
            "level_staticProps[0] (Box) is turned out of the trough's plane (x 30, y 0); a prop turns about the depth only" },
        { "stretched", l => l.level_staticProps[0].scale = new Vector3(2f, 1f, 1f),
            "level_staticProps[0] (Box) has scale 2 by 1; a prop is scaled alike across and up, by 0.5 to 2" },
        { "too large", l => l.level_staticProps[0].scale = new Vector3(3f, 3f, 1f),
            "level_staticProps[0] (Box) has scale 3 by 3; a prop is scaled alike across and up, by 0.5 to 2" },
        { "deeper than the trough", l => l.level_staticProps[0].scale = new Vector3(1f, 1f, 1.5f),
            "level_staticProps[0] (Box) has depth scale 1.5; a prop reaches through the trough's depth, scale 1" },
        { "against the glass", l => l.level_staticProps[0].positon.Z = -0.6f,
            "level_staticProps[0] (Box) stands at depth -0.6; a prop stands in the middle of the trough's depth, 0" },
        { "through the side wall", l => l.level_staticProps[0].positon.X = 3.8f,
            "level_staticProps[0] (Box) reaches out of the trough (x 3.3 to 4.3, y 3.5 to 4.5): it would stand in the balls' way to the trampoline and the holes" },
        { "through the floor", l => l.level_staticProps[0] = Prop(StaticPropType.Fan, 2.5f, 0.3f, 0f),
            "level_staticProps[0] (Fan) reaches out of the trough (x 1.8 to 3.2, y -0.36 to 0.96): it would stand in the balls' way to the trampoline and the holes" },
        { "a pocket with a lid", l => l.level_staticProps.AddRange([Prop(StaticPropType.Box, 2f, 1f, 0f, 2f), Prop(StaticPropType.Box, 3.5f, 2.5f)]),
            "level_staticProps close off a part of the trough (about x 3.5, y 0.5) that falling balls can never reach; a ball there could never be linked with the heap" },
        { "a gap too narrow to pass is no pocket", l => l.level_staticProps.AddRange([Prop(StaticPropType.Box, 2.6f, 1f, 0f, 2f), Prop(StaticPropType.Box, 3.5f, 2.5f)]), null },
        { "a ball alone on the box", l => l.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Red, positon = new Vector3(2f, 5f, 0f) }),
            "level_BallDatas[12] rests on level_staticProps[0] with no ball within link reach; it could never be linked" },
        { "seventeen props", l => l.level_staticProps.AddRange(Enumerable.Range(0, 16).Select(_ => Prop(StaticPropType.Box, 2f, 4f))),
            "level_staticProps has 17 props; a level holds at most 16" },
    };

    /// <summary>
    /// The change is made before serializing, so the loader meets it as it would in a level file on
    /// disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_prop_that_would_spoil_play_is_refused_by_name(string what, Action<LevelData> damage, string? reason)
    {
        var level = WithBox();
        damage(level);
        File.WriteAllText(Path.Combine(_folder, LevelLoader.FileName(7)), LevelLoader.Serialize(level));
        var log = new MemoryLog();

        var catalog = LevelLoader.LoadAll(_folder, log);

        // Keeping just this file's lines stops messages about other level numbers from affecting
        // the count.
        var lines = log.Lines.Where(l => l.Contains("level_07.json", StringComparison.Ordinal)).ToList();
        if (reason is null)
        {
            // The collected lines go into the failure text, so a level refused by mistake shows
            // the loader's reason.
            Assert.True(catalog[7] != null, what + ": " + string.Join(" / ", lines));
            return;
        }
        Assert.Null(catalog[7]);
        // Assert.Single also demands that one bad prop gives one line, even where it might break
        // several rules.
        Assert.Equal("Level file level_07.json: " + reason, Assert.Single(lines));
    }
}
