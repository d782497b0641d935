/*
 * Runs edited copies of one level through both loading paths, LoadAll for shipped files and
 * LoadCaptures for workshop captures, and expects the same verdict from each. Every case is a
 * label, an edit to the JSON and a piece of the expected log line, where null means the edited
 * level must be accepted. A single theory runs the cases of both tables. It writes the edited text
 * into two subfolders of its own temporary folder and judges the result by the log, the number of
 * captures taken and the catalog.
 */
using System.Text.Json.Nodes;
using Linkfall.Engine.Diagnostics;

namespace Linkfall.Game.Tests.LevelsData;

/// <summary>
/// A shipped level file edited the way a hostile or careless file might be, read as a shipped level and as a
/// workshop capture in the data folder: every list the game indexes by colour or kind, every kind number and
/// every placement is either read as far as it is sound or refused with one line naming the file and why.
/// </summary>
public sealed class LevelIndexingTests : IDisposable
{
    // Level 10: two sections and seven obstacles, so every edit below has something to change.
    private const int Index = 9;
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder, made in the
    /// constructor and deleted in Dispose, and files never carry over between cases.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-indexing-" + Guid.NewGuid().ToString("N"));

    public LevelIndexingTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Parses the file anew on each call, so one case's edit can't reach the next.
    /// </summary>
    private static JsonObject Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(LevelLoader.FindContentFolder()!, LevelLoader.FileName(Index))))!.AsObject();

    private static JsonNode Section(JsonObject level, int s) => level["levelSectionDatas"]![s]!;

    /// <summary>
    /// Builds one entry per kind number from 0 up, all asking for none except `wanted`. The default
    /// of -1 matches no kind. ObstacleTargets(7, wanted: 6) gives kinds 0 to 6 with only the last
    /// asking for one. Kinds are written as numbers so that values outside the enum can be
    /// expressed.
    /// </summary>
    private static JsonArray ObstacleTargets(int count, int wanted = -1)
    {
        var list = new JsonArray();
        for (var k = 0; k < count; k++) list.Add(new JsonObject { ["poppableType"] = k, ["requiredCount"] = k == wanted ? 1 : 0 });
        return list;
    }

    /// <summary>
    /// Takes doubles so that a case can write 1e39, which is valid JSON but beyond a float's
    /// largest value of about 3.4e38.
    /// </summary>
    private static JsonObject Vector(double x, double y, double z) => new() { ["x"] = x, ["y"] = y, ["z"] = z };

    /// <summary>
    /// Without a scale the field is left out of the JSON altogether, so those cases also cover a
    /// prop that names none.
    /// </summary>
    private static JsonObject Prop(int kind, JsonObject at, JsonObject? scale = null)
    {
        var prop = new JsonObject { ["staticPropType"] = kind, ["positon"] = at, ["rotation"] = Vector(0, 0, 0) };
        if (scale != null) prop["scale"] = scale;
        return prop;
    }

    /// <summary>
    /// Cases for list lengths, kind numbers and counts. Limits are tried from both sides where it
    /// matters: six obstacle targets load and seven are refused, even when the seventh asks for
    /// nothing. The text is matched as a fragment, so some entries give only part of the reason.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string?> Lists => new()
    {
        { "a seventh obstacle target, kind 6, asking for one", l => Section(l, 0)["requiredPoppables"] = ObstacleTargets(7, wanted: 6), "levelSectionDatas[0].requiredPoppables has 7 entries; there are 6 obstacle kinds" },
        { "a seventh obstacle target asking for none", l => Section(l, 1)["requiredPoppables"] = ObstacleTargets(7), "levelSectionDatas[1].requiredPoppables has 7 entries; there are 6 obstacle kinds" },
        { "one obstacle target per kind", l => Section(l, 0)["requiredPoppables"] = ObstacleTargets(6, wanted: 0), null },
        { "a short obstacle target list, as stored files have", l => Section(l, 0)["requiredPoppables"] = ObstacleTargets(1, wanted: 0), null },
        { "no obstacle targets", l => Section(l, 1)["requiredPoppables"] = new JsonArray(), null },
        { "a sixth colour target", l => Section(l, 0)["requiredBalls"]!.AsArray().Add(new JsonObject { ["ballType"] = 5 }), "levelSectionDatas[0].requiredBalls has 6 entries; it needs one per color, 5" },
        { "a ball of colour 5", l => l["level_BallDatas"]![3]!["ballType"] = 5, "level_BallDatas[3].ballType 5 is not a color" },
        { "an obstacle of kind 9", l => l["level_PoppableDatas"]![0]!["poppableType"] = 9, "level_PoppableDatas[0].poppableType 9 is not an obstacle kind" },
        { "an obstacle of kind -1", l => l["level_PoppableDatas"]![1]!["poppableType"] = -1, "level_PoppableDatas[1].poppableType -1 is not an obstacle kind" },
        { "a prop of kind 6", l => l["level_staticProps"] = new JsonArray(Prop(6, Vector(0, 3, 0))), "level_staticProps[0].staticPropType 6 is not a prop kind" },
        { "a target slot for obstacle kind 6", l => Section(l, 0)["collectableTargets"]!.AsArray().Add(new JsonObject { ["targetType"] = "Poppable", ["poppableType"] = 6 }), "is not an obstacle kind" },
        { "a target slot of type 2", l => Section(l, 0)["collectableTargets"]!.AsArray().Add(new JsonObject { ["targetType"] = 2 }), "targetType 2 is not a target type" },
        { "environment 2", l => l["enviromentType"] = 2, "enviromentType 2 is not an environment" },
        {
            "seven sections",
            l =>
            {
                // The level starts with two sections, so five copies are added. DeepClone is
                // required because a JsonNode can have only one parent; adding the same node again
                // would throw.
                var sections = l["levelSectionDatas"]!.AsArray();
                while (sections.Count < 7) sections.Add(sections[1]!.DeepClone());
            },
            "levelSectionDatas has 7 sections; its environment has 6 places"
        },
        { "a refill larger than the trough holds", l => Section(l, 1)["totalToSpawn"] = 201, "levelSectionDatas[1].totalToSpawn 201 is not between 0 and 200" },
    };

    /// <summary>
    /// Cases for positions and sizes. The height limit is bracketed closely: with nothing allowed
    /// above 13, a ball at 13.5 is refused and one at 12.5 is accepted. Some expected texts stop in
    /// the middle of the line, such as "(x", where the remaining numbers depend on the shipped
    /// level.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string?> Placements => new()
    {
        { "a ball a million up", l => l["level_BallDatas"]![0]!["positon"]!["y"] = 1e6, "level_BallDatas[0] lies above the trough (y 1000000; nothing is placed above 13" },
        { "a ball just over the drop height", l => l["level_BallDatas"]![5]!["positon"]!["y"] = 13.5, "level_BallDatas[5] lies above the trough (y 13.5" },
        // A captured heap may hold a ball still falling in from the drop height.
        { "a ball falling in over the walls", l => l["level_BallDatas"]![5]!["positon"]!["y"] = 12.5, null },
        { "a ball far beyond the glass", l => l["level_BallDatas"]![7]!["positon"]!["z"] = -40, "level_BallDatas[7] lies outside the trough (x" },
        { "a ball too big for a float", l => l["level_BallDatas"]![7]!["positon"]!["x"] = 1e39, "must be finite" },
        { "an obstacle a million up", l => l["level_PoppableDatas"]![2]!["positon"]!["y"] = 1e6, "level_PoppableDatas[2] lies above the trough (y 1000000" },
        { "an obstacle beside the trough", l => l["level_PoppableDatas"]![0]!["positon"]!["x"] = 50, "level_PoppableDatas[0] lies outside the trough (x 50" },
        { "an obstacle below the floor", l => l["level_PoppableDatas"]![4]!["positon"]!["y"] = -0.5, "level_PoppableDatas[4] lies below the floor (y -0.5)" },
        // Over the heap, clear of every ball.
        { "a prop in the trough", l => l["level_staticProps"] = new JsonArray(Prop(2, Vector(0, 9.5, 0))), null },
        { "a prop above the trough", l => l["level_staticProps"] = new JsonArray(Prop(1, Vector(0, 3, 0)), Prop(2, Vector(1, 30, 0))), "level_staticProps[1] lies above the trough (y 30" },
        { "a prop behind the back wall", l => l["level_staticProps"] = new JsonArray(Prop(0, Vector(0, 3, 4))), "level_staticProps[0] lies outside the trough (x 0, z 4)" },
        { "a prop of no size", l => l["level_staticProps"] = new JsonArray(Prop(5, Vector(0, 3, 0), Vector(0, 0, 0))), "level_staticProps[0].scale (0, 0, 0) is not between 0.1 and 4" },
        { "a prop as large as the world", l => l["level_staticProps"] = new JsonArray(Prop(5, Vector(0, 3, 0), Vector(1, 1e6, 1))), "level_staticProps[0].scale (1, 1000000, 1) is not between" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    [MemberData(nameof(Placements))]
    public void A_level_file_is_read_as_far_as_it_is_sound_or_refused_by_name(string what, Action<JsonObject> edit, string? reason)
    {
        // The edit changes the parsed JSON in place, and the same text then goes to both folders,
        // so any difference in outcome comes from the loading path.
        var level = Shipped();
        edit(level);
        var shipped = Path.Combine(_folder, "content");
        var captures = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(shipped);
        Directory.CreateDirectory(captures);
        File.WriteAllText(Path.Combine(shipped, LevelLoader.FileName(Index)), level.ToJsonString());
        File.WriteAllText(Path.Combine(captures, LevelLoader.FileName(Index)), level.ToJsonString());
        var log = new MemoryLog();

        // This folder holds just one level file, so the log also receives lines about the others;
        // they are filtered out further down.
        var catalog = LevelLoader.LoadAll(shipped, log);
        // A refused capture leaves the shipped level in play, so the real shipped one is in place before captures are read.
        catalog.Levels[Index] = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog())[Index];
        // Uses the same log as the first load, and must run after it: the checks below take the
        // first line as the shipped file's and the second as the capture's.
        var taken = LevelLoader.LoadCaptures(captures, catalog, log);

        // Keeps only the lines that name the edited file.
        var lines = log.Lines.Where(l => l.Contains(LevelLoader.FileName(Index), StringComparison.Ordinal)).ToList();
        if (reason is null)
        {
            // A sound shipped file loads silently, so the one line expected is the notice that the
            // capture is being played. A second line would mean that one of the two paths
            // complained.
            Assert.True(lines.Count == 1 && lines[0].StartsWith($"Level {Index + 1}: playing the workshop capture", StringComparison.Ordinal), what + ": " + string.Join(" | ", lines));
            Assert.Equal(1, taken);
            return;
        }
        // The return value counts the captures put into play, so a refusal must leave it at zero.
        Assert.Equal(0, taken);
        // One line from each path: a refusal may be neither silent nor reported twice.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith($"Level file {LevelLoader.FileName(Index)}", lines[0]);
        Assert.Contains(reason, lines[0]);
        Assert.StartsWith($"Captured Level file {LevelLoader.FileName(Index)}", lines[1]);
        Assert.Contains(reason, lines[1]);
        Assert.EndsWith($"playing the shipped level {Index + 1}", lines[1]);
        // The real shipped level was put in this slot before the captures were read, so a null
        // here would mean the refused capture had cleared it.
        Assert.NotNull(catalog[Index]);
    }
}
