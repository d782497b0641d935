using Linkfall.Game.Modes;

namespace Linkfall.Game;

/// <summary>The half that plays a mode's made level in place of the campaign's, waiting while it is made.</summary>
public partial class LevelManager
{
    /// <summary>The level index a mode's level is played at: past the campaign's, so it has no lesson and earns rockets.</summary>
    public const int ModeLevelIndex = 30;

    /// <summary>The mode whose level is being played, or null for the campaign.</summary>
    public PlayMode? Mode { get; private set; }

    /// <summary>True while a mode's level is still being made and the loading panel shows how far it has come.</summary>
    public bool WaitingForLevel { get; private set; }

    // A mode's level is made in the background; until it is ready the loading panel says how far it has come.
    private void BeginModeLevel()
    {
        var mode = Mode!;
        var level = mode.CurrentLevel(out var done, out var checks);
        if (level == null)
        {
            if (!WaitingForLevel) _waitingSince = Runtime.Clock.Time;
            WaitingForLevel = !mode.CannotMake;
            // A kept level is read in a moment; the line shows only for a level really being made.
            var shown = Runtime.Clock.Time - _waitingSince >= MakingLineDelay;
            gameManager.uiManager.ShowMakingProgress(done, shown ? checks : 0, mode.CannotMake);
            if (mode.CannotMake)
            {
                Runtime.Log.Write(mode.Name + ": no level could be made; back to the start panel");
                Invoke(nameof(LeaveMode), LeaveModeDelay);
            }
            return;
        }
        WaitingForLevel = false;
        gameManager.uiManager.ShowMakingProgress(0, 0, false);
        levelIndex = ModeLevelIndex;
        Runtime.Log.Write(mode.Name + " START " + mode.LevelName);
        currentLevel = new LevelData(level);
        actualLevelData = level;
        Invoke(nameof(InitSection), InitSectionDelay);
        Invoke(nameof(CheckWinAfterAnIntervel), levelWinCheckDelay);
    }

    // The win panel's stars count the moves left as a campaign level's do; the mode keeps the win, the campaign's results do not.
    private void ModeWon(int movesLeft)
    {
        var mode = Mode!;
        Runtime.Log.Write(mode.Name + " COMPLETE " + mode.LevelName);
        movesLeft = Math.Max(0, movesLeft);
        LastWin = new Map.WinResult(levelIndex, Map.StarRule.StarsFor(actualLevelData, movesLeft), movesLeft, false);
        mode.Won(movesLeft);
    }

    public const float LeaveModeDelay = 3f;

    /// <summary>How long a mode's level is waited for before the loading panel says how far its making has come.</summary>
    public const float MakingLineDelay = 0.3f;

    private double _waitingSince;

    /// <summary>Ends the mode and goes back through the start scene to the start panel; the campaign plays again.</summary>
    public void LeaveMode()
    {
        var selection = Runtime.Services.Get<ModeSelection>();
        selection?.Enter(null);
        Mode = null;
        WaitingForLevel = false;
        if (Runtime.Scenes.IsValidIndex(0)) Runtime.Scenes.LoadScene(0);
    }

    protected override void OnUpdate()
    {
        if (WaitingForLevel && Mode != null) BeginModeLevel();
    }
}
