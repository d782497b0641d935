using System.Globalization;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// The screen-space interface of the game scene: panels, labels, target badges and section
/// indicators. It decides nothing about progress; it shows what it is told and passes the
/// player's presses on to the state machine.
/// </summary>
public partial class UiManager : Component
{
    // Scene references, set by the scene and never assigned here.
    public SceneObject[] levelSectionIndicators = Array.Empty<SceneObject>();
    public UiLabel levelText = null!;
    public SceneObject startPanel = null!;
    public SceneObject gameplayPanel = null!;
    public SceneObject winPanel = null!;
    public SceneObject failPanel = null!;
    public SceneObject settingsPanel = null!;
    public SceneObject targetsPanel = null!;
    public SceneObject screenMid = null!;
    public SceneObject blackScreen = null!;
    public SceneObject sectionClearPanel = null!;
    public SceneObject confettiOnWin = null!;
    public SceneObject tutorialMsgPanel = null!;
    public SceneObject sectionIndicatorsContainer = null!;
    public SceneObject loadingPanel = null!;
    public UiLabel tutorialMsg = null!;
    public BallsTargetUI[] ballsTargetUIs = Array.Empty<BallsTargetUI>();
    public BallsTargetUI[] poppableTargetUis = Array.Empty<BallsTargetUI>();
    public SceneObject maskPanel = null!;
    public SceneObject ballMask = null!;
    public SceneObject tutorialHand = null!;
    public SceneObject ballsTargetMask = null!;

    /// <summary>Fixed cut-out that uncovers the row of section dots (the section lesson points at it with the targets).</summary>
    public SceneObject sectionIndicatorsMask = null!;
    public SceneObject tutorialContinnueBtn = null!;
    public SceneObject squareMask = null!;
    public SceneObject targetsContainer = null!;
    public UiButton tutorialContinueButton = null!;
    public CanvasGroup HUD = null!;
    public UiLabel movesText = null!;
    public string privacyPolicyURL = "";

    /// <summary>Where the privacy note is, shown on the start panel (on the card <see cref="privacyPath"/>) when the system cannot open it.</summary>
    public SceneObject? privacyPath;
    public UiLabel? privacyPathText;

    /// <summary>The short banner shown when the heap is dealt anew because no chain is left; it hides itself.</summary>
    public SceneObject? shuffleMessage;

    private int _sectionsCount;

    private readonly Action _onTargetsPanelArrived;
    private TweenHandle _targetsFlyIn;
    private System.Numerics.Vector2 _targetsPanelHome;
    private int _levelTextNumber = int.MinValue;
    private string _levelTextString = "";

    public UiManager() => _onTargetsPanelArrived = TargetsPanelArrived;

    /// <summary>Sections of the current level, as last given to <see cref="SetLevelIndicatos"/>.</summary>
    public int SectionsCount => _sectionsCount;

    private static GameManager Game => GameManager.instance;

    private static void PlaySound(ClipName clip) => SoundManager.Instance?.PlaySound(clip);

    public void ShowLoadingPanel(bool state) => loadingPanel.SetActive(state);

    /// <summary>Shows "No more links - shuffling" for a moment; shown again, it stays its full time from now.</summary>
    public void ShowShuffleMessage()
    {
        if (shuffleMessage == null) return;
        if (shuffleMessage.ActiveSelf) shuffleMessage.SetActive(false);
        shuffleMessage.SetActive(true);
    }

    /// <summary>A new run: the end panels and what came with them go, the HUD comes back and forgets the last level's targets.</summary>
    public void ShowGameplayPanel()
    {
        CancelInvoke(nameof(OpenWinPanelOnceLanded));
        loadingPanel.SetActive(false);
        winPanel.SetActive(false);
        confettiOnWin.SetActive(false);
        failPanel.SetActive(false);
        gameplayPanel.SetActive(true);
        _levelTargets.Clear();
    }

    public void OnClickStartPanel()
    {
        startPanel.SetActive(false);
        gameplayPanel.SetActive(true);
        Game.ChangeGameState(GameState.Running);
    }

    /// <summary>The HUD's level label: "LVL 12" at the first size, a mode's longer label at the second.</summary>
    public const float LevelTextSize = 64f, ModeLevelTextSize = 52f;

    public void SetLevelText()
    {
        if (Game.levelManager.Mode is { } mode)
        {
            levelText.Text = mode.HudLabel;
            levelText.FontSize = ModeLevelTextSize;
            _levelTextNumber = int.MinValue;
            return;
        }
        levelText.FontSize = LevelTextSize;
        // A level played again from the map shows its own number, not the campaign's.
        var number = GameManager.instance?.levelManager?.PlayedLevelNumber ?? Utilities.LevelNumberText;
        if (number != _levelTextNumber)
        {
            _levelTextNumber = number;
            _levelTextString = "LVL " + number.ToString(CultureInfo.InvariantCulture);
        }
        levelText.Text = _levelTextString;
    }

    /// <summary>
    /// The targets panel drops to the middle of the screen over a dark overlay and, after a second,
    /// slides back to its place; the game is held still and the HUD dead until it arrives.
    /// </summary>
    public void PlayTargetsPanelAnimation()
    {
        blackScreen.SetActive(true);
        Game.ChangeGameState(GameState.Idle);
        var rect = targetsPanel.GetComponent<UiRect>()!;
        // A fly-in cut short by a fast restart would leave the panel in the middle: keep its real home.
        if (_targetsFlyIn.IsActive) _targetsFlyIn.Kill();
        else _targetsPanelHome = rect.AnchoredPosition;
        rect.Position = screenMid.GetComponent<UiRect>()!.Position;
        HUD.Interactable = false;
        _targetsFlyIn = Runtime.Tweens.AnchoredPosition(rect, _targetsPanelHome, 0.5f)
            .SetDelay(1f)
            .SetEase(Ease.Linear)
            .OnComplete(_onTargetsPanelArrived)
            .Handle;
    }

    private void TargetsPanelArrived()
    {
        Game.ChangeGameState(GameState.Running);
        blackScreen.SetActive(false);
        HUD.Interactable = true;
    }

    /// <summary>
    /// Shows the card with its message writing itself letter by letter, or hides it. The card never stands empty:
    /// its first letter shows with it (a pause before the typing would show a blank card), and a message still
    /// typing from an earlier call is stopped, so it cannot write into this one.
    /// </summary>
    public void ShowTutorialMsg(bool show, string msg, bool continueButton)
    {
        _messageTyping.Kill();
        tutorialMsg.Text = "";
        if (show && msg.Length > 0)
            _messageTyping = Runtime.Tweens.TypeOn(tutorialMsg, msg, MessageTypingSeconds).From(1f).Handle;
        tutorialMsgPanel.SetActive(show);
        tutorialContinnueBtn.SetActive(continueButton);
    }

    /// <summary>How long a lesson's message takes to write itself out.</summary>
    public const float MessageTypingSeconds = 0.35f;

    private TweenHandle _messageTyping;
}
