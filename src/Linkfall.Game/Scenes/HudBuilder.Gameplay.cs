using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

public static partial class HudBuilder
{
    // The targets panel's home: centred under the top bar.
    private static readonly Vector2 TargetsPanelPosition = new(0f, 340f);
    private static readonly Vector2 TargetsPanelSize = new(1020f, 260f);
    private const float TargetsCardRadius = 44f;
    private static readonly Vector2 SectionIndicatorsPosition = new(0f, 545f);
    private const float SectionDot = 64f;
    private static readonly Vector2 Top = new(0.5f, 0f);

    public const string PlayColumnName = "Play Column";

    /// <summary>The width, in reference units, of the column the camera frames the play field in (the phone shape's width).</summary>
    public const float PlayColumnWidth = 1080f;

    private const float TopBarHeight = 190f;
    private const float IconButtonSize = 116f;
    private const float IconButtonY = 72f;

    /// <summary>Builds the HUD; returns its settings button.</summary>
    private static UiButton BuildGameplay(UiManager ui, SceneObject root)
    {
        var panel = UiKit.Fill(root, "Gameplay Panel");
        ui.gameplayPanel = panel.SceneObject;
        ui.HUD = panel.SceneObject.AddComponent<CanvasGroup>();

        var settingsButton = BuildTopBar(ui, panel.SceneObject);
        BuildSectionIndicators(ui, panel.SceneObject);

        // The overlay lies under the targets panel, so the panel shows bright on it while it flies in.
        var black = UiKit.Fill(panel.SceneObject, "Black Screen", active: false);
        UiKit.Image(black, Palette.Dim, blocks: true);
        ui.blackScreen = black.SceneObject;

        BuildTargetsPanel(ui, panel.SceneObject);
        return settingsButton;
    }

    /// <summary>
    /// A rect as wide as the column the play field is framed in, centred in <paramref name="parent"/> and as tall as it:
    /// what sits in it keeps by the heap and the targets, where a wide window would push it into its far corners.
    /// </summary>
    internal static UiRect PlayColumn(SceneObject parent)
    {
        var column = UiKit.Rect(parent, PlayColumnName, Top, Vector2.Zero, new Vector2(PlayColumnWidth, 0f), Top);
        column.SetAnchors(Top, new Vector2(0.5f, 1f));
        return column;
    }

    private static UiButton BuildTopBar(UiManager ui, SceneObject panel)
    {
        var bar = UiKit.Rect(panel, "Top Bar", Vector2.Zero, Vector2.Zero, new Vector2(0f, TopBarHeight), Vector2.Zero);
        bar.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        UiKit.Image(bar, Palette.HudBar, 0f);

        // The buttons keep to the play column; the bar itself spans the whole window.
        var o = PlayColumn(bar.SceneObject).SceneObject;
        IconButton(o, "Restart Button", "restart", "RESTART", new Vector2(0f, 0f), new Vector2(105f, IconButtonY), ui.OnClickReload);
        var settings = IconButton(o, SettingsButtonName, "gear", "SETTINGS", new Vector2(1f, 0f), new Vector2(-105f, IconButtonY), () => ui.OnClickSettingsButton(true));

        // Wide enough for a mode's label ("ENDLESS 120") at the mode's size; it never breaks onto a second line.
        var pill = UiKit.Rect(o, "Level Pill", UiKit.Centre, new Vector2(0f, 4f), new Vector2(420f, 110f));
        UiKit.Image(pill, Palette.Track, 55f);
        ui.levelText = UiKit.Label(pill.SceneObject, "Level Text", "LVL 1", UiManager.LevelTextSize, Palette.White, UiKit.Centre, Vector2.Zero, pill.SizeDelta);
        ui.levelText.WordWrap = false;
        return settings;
    }

    /// <summary>A round icon button with its word under it, on the bar; the word goes in a window too small to read it.</summary>
    private static UiButton IconButton(SceneObject parent, string name, string icon, string caption, Vector2 anchor, Vector2 position, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", anchor, position, new Vector2(IconButtonSize), Palette.Accent, Palette.AccentDark, onClick);
        var face = button.Transform.GetChild(0).SceneObject;
        UiKit.Image(UiKit.Rect(face, "Icon", UiKit.Centre, Vector2.Zero, new Vector2(64f, 64f)), Palette.White, 0f, icon);
        var word = UiKit.Caption(button.SceneObject, "Caption", caption, Palette.White, new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(200f, 40f));
        // The word belongs to the button: a press on it counts as a press on the button.
        word.RaycastTarget = true;
        return button;
    }

    private static void BuildTargetsPanel(UiManager ui, SceneObject panel)
    {
        var holder = UiKit.Rect(panel, "Targets Panel", Top, TargetsPanelPosition, TargetsPanelSize);
        ui.targetsPanel = holder.SceneObject;
        var shadow = UiKit.Fill(holder.SceneObject, "Shadow");
        shadow.AnchoredPosition = new Vector2(0f, 14f);
        UiKit.Image(shadow, Palette.Shadow, 44f);
        var card = UiKit.Fill(holder.SceneObject, "Card");
        UiKit.Image(card, Palette.Panel, TargetsCardRadius);

        BuildMovesBadge(ui, card.SceneObject);

        var divider = UiKit.Rect(card.SceneObject, "Divider", new Vector2(0f, 0.5f), new Vector2(262f, 0f), new Vector2(4f, 180f));
        UiKit.Image(divider, Palette.Rgb(0x24324A, 0.12f), 2f);

        var row = UiKit.Fill(card.SceneObject, "Targets Container");
        row.SizeDelta = new Vector2(-290f, 0f);
        row.AnchoredPosition = new Vector2(135f, 0f);
        row.SceneObject.AddComponent<UiRowLayout>().spacing = 10f;
        ui.targetsContainer = row.SceneObject;
        BuildBadges(ui, row.SceneObject);
    }

    private static void BuildMovesBadge(UiManager ui, SceneObject card)
    {
        var badge = UiKit.Rect(card, "Moves Badge", new Vector2(0f, 0.5f), new Vector2(135f, 0f), new Vector2(200f, 200f));
        UiKit.Image(badge, Palette.AccentDark, 100f);
        var face = UiKit.Fill(badge.SceneObject, "Face");
        face.SizeDelta = new Vector2(-14f, -14f);
        face.AnchoredPosition = new Vector2(0f, -4f);
        UiKit.Image(face, Palette.Accent, 93f);
        UiKit.Caption(face.SceneObject, "Moves Caption", "MOVES", Palette.White, UiKit.Centre, new Vector2(0f, -52f), new Vector2(180f, 40f));
        ui.movesText = UiKit.Label(face.SceneObject, "Moves Text", "0", 96f, Palette.White, UiKit.Centre, new Vector2(0f, 20f), new Vector2(180f, 100f));
        AddPulse(ui.movesText.SceneObject, 0.3f);
    }

    /// <summary>The short scale pulse every counter plays when its number changes.</summary>
    internal static void AddPulse(SceneObject o, float strength)
    {
        var pulse = o.AddComponent<TweenAnimation>();
        pulse.AnimationId = BallsTargetUI.ScaleEffectId;
        pulse.Builder = strength >= 0.3f ? StrongPulse : SoftPulse;
    }

    private static readonly Func<TweenAnimation, Tween> StrongPulse =
        static a => a.Runtime.Tweens.PunchScale(a.Transform, new Vector3(0.3f, 0.3f, 0f), 0.35f, 4);

    private static readonly Func<TweenAnimation, Tween> SoftPulse =
        static a => a.Runtime.Tweens.PunchScale(a.Transform, new Vector3(0.18f, 0.18f, 0f), 0.3f, 4);

    private static void BuildSectionIndicators(UiManager ui, SceneObject panel)
    {
        const float dot = SectionDot;
        const float gap = 96f;
        var width = SectionIndicatorCount * dot + (SectionIndicatorCount - 1) * gap;
        // The row centres the indicators a level uses; each carries its own dark backing.
        var row = UiKit.Rect(panel, "Section Indicators", Top, SectionIndicatorsPosition, new Vector2(width, dot), active: false);
        row.SceneObject.AddComponent<UiRowLayout>().spacing = gap;
        ui.sectionIndicatorsContainer = row.SceneObject;
        ui.levelSectionIndicators = new SceneObject[SectionIndicatorCount];
        for (var i = 0; i < SectionIndicatorCount; i++)
        {
            var x = dot * 0.5f + i * (dot + gap);
            var indicator = UiKit.Rect(row.SceneObject, "Section " + (i + 1), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(dot), active: false);
            UiKit.Image(indicator, Palette.HudBar, dot * 0.5f, "circle");
            // Child order is what the manager reads: reached mark, cleared mark, connector.
            UiKit.Disc(indicator.SceneObject, "Reached", UiKit.Centre, Vector2.Zero, dot - 24f, Palette.Accent, active: false);
            var cleared = UiKit.Disc(indicator.SceneObject, "Cleared", UiKit.Centre, Vector2.Zero, dot, Palette.Good, active: false);
            UiKit.Image(UiKit.Rect(cleared.SceneObject, "Tick", UiKit.Centre, Vector2.Zero, new Vector2(38f)), Palette.White, 0f, "tick");
            var connector = UiKit.Rect(indicator.SceneObject, "Connector", new Vector2(1f, 0.5f), new Vector2(10f, 0f), new Vector2(gap - 20f, 14f), new Vector2(0f, 0.5f));
            UiKit.Image(connector, Palette.HudBar, 7f);
            var fill = UiKit.Image(UiKit.Fill(connector.SceneObject, "Fill"), Palette.Accent, 7f);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            ui.levelSectionIndicators[i] = indicator.SceneObject;
        }
    }
}
