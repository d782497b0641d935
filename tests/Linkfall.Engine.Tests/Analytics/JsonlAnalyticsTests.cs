/*
 * Checks the analytics writers. The JsonlAnalytics tests each work in a fresh temporary folder and
 * compare the file's whole text, or the log, with what is expected, and the last test reads back
 * the calls kept by MemoryAnalytics. The clock is handed in as a delegate, so the time stamps are
 * known beforehand and the expected lines can be written out in full.
 */
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Engine.Tests.Storage;

namespace Linkfall.Engine.Tests.Analytics;

public class JsonlAnalyticsTests
{
    /// <summary>
    /// The 89 is milliseconds and the kind is UTC, which is why the stamps end in ".089Z".
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);

    [Fact]
    public void Each_event_is_one_json_line_with_its_arguments()
    {
        using var temp = new TempFolder();
        var seconds = 0;
        // The clock returns Start on its first reading and one second more on each later one. Six
        // events stamped :07 to :12 therefore also show that it is read once per event.
        var analytics = new JsonlAnalytics(new DataFolder(temp.Path), new MemoryLog(), () => Start.AddSeconds(seconds++));

        analytics.LevelStarted(12);
        analytics.LevelCompleted();
        // A null percentage leaves the key out of the line instead of writing a null.
        analytics.LevelFailed("Out of Moves", null);
        analytics.LevelFailed("Restarted From Reload Button From HUD", 62.5f);
        analytics.TutorialStepStarted(3);
        analytics.TutorialStepCompleted();

        // The blank line before the closing quotes stands for the newline after the last event.
        // The line endings are normalised so the comparison does not depend on how the source was
        // saved.
        Assert.Equal(
            """
            {"time":"2026-03-04T05:06:07.089Z","event":"level_started","level":12}
            {"time":"2026-03-04T05:06:08.089Z","event":"level_completed"}
            {"time":"2026-03-04T05:06:09.089Z","event":"level_failed","reason":"Out of Moves"}
            {"time":"2026-03-04T05:06:10.089Z","event":"level_failed","reason":"Restarted From Reload Button From HUD","percent":62.5}
            {"time":"2026-03-04T05:06:11.089Z","event":"tutorial_step_started","step":3}
            {"time":"2026-03-04T05:06:12.089Z","event":"tutorial_step_completed"}

            """.ReplaceLineEndings("\n"),
            File.ReadAllText(temp.File(JsonlAnalytics.FileName)));
    }

    [Fact]
    public void Lines_are_appended_to_an_existing_file()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(JsonlAnalytics.FileName), "{\"earlier\":1}\n");
        var analytics = new JsonlAnalytics(new DataFolder(temp.Path), new MemoryLog(), () => Start);

        analytics.TutorialStepCompleted();

        Assert.Equal(
            "{\"earlier\":1}\n{\"time\":\"2026-03-04T05:06:07.089Z\",\"event\":\"tutorial_step_completed\"}\n",
            File.ReadAllText(temp.File(JsonlAnalytics.FileName)));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_play_goes_on()
    {
        using var temp = new TempFolder();
        // A folder that already has the file's name makes each write fail.
        Directory.CreateDirectory(temp.File(JsonlAnalytics.FileName));
        var log = new MemoryLog();
        var analytics = new JsonlAnalytics(new DataFolder(temp.Path), log, () => Start);

        analytics.LevelStarted(1);
        analytics.LevelFailed("Out of Moves", null);

        // Both events fail to write, but only the first failure may reach the log.
        Assert.Contains(JsonlAnalytics.FileName, Assert.Single(log.Lines));
    }

    [Fact]
    public void Memory_analytics_records_the_calls_in_order()
    {
        var analytics = new MemoryAnalytics();

        analytics.LevelStarted(4);
        analytics.LevelFailed("Out of Moves", null);
        analytics.TutorialStepStarted(9);

        Assert.Equal(
            [
                new AnalyticsCall("level_started", Level: 4),
                new AnalyticsCall("level_failed", Reason: "Out of Moves"),
                new AnalyticsCall("tutorial_step_started", Step: 9),
            ],
            analytics.Calls);
    }
}
