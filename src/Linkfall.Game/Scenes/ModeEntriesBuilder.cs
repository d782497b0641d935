/*
 * Adds widgets to panels the UiManager must already hold, and stores references to them where
 * later code can reach them. The start panel gets a ModeEntries component whose fields receive
 * both buttons and their labels. The loading panel gets a hidden line, kept in ui.makingText, and
 * each end panel a hidden button, kept in its WinFailPanels. End panel cards are found by name and
 * button faces by child position, so changes to those structures must be matched here.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;
using Linkfall.Game.Modes;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The interface of the Daily and Endless modes in the game scene: two entries on the start panel, the line on
/// the loading panel that tells how far a level's making has come, and a Menu button on the end panels that
/// leaves the mode.
/// </summary>
public static class ModeEntriesBuilder
{
    public const string DailyButtonName = "Daily Button";
    public const string EndlessButtonName = "Endless Button";
    public const string MenuButtonName = "Menu Button";
    public const string MakingLineName = "Making Line";

    private static readonly Vector2 EntrySize = new(450f, 250f);
    private const float EntryRadius = 48f;

    public static void Build(UiManager ui)
    {
        AddEntries(ui);
        AddMakingLine(ui);
        AddMenuButton(ui, ui.winPanel);
        AddMenuButton(ui, ui.failPanel);
    }

    private static void AddEntries(UiManager ui)
    {
        var panel = ui.startPanel;
        // The entries are 450 wide and centred at -245 and 245, so they span -470 to 470, the
        // holder's 940, with a gap of 40 between them.
        var holder = UiKit.Rect(panel, "Mode Entries", new Vector2(0.5f, 0.505f), Vector2.Zero, new Vector2(940f, EntrySize.Y));
        // Added before the buttons, because their click handlers are its methods and the out
        // arguments write straight into its fields.
        var entries = panel.AddComponent<ModeEntries>();
        entries.uiManager = ui;
        entries.entries = holder.SceneObject;
        entries.dailyButton = Entry(holder.SceneObject, DailyButtonName, "Daily", -245f, Palette.Balls[1], Palette.Rgb(0x155A98),
            entries.PlayDaily, out entries.dailyDate, out entries.dailyStatus);
        entries.endlessButton = Entry(holder.SceneObject, EndlessButtonName, "Endless", 245f, Palette.Balls[2], Palette.Rgb(0x0C7657),
            entries.PlayEndless, out entries.endlessLine, out entries.endlessStatus);
        entries.endlessFace = entries.endlessButton.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<UiImage>();
        // Repeats the face colour given to the Endless entry above; change both together.
        entries.openColour = Palette.Balls[2];
        entries.lockedColour = Palette.Muted;
    }

    // A wide button with a title and two lines under it.
    private static UiButton Entry(SceneObject parent, string name, string title, float x, Vector4 face, Vector4 edge, Action onClick,
        out UiLabel line, out UiLabel status)
    {
        var button = UiKit.Button(parent, name, "", UiKit.Centre, new Vector2(x, 0f), EntrySize, face, edge, onClick);
        // A card rather than a pill: it carries three lines.
        button.SceneObject.GetComponent<UiImage>()!.CornerRadius = EntryRadius;
        // Child 0 of the button is its face, and child 0 of the face is the shine, so this depends
        // on the order in which UiKit.Button creates them. The shine is cut to 450 - 2 * 48 = 354
        // to stay between the rounded corners.
        var f = button.SceneObject.Transform.GetChild(0).SceneObject;
        f.GetComponent<UiImage>()!.CornerRadius = EntryRadius;
        var shine = f.Transform.GetChild(0);
        shine.SceneObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(EntrySize.X - 2 * EntryRadius, 28f);
        shine.SceneObject.GetComponent<UiImage>()!.CornerRadius = 14f;
        UiKit.Label(f, "Title", title, 64f, Palette.White, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, 80f));
        line = UiKit.Label(f, "Line", "", 42f, Palette.White, new Vector2(0.5f, 0f), new Vector2(0f, 122f), new Vector2(430f, 52f));
        // Room for two lines: a Daily's result and its streak.
        status = UiKit.Label(f, "Status", "", 34f, Palette.Rgb(0xFFFFFF, 0.9f), new Vector2(0.5f, 0f), new Vector2(0f, 188f), new Vector2(430f, 80f), bold: false);
        return button;
    }

    private static void AddMakingLine(UiManager ui)
    {
        var line = UiKit.Label(ui.loadingPanel, MakingLineName, "", 44f, Palette.White, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(960f, 64f));
        line.SceneObject.SetActive(false);
        ui.makingText = line;
    }

    private static void AddMenuButton(UiManager ui, SceneObject endPanel)
    {
        var card = Child(Child(endPanel, "Window"), "Card");
        var content = endPanel.GetComponent<WinFailPanels>()!;
        // The lambda reads GameManager.instance at the click, so the instance need not exist while
        // the panels are being built.
        var button = UiKit.Button(card, MenuButtonName, "Menu", new Vector2(0.5f, 1f), new Vector2(0f, 110f), new Vector2(320f, 100f),
            Palette.Rgb(0x3D4A63), Palette.Rgb(0x24324A), () => GameManager.instance.levelManager.LeaveMode(), 44f);
        button.SceneObject.SetActive(false);
        content.modeOnly = button.SceneObject;
    }

    /// <summary>
    /// Looks at direct children only, unlike LevelMapBuilder.Find, and throws instead of returning
    /// null, so a renamed card fails at build time.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == name) return t.GetChild(i).SceneObject;
        throw new InvalidOperationException($"{parent.Name} has no child {name}");
    }
}
