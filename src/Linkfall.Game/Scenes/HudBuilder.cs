using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;
using Linkfall.Game.Tutorials;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The game scene's interface: one canvas (with the pointer input) carrying the HUD, the panels,
/// the badges and the lesson props. The <see cref="UiManager"/> sits on the canvas's own object.
/// Later children draw on top, so the panels are made in the order they stack.
/// </summary>
public static partial class HudBuilder
{
    public const string CanvasName = "HUD Canvas";
    public const string StartButtonName = "Start Button";
    public const string ContinueButtonName = "Continue Button";
    public const string TutorialContinueButtonName = "Tutorial Continue Button";
    public const string SettingsButtonName = "Settings Button";
    public const string PausePanelName = "Pause Panel";
    public const string ShuffleMessageName = "Shuffle Message";
    public const string LessonLayerName = "Lesson Layer";
    public const string ShuffleText = "No more links - shuffling";
    public const string PrivacyPathName = "Privacy Path";

    /// <summary>How many section indicators the row holds: one per place of an environment, so every section a level can have shows.</summary>
    public const int SectionIndicatorCount = EnvironmentBuilder.PlacesPerEnvironment;

    public static UiManager Build(Scene scene)
    {
        var root = scene.CreateObject(CanvasName);
        root.AddComponent<Canvas>();
        root.AddComponent<UiInput>();
        var ui = root.AddComponent<UiManager>();
        ui.privacyPolicyURL = PrivacyNote.FilePath;

        var mid = UiKit.Rect(root, "Screen Mid", UiKit.Centre, Vector2.Zero, Vector2.Zero);
        ui.screenMid = mid.SceneObject;

        var settingsButton = BuildGameplay(ui, root);
        ui.sectionClearPanel = BuildSectionClear(root);
        ui.shuffleMessage = BuildShuffleMessage(root);
        BuildLessonLayer(ui, root);
        ui.winPanel = BuildEndPanel(ui, root, win: true);
        WinStarsBuilder.Build(ui.winPanel);
        ui.failPanel = BuildEndPanel(ui, root, win: false);
        ui.confettiOnWin = BuildConfetti(root);
        ui.settingsPanel = BuildSettings(ui, root);
        ui.startPanel = BuildStart(ui, root);
        LevelMapBuilder.Build(ui, ui.startPanel);
        ui.loadingPanel = BuildLoading(root);
        root.GetComponent<LessonLayer>()!.panels = [ui.winPanel, ui.failPanel, ui.settingsPanel, ui.startPanel, ui.loadingPanel];
        BuildNoLevel(ui, root);
        ModeEntriesBuilder.Build(ui);
        // Above everything: the game stands still while the window is away.
        root.AddComponent<FocusPause>().pausePanel = BuildPause(root);
        root.AddComponent<PanelPause>().settingsPanel = ui.settingsPanel;
        var keys = root.AddComponent<DesktopKeys>();
        keys.uiManager = ui;
        keys.settingsButton = settingsButton;
        BuildSaveNotice(root);
        return ui;
    }

    /// <summary>The canvas the interface is drawn on.</summary>
    public static Canvas CanvasOf(UiManager ui) => ui.SceneObject.GetComponent<Canvas>()!;
}
