/*
 * Checks the rules and the files of DailyProgress and EndlessProgress without a scene. Each test
 * records wins and fails on one object, and several then construct a second one on the same
 * folder, which can know the results only from the file. The damaged-file tests work the other way
 * round: they write the file first and construct the object after, expecting starting values and
 * one log line.
 */
using Linkfall.Engine.Platform;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Game.Generation;
using Linkfall.Game.Modes;

namespace Linkfall.Game.Tests.Modes;

/// <summary>
/// xUnit constructs the class anew for each test case, so every row of a theory has its own folder
/// and log and sees no results from another.
/// </summary>
public sealed class ProgressTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "linkfall-progress-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    private readonly DataFolder _data;

    /// <summary>
    /// The damaged-file tests write straight into this folder before any progress is saved, so they
    /// rely on it existing once the constructor is done.
    /// </summary>
    public ProgressTests() => _data = new DataFolder(_dir);

    /// <summary>
    /// Delete throws if the folder is missing, so a test must leave it in place.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Counts from zero: Day(0) is 1 May and Day(2) is 3 May.
    /// </summary>
    private static DateOnly Day(int d) => new DateOnly(2026, 5, 1).AddDays(d);

    [Theory]
    // Days won (offsets from 1 May), today, the streak.
    [InlineData("", 0, 0)]
    [InlineData("0", 0, 1)]
    [InlineData("0", 1, 1)]
    [InlineData("0", 2, 0)]
    [InlineData("0,1,2", 2, 3)]
    [InlineData("0,1,2", 3, 3)]
    [InlineData("0,2,3", 3, 2)]
    [InlineData("0,1,3", 3, 1)]
    public void TheStreakCountsDaysInARowUpToTodayOrYesterday(string won, int today, int streak)
    {
        // A day not yet won does not break the streak until it is over. Days 0 to 2 still count 3
        // on day 3, while day 0 alone counts nothing on day 2. With 0, 2 and 3 won, counting back
        // from day 3 stops at the gap on day 1 and gives 2.
        var daily = new DailyProgress(_data, _log, RunPermissions.Full);
        foreach (var d in won.Split(',', StringSplitOptions.RemoveEmptyEntries)) daily.RecordWin(Day(int.Parse(d)), 3);
        Assert.Equal(streak, daily.Streak(Day(today)));
        // A second object on the same folder has to reach the same streak from the saved file.
        Assert.Equal(streak, new DailyProgress(_data, _log, RunPermissions.Full).Streak(Day(today)));
    }

    [Fact]
    public void ADaysBestMovesLeftAreKept()
    {
        // The best result comes in the middle, so keeping either the first or the last one would
        // fail. A day without a win gives null, which stays distinct from a win with 0 moves left.
        var daily = new DailyProgress(_data, _log, RunPermissions.Full);
        daily.RecordWin(Day(0), 2);
        daily.RecordWin(Day(0), 5);
        daily.RecordWin(Day(0), 1);
        Assert.Equal(5, new DailyProgress(_data, _log, RunPermissions.Full).MovesLeft(Day(0)));
        Assert.Null(daily.MovesLeft(Day(1)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{ \"wins\": [ { \"date\": \"yesterday\", \"movesLeft\": 1 } ] }")]
    [InlineData("{ \"wins\": [ { \"date\": \"2026-05-01\", \"movesLeft\": -1 } ] }")]
    [InlineData("{ \"wins\": null }")]
    [InlineData("{ \"wins\": [ null ] }")]
    public void ADamagedDailyFileStartsAfreshWithALogLine(string text)
    {
        File.WriteAllText(Path.Combine(_dir, DailyProgress.FileName), text);
        // Some rows are valid JSON with values that break a rule, such as -1 moves left. Such a
        // win must not be kept, or 1 May would give a streak of 1.
        var daily = new DailyProgress(_data, _log, RunPermissions.Full);
        Assert.Equal(0, daily.Streak(Day(0)));
        Assert.Single(_log.Lines, l => l.StartsWith("daily.json is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void EndlessRisesABandAfterThreeWinsAndFallsAfterTwoFailsInARow()
    {
        var p = new EndlessProgress(_data, _log, RunPermissions.Full);
        Assert.Equal((1, DifficultyBand.Easy), (p.Level, p.Band));
        p.RecordWin();
        p.RecordWin();
        // After two wins the next one is the third, so the band it would lead to is already medium
        // while the current band is still easy.
        Assert.Equal(DifficultyBand.Medium, p.BandAfterWin);
        p.RecordWin();
        Assert.Equal((4, DifficultyBand.Medium, 3, 3), (p.Level, p.Band, p.Won, p.BestRun));
        // One fail plays the same level again; the second in a row moves on a band easier.
        p.RecordFail();
        // The fail ends the run at once, though level and band stay.
        Assert.Equal((4, DifficultyBand.Medium, 0, 1), (p.Level, p.Band, p.Run, p.FailsInRow));
        p.RecordFail();
        Assert.Equal((5, DifficultyBand.Easy, 0), (p.Level, p.Band, p.FailsInRow));
        // A win between fails starts the count again.
        p.RecordFail();
        p.RecordWin();
        p.RecordFail();
        Assert.Equal((6, DifficultyBand.Easy, 1), (p.Level, p.Band, p.FailsInRow));
        var again = new EndlessProgress(_data, _log, RunPermissions.Full);
        // Won is 4, three wins and then one more; the best run stays 3 because the later run
        // reached only 1.
        Assert.Equal((6, DifficultyBand.Easy, 4, 3, 1), (again.Level, again.Band, again.Won, again.BestRun, again.FailsInRow));
    }

    [Fact]
    public void EndlessStaysWithinItsBands()
    {
        var p = new EndlessProgress(_data, _log, RunPermissions.Full);
        // Twenty wins are far more than the three a band takes, and twenty fails make ten pairs,
        // so both ends are pushed well past.
        for (var i = 0; i < 20; i++) p.RecordWin();
        Assert.Equal(DifficultyBand.Hard, p.Band);
        for (var i = 0; i < 20; i++) p.RecordFail();
        Assert.Equal(DifficultyBand.Easy, p.Band);
    }

    [Theory]
    [InlineData("{ \"level\": 0 }")]
    [InlineData("{ \"band\": \"extreme\" }")]
    [InlineData("{ \"step\": 3 }")]
    [InlineData("{ \"failsInRow\": 2 }")]
    [InlineData("{ \"won\": 2, \"run\": 3, \"bestRun\": 3 }")]
    [InlineData("{ \"won\": 5, \"run\": 1, \"bestRun\": 6 }")]
    [InlineData("not json")]
    public void ADamagedEndlessFileStartsAfreshWithALogLine(string text)
    {
        File.WriteAllText(Path.Combine(_dir, EndlessProgress.FileName), text);
        // Each row but the last breaks one rule: levels start at 1, a third step or a second fail
        // would already have changed the band, and neither the run nor the best run can exceed the
        // wins.
        var p = new EndlessProgress(_data, _log, RunPermissions.Full);
        Assert.Equal((1, DifficultyBand.Easy, 0), (p.Level, p.Band, p.Won));
        Assert.Single(_log.Lines, l => l.StartsWith("endless.json is damaged", StringComparison.Ordinal));
    }
}
