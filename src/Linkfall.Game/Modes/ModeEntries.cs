using System.Globalization;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Modes;

/// <summary>
/// The start panel's Daily and Endless entries: the day with its result and streak, and Endless's level, band and
/// best run, or what unlocks it. Picking one plays its level in place of the campaign's behind the panel.
/// </summary>
public class ModeEntries : Component
{
    /// <summary>Campaign levels to win before Endless opens.</summary>
    public const int EndlessUnlockWins = 10;

    public UiManager uiManager = null!;
    public SceneObject entries = null!;
    public UiButton dailyButton = null!;
    public UiLabel dailyDate = null!;
    public UiLabel dailyStatus = null!;
    public UiButton endlessButton = null!;
    public UiLabel endlessLine = null!;
    public UiLabel endlessStatus = null!;

    /// <summary>The Endless entry's face, greyed while it is locked.</summary>
    public UiImage? endlessFace;
    public System.Numerics.Vector4 openColour;
    public System.Numerics.Vector4 lockedColour;

    private ModeSelection? Selection => Runtime.Services.Get<ModeSelection>();

    /// <summary>Campaign levels won, from the save record (it counts wins from 1).</summary>
    public static int CampaignWins => Math.Max(0, SaveData.Instance.LevelNumberAnalytics - 1);

    public static bool EndlessUnlocked => CampaignWins >= EndlessUnlockWins;

    protected override void OnEnabled() => Refresh();

    // The panel is live from the scene's build, before the entries' parts are wired.
    protected override void OnStart() => Refresh();

    /// <summary>Writes the entries' lines from the modes' progress; without modes the entries are not shown.</summary>
    public void Refresh()
    {
        // Made before its parts are wired when the panel is built; the next showing fills it.
        if (entries == null) return;
        var selection = Selection;
        entries.SetActive(selection != null && (selection.Daily != null || selection.Endless != null));
        if (selection == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (selection.Daily is DailyMode daily)
        {
            var today = daily.Today;
            dailyDate.Text = DailyMode.DayText(today);
            var moves = daily.Progress.MovesLeft(today);
            var streak = daily.Progress.Streak(today);
            var result = moves is { } m ? string.Create(inv, $"Won, {m} {(m == 1 ? "move" : "moves")} left") : "Not won yet";
            // The streak on a line of its own: the result and the streak together do not fit the card's width.
            dailyStatus.Text = streak > 0 ? string.Create(inv, $"{result}\nStreak: {streak} {(streak == 1 ? "day" : "days")}") : result;
        }
        dailyButton.SceneObject.SetActive(selection.Daily != null);
        if (selection.Endless is EndlessMode endless)
        {
            var unlocked = EndlessUnlocked;
            endlessButton.Interactable = unlocked;
            if (endlessFace != null) endlessFace.Color = unlocked ? openColour : lockedColour;
            var p = endless.Progress;
            endlessLine.Text = unlocked ? string.Create(inv, $"Level {p.Level} · {Generation.Bands.Name(p.Band)}") : "Locked";
            endlessStatus.Text = unlocked
                ? string.Create(inv, $"Won {p.Won} · best run {p.BestRun}")
                : string.Create(inv, $"Win level {EndlessUnlockWins} to play");
        }
        endlessButton.SceneObject.SetActive(selection.Endless != null);
    }

    public void PlayDaily() => Play(Selection?.Daily);

    public void PlayEndless()
    {
        if (EndlessUnlocked) Play(Selection?.Endless);
    }

    // The campaign's level behind the panel is put away and the mode's begins, waiting for it to be made if need be.
    private void Play(PlayMode? mode)
    {
        var selection = Selection;
        if (mode == null || selection == null) return;
        SoundManager.Instance?.PlaySound(ClipName.Button);
        selection.Enter(mode);
        uiManager.startPanel.SetActive(false);
        uiManager.gameplayPanel.SetActive(true);
        GameManager.instance.ChangeGameState(GameState.Idle);
        GameManager.instance.ReloadLevel();
    }
}
