/*
 * Checks that the logs controller writes one log line per event and passes on to analytics only
 * the events that have a counterpart there. The theory calls a method chosen by name and compares
 * the whole log and the whole call list, so an extra line, call or field fails it. A second test
 * leaves the analytics service out and expects the log lines regardless.
 */
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Hosting;

namespace Linkfall.Game.Tests.Managers;

public class LogsControllerTests
{
    /// <summary>
    /// A null in the last four columns means the value must be absent from the call, and a null
    /// event means no call at all. The failure, for example, logs level 5 but sends only the
    /// reason. The -12 row shows that a negative level passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("LevelStarted", 5, "Level START 5", AnalyticsEvents.LevelStarted, 5, null, null)]
    [InlineData("LevelCompleted", 5, "Level COMPLETE 5", AnalyticsEvents.LevelCompleted, null, null, null)]
    [InlineData("LevelFailed", 5, "Level FAIL 5", AnalyticsEvents.LevelFailed, null, "Out of Moves", null)]
    [InlineData("LevelStarted", -12, "Level START -12", AnalyticsEvents.LevelStarted, -12, null, null)]
    [InlineData("TutorialStepStarted", 3, "Tutorial-Step START 3", AnalyticsEvents.TutorialStepStarted, null, null, 3)]
    [InlineData("TutorialStepCompleted", "Connect 3 balls", "Tutorial-Step COMPLETE Connect 3 balls", AnalyticsEvents.TutorialStepCompleted, null, null, null)]
    [InlineData("SectionComplete", "Level 4 - Section 2 COMPLETED", "Level 4 - Section 2 COMPLETED", null, null, null, null)]
    [InlineData("GameEnded", "Game Ended", "Game Ended", null, null, null, null)]
    public void Each_event_writes_its_line_and_tells_the_service_only_what_it_carries(
        string method, object argument, string line, string? analyticsEvent, int? level, string? reason, int? step)
    {
        var host = new HeadlessHost();
        var analytics = new MemoryAnalytics();
        host.Runtime.Services.Add<IAnalytics>(analytics);
        var logs = host.Runtime.Scene.CreateObject("Managers").AddComponent<LogsController>();
        // Drops lines written while the scene was built, because the log is compared as a whole.
        host.Log.Clear();

        switch (method)
        {
            case "LevelStarted": logs.LevelStarted((int)argument); break;
            case "LevelCompleted": logs.LevelCompleted((int)argument); break;
            case "LevelFailed": logs.LevelFailed((int)argument); break;
            case "TutorialStepStarted": logs.TutorialStepStarted((int)argument); break;
            case "TutorialStepCompleted": logs.TutorialStepCompleted((string)argument); break;
            case "SectionComplete": logs.SectionComplete((string)argument); break;
            case "GameEnded": logs.GameEnded((string)argument); break;
            default: throw new ArgumentException(method);
        }

        // Compares the full list, so a duplicate line fails as well.
        Assert.Equal(new[] { line }, host.Log.Lines);
        if (analyticsEvent == null)
        {
            Assert.Empty(analytics.Calls);
            return;
        }
        // No percentage is ever sent, and a completed step carries no text.
        Assert.Equal(new[] { new AnalyticsCall(analyticsEvent, level, reason, null, step) }, analytics.Calls);
    }

    [Fact]
    public void Without_an_analytics_service_the_lines_are_still_written()
    {
        // No analytics service is registered on this host, so the controller has to cope without
        // one.
        var host = new HeadlessHost();
        var logs = host.Runtime.Scene.CreateObject("Managers").AddComponent<LogsController>();
        host.Log.Clear();
        logs.LevelStarted(2);
        logs.TutorialStepCompleted("Collect target balls");
        Assert.Equal(new[] { "Level START 2", "Tutorial-Step COMPLETE Collect target balls" }, host.Log.Lines);
    }
}
