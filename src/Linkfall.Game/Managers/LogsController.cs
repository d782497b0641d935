using Linkfall.Engine.Analytics;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// Relays the level and lesson events: each method writes its log line first, then tells the
/// analytics service. Numbers are written in decimal; results of the service are ignored.
/// </summary>
public class LogsController : Component
{
    private IAnalytics? Analytics => Runtime.Services.Get<IAnalytics>();

    public void LevelStarted(int lvNumber)
    {
        Runtime.Log.Write("Level START " + lvNumber);
        Analytics?.LevelStarted(lvNumber);
    }

    public void LevelCompleted(int lvNumber)
    {
        Runtime.Log.Write("Level COMPLETE " + lvNumber);
        Analytics?.LevelCompleted();
    }

    public void LevelFailed(int lvNumber)
    {
        Runtime.Log.Write("Level FAIL " + lvNumber);
        Analytics?.LevelFailed(FailReasons.OutOfMoves, null);
    }

    public void TutorialStepStarted(int tutorialId)
    {
        Runtime.Log.Write("Tutorial-Step START " + tutorialId);
        Analytics?.TutorialStepStarted(tutorialId);
    }

    /// <summary>The step's text goes to the log line only; the service gets the bare event.</summary>
    public void TutorialStepCompleted(string str)
    {
        Runtime.Log.Write("Tutorial-Step COMPLETE " + str);
        Analytics?.TutorialStepCompleted();
    }

    public void SectionComplete(string str) => Runtime.Log.Write(str);

    public void GameEnded(string str) => Runtime.Log.Write(str);
}
