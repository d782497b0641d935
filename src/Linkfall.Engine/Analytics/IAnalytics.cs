namespace Linkfall.Engine.Analytics;

/// <summary>The analytics service: five moments of play. Results are never needed, so none are returned.</summary>
public interface IAnalytics
{
    void LevelStarted(int level);
    void LevelCompleted();

    /// <param name="reason">Why the level ended without a win.</param>
    /// <param name="percent">How far the level got, when known.</param>
    void LevelFailed(string reason, float? percent);

    void TutorialStepStarted(int step);
    void TutorialStepCompleted();
}
