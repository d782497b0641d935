/*
 * Tests how level results are stored, using real files in a temporary folder. Wins go in through
 * LevelResults.Record, and a second ResultsFile over the same folder plays the part of a restarted
 * game. Damaged content is written before loading, and the tests then check the log, the results
 * kept and the repaired file. In memory levels are indexed from 0, while the JSON numbers them
 * from 1.
 */
using System.Text;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Game.Map;

namespace Linkfall.Game.Tests.Map;

public sealed class ResultsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// folder or log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("linkfall-results-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind; cleanup must
        // not turn a passing test into a failing one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A new object on each call, sharing the folder and log but no loaded state. The name hides
    /// System.IO.File in this class, which is why that type is written out in full below.
    /// </summary>
    private ResultsFile File() => new(new DataFolder(_dir), _log);

    private string PathOf => Path.Combine(_dir, ResultsFile.FileName);

    [Fact]
    public void A_win_that_beats_the_best_is_written_at_once_and_read_back_after_a_restart()
    {
        var results = File().Load();
        Assert.Equal(0, results.TotalStars);
        // Record returns true when the result beats the kept one. Stars are compared first, then
        // moves left: after 2 stars and 3 moves, the same again and 1 star with 9 moves are
        // refused, while 2 stars with 4 moves is taken.
        Assert.True(results.Record(4, 2, 3));
        Assert.False(results.Record(4, 2, 3));
        Assert.False(results.Record(4, 1, 9));
        Assert.True(results.Record(4, 2, 4));
        Assert.True(results.Record(29, 3, 0));
        // A level outside the campaign has no result to keep.
        Assert.False(results.Record(30, 3, 5));

        var again = File().Load();
        Assert.Equal(new LevelResult(2, 4), again[4]);
        Assert.Equal(new LevelResult(3, 0), again[29]);
        Assert.False(again[0].IsWon);
        Assert.Equal(5, again.TotalStars);
        Assert.Empty(_log.Lines);
        // The exact text fixes the format: won levels alone, in level order, index 4 written as
        // level 5, and plain \n line ends.
        Assert.Equal("{\n  \"levels\": [\n    {\n      \"level\": 5,\n      \"stars\": 2,\n      \"movesLeft\": 4\n    },\n"
            + "    {\n      \"level\": 30,\n      \"stars\": 3,\n      \"movesLeft\": 0\n    }\n  ]\n}\n", System.IO.File.ReadAllText(PathOf));
    }

    [Fact]
    public void A_data_folder_without_the_file_starts_with_no_results_and_writes_nothing_until_a_win()
    {
        var file = File();
        var results = file.Load();
        Assert.Equal(0, results.TotalStars);
        // A missing file is the normal first start and not damage, so nothing is logged or
        // created.
        Assert.False(System.IO.File.Exists(PathOf));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A row holds a label, the bytes on disk, a text the log line must contain, and the total
    /// stars left. A row that keeps stars has to keep exactly 2 stars and 2 moves at level 5,
    /// because the test checks that entry. The huge row is valid JSON that passes the limit by 16
    /// bytes, so its size alone gets it refused.
    /// </summary>
    public static TheoryData<string, byte[], string, int> Damaged => new()
    {
        { "empty", [], "(empty)", 0 },
        { "random bytes", [0x9f, 0x00, 0xff, 0x13, 0xc3, 0x28, 0x7a], "(not UTF-8 text)", 0 },
        { "not JSON", Utf8("{ \"levels\": [ { \"level\": 1, "), "(not valid JSON)", 0 },
        { "a list, not an object", Utf8("[1, 2, 3]"), "(not a JSON object)", 0 },
        { "levels of the wrong type", Utf8("{ \"levels\": { \"level\": 1 } }"), "(no list of levels)", 0 },
        { "no levels", Utf8("{ \"stars\": 3 }"), "(no list of levels)", 0 },
        { "too deep", Utf8(new string('[', 40) + new string(']', 40)), "(not valid JSON)", 0 },
        { "huge", Utf8("{ \"levels\": [] }" + new string(' ', (int)ResultsFile.MaxFileBytes)), "(larger than 65536 bytes)", 0 },
        // Entries that are not sound go, one line for them all; the sound one stays.
        { "wrong types", Utf8("{ \"levels\": [ { \"level\": \"2\", \"stars\": 3, \"movesLeft\": 1 }, { \"level\": 3, \"stars\": true, \"movesLeft\": 1 },"
            + " 7, null, { \"level\": 4, \"stars\": 2, \"movesLeft\": 1.5 }, { \"level\": 5, \"stars\": 2, \"movesLeft\": 2 } ] }"), "dropped 5 result(s)", 2 },
        { "out of range", Utf8("{ \"levels\": [ { \"level\": 0, \"stars\": 3, \"movesLeft\": 1 }, { \"level\": 31, \"stars\": 3, \"movesLeft\": 1 },"
            + " { \"level\": 2, \"stars\": 4, \"movesLeft\": 1 }, { \"level\": 3, \"stars\": 0, \"movesLeft\": 1 }, { \"level\": 4, \"stars\": 2, \"movesLeft\": -1 },"
            + " { \"level\": 6, \"stars\": 1, \"movesLeft\": 1000 }, { \"level\": 7, \"stars\": 2, \"movesLeft\": 99999999999 }, { \"level\": 5, \"stars\": 2, \"movesLeft\": 2 } ] }"),
            "dropped 7 result(s)", 2 },
        // Given twice: the better one is kept.
        { "a level twice", Utf8("{ \"levels\": [ { \"level\": 5, \"stars\": 1, \"movesLeft\": 0 }, { \"level\": 5, \"stars\": 2, \"movesLeft\": 2 } ] }"), "dropped 1 result(s)", 2 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_put_right_with_one_log_line(string what, byte[] content, string reason, int starsKept)
    {
        System.IO.File.WriteAllBytes(PathOf, content);
        var results = File().Load();

        // One line in all, even when seven entries are dropped from the same file.
        var line = Assert.Single(_log.Lines);
        Assert.Contains(reason, line);
        Assert.Contains(PathOf, line);
        Assert.Equal(starsKept, results.TotalStars);
        if (starsKept > 0) Assert.Equal(new LevelResult(2, 2), results[4]);
        // What is on disk now reads back cleanly as what was kept.
        var reread = new ResultsFile(new DataFolder(_dir), new MemoryLog()).Load();
        Assert.Equal(starsKept, reread.TotalStars);
        // Loading has already rewritten the file to match what was kept, including the cases where
        // that is nothing.
        Assert.Equal(ResultsFile.Serialize(Best(results)), System.IO.File.ReadAllBytes(PathOf));
        // The label just names the case in the test output; this check gives the parameter a use.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_left_alone_with_one_line_and_play_goes_on_without_results_kept()
    {
        // A directory under the file's name makes both reading and writing fail.
        Directory.CreateDirectory(PathOf);
        // Held in a variable because the failed write is also reported on the folder object,
        // through CannotSave.
        var folder = new DataFolder(_dir);
        var results = new ResultsFile(folder, _log).Load();
        Assert.Contains("could not be read", Assert.Single(_log.Lines));
        Assert.True(Directory.Exists(PathOf));

        // A win still counts for this run; the write that cannot be made is said once, however often it is tried.
        Assert.True(results.Record(0, 3, 4));
        Assert.True(results.Record(1, 3, 4));
        Assert.Equal(new LevelResult(3, 4), results[0]);
        // One line for the failed read and one for the first failed write; the second Record adds
        // none.
        Assert.Equal(2, _log.Lines.Count);
        Assert.StartsWith("Cannot save results to " + PathOf, _log.Lines[1]);
        Assert.True(folder.CannotSave);
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Copies the results into an array with one slot per level, won or not, which is the form
    /// Serialize takes.
    /// </summary>
    private static LevelResult[] Best(LevelResults results)
    {
        var best = new LevelResult[LevelResults.LevelCount];
        for (var i = 0; i < best.Length; i++) best[i] = results[i];
        return best;
    }
}
