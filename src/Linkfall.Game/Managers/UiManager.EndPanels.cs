using System.Collections;
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

public partial class UiManager
{
    // Seen by the state machine's tests: how often each end panel opened, and the state it saw.
    internal int ShowWinPanelCalls;
    internal int ShowFailPanelCalls;
    internal GameState StateSeenByLastPanel;

    /// <summary>Build index of the scene the start scene opens; every write saves the file.</summary>
    public int LevelNumberPref
    {
        get => SaveData.Instance.LevelNumberPref;
        set
        {
            SaveData.Instance.LevelNumberPref = value;
            SaveSystem.SaveProgress();
        }
    }

    /// <summary>Won levels plus one; every write saves the file.</summary>
    public int LevelNumberAnalytics
    {
        get => SaveData.Instance.LevelNumberAnalytics;
        set
        {
            SaveData.Instance.LevelNumberAnalytics = value;
            SaveSystem.SaveProgress();
        }
    }

    private IAnalytics? Analytics => Runtime.Services.Get<IAnalytics>();

    /// <summary>The longest the win panel waits for the last balls to land, in seconds.</summary>
    public const float LandingWaitLimit = 6f;
    private const float LandingPoll = 0.1f;
    private float _landingWaited;

    /// <summary>
    /// Counts the win in the save record and opens the win panel now, or after <paramref name="delay"/> seconds;
    /// balls still on their way to the holes are let land first, so the panel does not cover their arrival.
    /// </summary>
    public void ShowWinPanel(float delay)
    {
        if (delay > 0f)
        {
            StartRoutine(showPanelWithDelay(delay, true));
            return;
        }
        ShowWinPanelCalls++;
        StateSeenByLastPanel = Game.CurrentGameState;
        // Both counters in one save, at once, so a stop while the last balls land cannot lose the win. A level played
        // again from the map is no new win, and a mode's win is kept by the mode.
        if (!PlayingMapLevel && Game.levelManager.Mode == null)
        {
            SaveData.Instance.CountWin(Runtime.Scenes.SceneCount);
            SaveSystem.SaveProgress();
        }
        _landingWaited = 0f;
        OpenWinPanelOnceLanded();
    }

    /// <summary>Opens the win panel once no ball is on its way to a hole (or the wait has run out); else looks again shortly.</summary>
    public void OpenWinPanelOnceLanded()
    {
        if (BallsLanding() && _landingWaited < LandingWaitLimit)
        {
            _landingWaited += LandingPoll;
            Invoke(nameof(OpenWinPanelOnceLanded), LandingPoll);
            return;
        }
        // Shown before the HUD goes, so the panel still finds the badges it copies.
        winPanel.SetActive(true);
        confettiOnWin.SetActive(true);
        gameplayPanel.SetActive(false);
        PlaySound(ClipName.Win);
    }

    private static bool BallsLanding() => Game.levelManager is { } level && level.ballsFlying?.Invoke() == true;

    /// <summary>Opens the fail panel now, or after <paramref name="delay"/> seconds.</summary>
    public void ShowFailPanel(float delay)
    {
        if (delay > 0f)
        {
            StartRoutine(showPanelWithDelay(delay, false));
            return;
        }
        ShowFailPanelCalls++;
        StateSeenByLastPanel = Game.CurrentGameState;
        failPanel.SetActive(true);
        gameplayPanel.SetActive(false);
        PlaySound(ClipName.Fail);
    }

    private IEnumerator showPanelWithDelay(float delay, bool win)
    {
        yield return Wait.Seconds(delay);
        if (win) ShowWinPanel(0f);
        else ShowFailPanel(0f);
    }

    /// <summary>The end panels' button: back to Idle, which restarts the level (the next one after a win), or back to the map.</summary>
    public void PlayNextLevel()
    {
        PlaySound(ClipName.Button);
        // A level played again from the map leads back to the map, over the campaign's level.
        var backToMap = Game.levelManager?.EndMapPlay() == true;
        Game.ChangeGameState(GameState.Idle);
        if (backToMap) ShowMapAgain();
    }

    /// <summary>The HUD's restart button; only a running level can be restarted.</summary>
    public void OnClickReload()
    {
        if (!Game.GameIsRunning) return;
        if (Game.levelManager.Mode == null) Analytics?.LevelFailed(FailReasons.RestartedFromHud, null);
        PlaySound(ClipName.Button);
        Game.ChangeGameState(GameState.Idle);
        Game.ReloadLevel();
    }

    /// <summary>Gives the level up and goes back through the start scene.</summary>
    public void OnReloadLevel()
    {
        Analytics?.LevelFailed(FailReasons.ReloadingLevel, null);
        var scenes = Runtime.Scenes;
        if (scenes.IsValidIndex(0)) scenes.LoadScene(0);
        else Runtime.Log.Write("Reload: there is no start scene to load.");
        PlaySound(ClipName.Button);
    }

    /// <summary>Opens (only while the level runs) or closes the settings panel, holding the game still while it is open.</summary>
    public void OnClickSettingsButton(bool state)
    {
        if (state && !Game.GameIsRunning) return;
        settingsPanel.SetActive(state);
        // Time stands still from the next frame on, under the panel (see PanelPause).
        Runtime.Loop.Held = state;
        PlaySound(state ? ClipName.PanelShow : ClipName.Button);
        Game.ChangeGameState(state ? GameState.Idle : GameState.Running);
    }

    /// <summary>Asks the system to show the privacy note; when nothing can show it, says on screen where the note is.</summary>
    public void OnOpenPrivacyPolicy()
    {
        var browser = Runtime.Services.Get<IBrowser>();
        if (browser == null) Runtime.Log.Write("No browser service: the privacy note is at " + privacyPolicyURL);
        var opened = browser != null && browser.Open(privacyPolicyURL);
        if (privacyPath == null || privacyPathText == null) return;
        privacyPathText.Text = opened ? "" : PrivacyNote.CannotOpen + "\n" + privacyPolicyURL;
        privacyPath.SetActive(!opened);
    }
}
