/*
 * Tests the loader on tiny levels assembled from text, and checks that Serialize and Parse agree
 * with each other. Level fills the placeholders of a template, Write stores the result under an
 * index in a temporary folder, and LoadAll reads that folder. The two failure theories place the
 * bad file at index 1 between good ones at 0 and 2, so damage spreading to a neighbour would show.
 * The other tests cover the largest number of sections, enums given as numbers, the round trip and
 * the optional star moves.
 */
using System.Numerics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game;
using Linkfall.TestSupport;

namespace Linkfall.Game.Tests.LevelsData;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, since xUnit creates the class anew every time; levels not
    /// written by the case are therefore missing.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-levels-" + Guid.NewGuid().ToString("N"));

    public LevelLoaderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A small valid level; BALL, SECTIONS and BALLS5 are swapped per case, and line numbers below count from here.
    private const string Template = """
        // a comment is allowed
        {
          "enviromentType": "Straight",
          "level_PoppableDatas": [ ICE, ICE ], "level_BallDatas": [
            { "ballType": BALL, "positon": { "x": 1.5, "y": 2, "z": 0 } }, BLUE, BLUE, BLUE,
          ],
          "levelSectionDatas": SECTIONS
        }
        """;

    /// <summary>
    /// BALLS5 is a placeholder inside a placeholder: Level fills it before this text goes into the
    /// template. The target of two ice cubes matches the two ICE entries there.
    /// </summary>
    private const string OneSection = """
        [ {
            "requiredBalls": [ BALLS5 ],
            "requiredPoppables": [ { "poppableType": "IceCube", "requiredCount": 2 } ],
            "collectableTargets": [ { "targetType": "Ball", "ballType": "Blue" } ],
            "moves": 9, "totalToSpawn": 20
          } ]
        """;

    /// <summary>
    /// All five colours in the order the loader demands. Blue stands at index 1, which the
    /// round-trip test relies on, and its target of 3 equals the template's three BLUE balls.
    /// </summary>
    private const string FiveColours = """
        { "ballType": "Red" }, { "ballType": "Blue", "requiredBallsCount": 3 }, { "ballType": "Green" }, { "ballType": "Purple" }, { "ballType": "Yellow" }
        """;

    // The three blue balls and two ice cubes make the template's targets reachable.
    private const string Blue = """{ "ballType": "Blue", "positon": { "x": -1, "y": 0.5, "z": 0 } }""";
    private const string Ice = """{ "poppableType": "IceCube", "positon": { "x": 2, "y": 1, "z": 0 } }""";

    /// <summary>
    /// Replace is case-sensitive, so "ballType" and "IceCube" in the inserted text aren't mistaken
    /// for BALL or ICE. The template's comment and its trailing comma stay in, so every level built
    /// here also needs the loader to accept both.
    /// </summary>
    private static string Level(string ball = "\"Green\"", string? sections = null, string balls = FiveColours) =>
        Template.Replace("BLUE", Blue).Replace("ICE", Ice).Replace("BALL", ball)
            .Replace("SECTIONS", (sections ?? OneSection).Replace("BALLS5", balls));

    private void Write(int index, string text) => File.WriteAllText(Path.Combine(_folder, LevelLoader.FileName(index)), text);

    /// <summary>
    /// `line` is where the loader should place the fault, counted in the finished text: the swapped
    /// ball is on 5, the list's closing bracket on 6 and the sections on 7. Null is for files that
    /// parse but break a rule, for which no line is expected.
    /// </summary>
    [Theory]
    [InlineData("bad json", "\"Green\"", null, FiveColours, 6, "'@' is invalid")]
    [InlineData("unknown colour name", "\"Orange\"", null, FiveColours, 5, "ballType")]
    [InlineData("misspelt field", "\"Green\", \"position\": 1", null, FiveColours, 5, "position")]
    [InlineData("colour number out of range", "7", null, FiveColours, null, "level_BallDatas[0].ballType 7 is not a color")]
    [InlineData("no sections", "\"Green\"", "[]", FiveColours, null, "levelSectionDatas has no section")]
    [InlineData("null sections", "\"Green\"", "null", FiveColours, 7, "levelSectionDatas")]
    [InlineData("null entry", "\"Green\"", "[ null ]", FiveColours, null, "levelSectionDatas[0] is null")]
    [InlineData("four colours", "\"Green\"", null, "{ \"ballType\": \"Red\" }, { \"ballType\": \"Blue\" }, { \"ballType\": \"Green\" }, { \"ballType\": \"Purple\" }", null, "requiredBalls has 4 entries")]
    [InlineData("colours out of order", "\"Green\"", null, "{ \"ballType\": \"Blue\" }, { \"ballType\": \"Red\" }, { \"ballType\": \"Green\" }, { \"ballType\": \"Purple\" }, { \"ballType\": \"Yellow\" }", null, "requiredBalls[0].ballType is Blue")]
    [InlineData("negative target", "\"Green\"", null, "{ \"ballType\": \"Red\", \"requiredBallsCount\": -2 }, { \"ballType\": \"Blue\" }, { \"ballType\": \"Green\" }, { \"ballType\": \"Purple\" }, { \"ballType\": \"Yellow\" }", null, "requiredBallsCount -2")]
    [InlineData("no moves", "\"Green\"", "[ { \"requiredBalls\": [ BALLS5 ], \"moves\": 0 } ]", FiveColours, null, "moves 0")]
    [InlineData("more sections than places", "\"Green\"", "SEVEN", FiveColours, null, "levelSectionDatas has 7 sections; its environment has 6 places")]
    public void A_broken_file_costs_one_log_line_and_only_its_own_level(string what, string ball, string? sections, string balls, int? line, string reason)
    {
        Write(0, Level());
        var text = Level(ball, sections, balls);
        if (what == "bad json") text = text.Replace("  ],\n", "  ]@,\n");
        // "SEVEN" is only a marker, and the text built from it above is discarded. Trimming the
        // outer brackets leaves the bare section object, which is repeated seven times inside one
        // new pair.
        if (sections == "SEVEN") text = Level(ball, "[" + string.Join(",", Enumerable.Repeat(OneSection.Trim().Trim('[', ']'), 7)) + "]", balls);
        Write(1, text);
        Write(2, Level());
        var log = new MemoryLog();

        var catalog = LevelLoader.LoadAll(_folder, log);

        Assert.NotNull(catalog[0]);
        Assert.Null(catalog[1]);
        Assert.NotNull(catalog[2]);
        var lines = log.Lines.Where(l => l.Contains("level_01.json")).ToList();
        var only = Assert.Single(lines);
        Assert.Contains(reason, only);
        // Picked by index, so problems recorded for other levels don't disturb the check.
        var problem = Assert.Single(catalog.Problems, p => p.Index == 1);
        Assert.Equal(line, problem.Line);
        if (line is { } n) Assert.StartsWith($"Level file level_01.json, line {n}: ", only);
        // Thirty levels are looked for and three were written, which leaves 27 reported as
        // missing.
        Assert.Equal(27, log.Lines.Count(l => l.EndsWith(": missing")));
    }

    /// <summary>
    /// The first five can't be read as regular files within the size limit. The last two are
    /// ordinary files whose JSON escape gives only half of a surrogate pair, which is not valid
    /// text. The enum is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Unreadable { Pipe, Device, Folder, Socket, Huge, HalfSurrogateInText, HalfSurrogateKey }

    /// <summary>
    /// A reason starting with a comma marks the cases where only the start of the line is compared,
    /// as the parser's wording follows it; the others give the entire message.
    /// </summary>
    [Theory]
    [InlineData(Unreadable.Pipe, "cannot be read: a named pipe, not a regular file")]
    [InlineData(Unreadable.Device, "cannot be read: a device, not a regular file")]
    [InlineData(Unreadable.Folder, "cannot be read: a folder, not a regular file")]
    [InlineData(Unreadable.Socket, "cannot be read: a socket, not a regular file")]
    [InlineData(Unreadable.Huge, "cannot be read: larger than 4194304 bytes")]
    [InlineData(Unreadable.HalfSurrogateInText, ", line 3: ")]
    [InlineData(Unreadable.HalfSurrogateKey, ", line 3: ")]
    public void A_file_that_cannot_be_read_as_text_costs_one_line_at_once_and_only_its_own_level(Unreadable kind, string reason)
    {
        // Where such files can't be made, the case ends here and counts as passed.
        if (!OddFiles.Supported) return;
        Write(0, Level());
        var path = Path.Combine(_folder, LevelLoader.FileName(1));
        switch (kind)
        {
            case Unreadable.Pipe: OddFiles.Make(path, OddFile.Pipe); break;
            case Unreadable.Device: OddFiles.Make(path, OddFile.ZeroDevice); break;
            case Unreadable.Folder: OddFiles.Make(path, OddFile.Folder); break;
            case Unreadable.Socket: OddFiles.Make(path, OddFile.Socket); break;
            // Sparse: it claims gigabytes and holds nothing.
            case Unreadable.Huge: using (var stream = File.Create(path)) stream.SetLength(5L << 30); break;
            // Here the half pair sits in the value of a known field; the next case puts it in a
            // property name instead.
            case Unreadable.HalfSurrogateInText: Write(1, Level().Replace("\"Straight\",", "\"Straight\", \"madeFrom\": \"\\ud800\",")); break;
            case Unreadable.HalfSurrogateKey: Write(1, Level().Replace("\"Straight\",", "\"Straight\", \"\\udc00\": 1,")); break;
        }
        Write(2, Level());
        var log = new MemoryLog();

        var catalog = LevelLoader.LoadAll(_folder, log);

        Assert.NotNull(catalog[0]);
        Assert.Null(catalog[1]);
        Assert.NotNull(catalog[2]);
        var line = Assert.Single(log.Lines, l => l.Contains("level_01.json"));
        if (reason.StartsWith(',')) Assert.StartsWith("Level file level_01.json" + reason, line);
        else Assert.Equal("Level file level_01.json: " + reason, line);
    }

    /// <summary>
    /// The accepted side of the limit whose refused side is the seven-section case above.
    /// </summary>
    [Fact]
    public void Six_sections_fill_the_environment_and_load()
    {
        // The two ice cubes are the first section's target; the later ones want blue balls only.
        var later = OneSection.Trim().Trim('[', ']').Replace("\"requiredCount\": 2", "\"requiredCount\": 0");
        // One original section and five copies make six; each copy brings its own leading comma.
        Write(0, Level(sections: "[" + OneSection.Trim().Trim('[', ']') + string.Concat(Enumerable.Repeat("," + later, 5)) + "]"));
        Assert.Equal(6, LevelLoader.LoadAll(_folder, new MemoryLog())[0]!.levelSectionDatas.Count);
    }

    [Fact]
    public void Enums_may_be_numbers_and_a_level_survives_a_round_trip()
    {
        // The number replaces the quoted name: 4 is Yellow, counting from 0. The swapped ball is
        // the first in the list, hence index 0 below.
        Write(0, Level(ball: "4"));
        var level = LevelLoader.LoadAll(_folder, new MemoryLog())[0]!;
        Assert.Equal(PoolableObjectType.Yellow, level.level_BallDatas[0].ballType);
        Assert.Equal(new Vector3(1.5f, 2f, 0f), level.level_BallDatas[0].positon);
        Assert.Equal(3, level.levelSectionDatas[0].requiredBalls[1].requiredBallsCount);

        var text = LevelLoader.Serialize(level);
        // Enums are written back by name, even though this file gave a number.
        Assert.Contains("\"Yellow\"", text);
        var again = LevelLoader.Parse(text, out var reason);
        Assert.Null(reason);
        // Comparing the two texts covers every field that Serialize writes, without needing
        // equality on the level classes.
        Assert.Equal(text, LevelLoader.Serialize(again!));
    }

    [Fact]
    public void Star_moves_are_written_only_once_measured_and_read_back_as_written()
    {
        Write(0, Level());
        var level = LevelLoader.LoadAll(_folder, new MemoryLog())[0]!;
        Assert.Null(level.starMoves);
        // An unmeasured level must leave the field out entirely, not write it as null.
        Assert.DoesNotContain("starMoves", LevelLoader.Serialize(level));

        level.starMoves = new StarMoves { two = 1, three = 2 };
        var again = LevelLoader.Parse(LevelLoader.Serialize(level), out var reason);
        Assert.Null(reason);
        // Different values for the two thresholds, so that swapping them on the way out or in
        // would show.
        Assert.Equal((1, 2), (again!.starMoves!.two, again.starMoves.three));
    }
}
