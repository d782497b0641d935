namespace Linkfall.Engine.Analytics;

/// <summary>Event names as they appear in the analytics file.</summary>
public static class AnalyticsEvents
{
    public const string LevelStarted = "level_started";
    public const string LevelCompleted = "level_completed";
    public const string LevelFailed = "level_failed";
    public const string TutorialStepStarted = "tutorial_step_started";
    public const string TutorialStepCompleted = "tutorial_step_completed";
}
