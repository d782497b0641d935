/*
 * Turns each analytics call into an AnalyticsCall and appends it to one list, leaving the
 * arguments that event lacks at null.
 */
namespace Linkfall.Engine.Analytics;

/// <summary>Records every call in order; tests read them back.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsCall> _calls = new();

    /// <summary>
    /// This is the live list, not a copy: a reference kept by a caller sees later calls and is
    /// emptied by Clear.
    /// </summary>
    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    public void LevelStarted(int level) => _calls.Add(new AnalyticsCall(AnalyticsEvents.LevelStarted, Level: level));
    public void LevelCompleted() => _calls.Add(new AnalyticsCall(AnalyticsEvents.LevelCompleted));
    public void LevelFailed(string reason, float? percent) => _calls.Add(new AnalyticsCall(AnalyticsEvents.LevelFailed, Reason: reason, Percent: percent));
    public void TutorialStepStarted(int step) => _calls.Add(new AnalyticsCall(AnalyticsEvents.TutorialStepStarted, Step: step));
    public void TutorialStepCompleted() => _calls.Add(new AnalyticsCall(AnalyticsEvents.TutorialStepCompleted));

    public void Clear() => _calls.Clear();
}
