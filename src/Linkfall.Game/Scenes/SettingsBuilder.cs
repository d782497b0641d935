using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The content of the settings panel's card, one row under the other: Music with its volume, Sound with
/// its volume, Haptics and Hints. Each switch is a <see cref="SettingsRelatedProfile"/>, so a press changes
/// the stored preference the players read, and the save record follows it. A switch shows its state three
/// ways, so it reads without colour: the knob's side, the word "On" or "Off", and green or grey.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>The name of the panel the interface builder makes under the canvas.</summary>
    public const string PanelName = "Settings Panel";

    /// <summary>The card inside the panel that holds the rows (the holder with its shadow is <see cref="WindowName"/>).</summary>
    public const string CardName = "Settings Card";
    public const string WindowName = "Window";
    public const string CloseButtonName = "Settings Close Button";

    // The card's layout in reference units, from its top edge down.
    public static readonly Vector2 CardSize = new(880f, 1090f);
    public const float NoteY = 122f;
    private const float RowsTop = 172f;
    private const float RowWidth = 780f;
    private const float SwitchRowHeight = 118f;
    private const float VolumeRowHeight = 90f;
    private const float GroupGap = 20f;
    public const float CloseHeight = 140f;
    public const float CloseBottom = 44f;

    private static readonly Vector2 SwitchSize = new(190f, 96f);
    private const float KnobSize = 78f;
    private const float KnobDiameter = 60f;

    public static readonly Vector4 OnColor = Palette.Good;
    public static readonly Vector4 OffColor = Palette.Rgb(0x6B7686);

    private static readonly (SettingsType Type, string Label, bool Volume)[] Rows =
    {
        (SettingsType.Music, "Music", true),
        (SettingsType.Sounds, "Sound", true),
        (SettingsType.Haptics, "Haptics", false),
        (SettingsType.Hints, "Hints", false),
    };

    /// <summary>
    /// Fills the card of the object named "Settings Panel" under <paramref name="canvas"/> (or the panel itself
    /// when it has no card); when the canvas has no panel, makes a hidden one there. Returns the switches indexed
    /// by <see cref="SettingsType"/> value.
    /// </summary>
    public static SettingsRelatedProfile[] Build(Scene scene, Canvas canvas)
    {
        var panel = Find(canvas.SceneObject, PanelName) ?? MakePanel(scene, canvas.SceneObject);
        return Build(scene, panel);
    }

    /// <summary>
    /// Fills <paramref name="settingsPanel"/>'s card with the rows; returns the switches indexed by <see cref="SettingsType"/> value.
    /// The switch components sit on an always-active sibling of the panel, so they apply the stored values
    /// (music on or off) when the scene starts, not only when the panel is first shown.
    /// </summary>
    public static SettingsRelatedProfile[] Build(Scene scene, SceneObject settingsPanel)
    {
        var card = Find(settingsPanel, CardName) ?? settingsPanel;
        var rows = scene.CreateObject("Settings Rows", card.Transform);
        var rowsRect = rows.AddComponent<UiRect>();
        rowsRect.SetAnchors(new Vector2(0.5f, 0f));
        rowsRect.Pivot = new Vector2(0.5f, 0f);
        rowsRect.AnchoredPosition = new Vector2(0f, RowsTop);
        rowsRect.SizeDelta = new Vector2(RowWidth, RowsHeight);
        var holder = scene.CreateObject("Settings Switches", settingsPanel.Transform.Parent);

        var switches = new SettingsRelatedProfile[Rows.Length];
        var y = 0f;
        for (var i = 0; i < Rows.Length; i++)
        {
            var (type, label, volume) = Rows[i];
            if (i > 0 && Rows[i - 1].Volume) y += GroupGap;
            switches[(int)type] = BuildSwitchRow(scene, rows, holder, y, type, label);
            y += SwitchRowHeight;
            if (!volume) continue;
            BuildVolumeRow(scene, rows, y, type, label);
            y += VolumeRowHeight;
        }
        return switches;
    }

    /// <summary>The height the rows take, from the first row's top to the last row's bottom.</summary>
    public static float RowsHeight
    {
        get
        {
            var h = 0f;
            for (var i = 0; i < Rows.Length; i++)
            {
                if (i > 0 && Rows[i - 1].Volume) h += GroupGap;
                h += SwitchRowHeight + (Rows[i].Volume ? VolumeRowHeight : 0f);
            }
            return h;
        }
    }

    private static UiRect Row(Scene scene, SceneObject parent, string name, float top, float height)
    {
        var row = scene.CreateObject(name, parent.Transform);
        var rect = row.AddComponent<UiRect>();
        rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, top);
        rect.SizeDelta = new Vector2(0f, height);
        return rect;
    }

    private static SettingsRelatedProfile BuildSwitchRow(Scene scene, SceneObject parent, SceneObject holder, float top, SettingsType type, string label)
    {
        var row = Row(scene, parent, label + " Row", top, SwitchRowHeight).SceneObject;
        UiKit.Label(row, "Label", label, 54f, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(400f, 90f), alignment: TextAlignment.Left);

        var switchRect = UiKit.Rect(row, label + " Switch", new Vector2(1f, 0.5f), Vector2.Zero, SwitchSize, new Vector2(1f, 0.5f));
        var switchObject = switchRect.SceneObject;
        // The whole switch takes the press; what it shows is in the two state pictures below.
        UiKit.Image(switchRect, Vector4.Zero, SwitchSize.Y * 0.5f, blocks: true);
        var button = switchObject.AddComponent<UiButton>();

        var onIcon = SwitchFace(switchObject, "On", OnColor, knobRight: true);
        var offIcon = SwitchFace(switchObject, "Off", OffColor, knobRight: false);

        var profile = holder.AddComponent<SettingsRelatedProfile>();
        profile.settingsType = type;
        profile.onIcon = onIcon;
        profile.offIcon = offIcon;
        profile.button = button;
        profile.AttachButton();
        return profile;
    }

    /// <summary>One state of a switch: the coloured track, the knob on its side and the word on the other.</summary>
    private static SceneObject SwitchFace(SceneObject parent, string word, Vector4 color, bool knobRight)
    {
        var face = UiKit.Fill(parent, word);
        UiKit.Image(face, color, SwitchSize.Y * 0.5f);
        var inset = SwitchSize.Y * 0.5f;
        var knob = UiKit.Rect(face.SceneObject, "Knob", new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(knobRight ? -inset : inset, 0f), new Vector2(KnobSize));
        UiKit.Image(knob, Palette.White, KnobSize * 0.5f, "circle");
        var wordX = knobRight ? SwitchSize.X * 0.34f : SwitchSize.X * 0.66f;
        UiKit.Label(face.SceneObject, "State", word, 38f, Palette.White, new Vector2(0f, 0.5f), new Vector2(wordX, 0f), new Vector2(90f, 60f));
        return face.SceneObject;
    }

    private static void BuildVolumeRow(Scene scene, SceneObject parent, float top, SettingsType type, string label)
    {
        var row = Row(scene, parent, label + " Volume Row", top, VolumeRowHeight).SceneObject;
        UiKit.Label(row, "Label", "Volume", 40f, Palette.Muted, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 60f), bold: false, alignment: TextAlignment.Left);
        var value = UiKit.Label(row, "Value", "100 %", 40f, Palette.Ink, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(120f, 60f), alignment: TextAlignment.Right);

        // The slider's rect is its whole touch area; the track is a thin bar through its middle.
        const float width = 400f;
        var area = UiKit.Rect(row, label + " Volume Slider", new Vector2(0f, 0.5f), new Vector2(220f + width * 0.5f, 0f), new Vector2(width, VolumeRowHeight));
        UiKit.Image(area, Vector4.Zero, 0f, blocks: true);
        var track = UiKit.Rect(area.SceneObject, "Track", new Vector2(0f, 0.5f), new Vector2(width * 0.5f, 0f), new Vector2(width, 16f));
        track.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        track.AnchoredPosition = Vector2.Zero;
        track.SizeDelta = new Vector2(0f, 16f);
        UiKit.Image(track, Palette.Rgb(0x24324A, 0.16f), 8f);
        var fill = UiKit.Image(UiKit.Fill(track.SceneObject, "Fill"), Palette.Accent, 8f);
        fill.FillMethod = FillMethod.Horizontal;
        // The knob takes the press too: at either end it stands half outside the track's area.
        var knob = UiKit.Rect(area.SceneObject, "Knob", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(KnobDiameter));
        UiKit.Image(knob, Palette.AccentDark, KnobDiameter * 0.5f, "circle", blocks: true);
        UiKit.Image(UiKit.Rect(knob.SceneObject, "Face", UiKit.Centre, Vector2.Zero, new Vector2(KnobDiameter - 16f)), Palette.White, KnobDiameter * 0.5f - 8f, "circle");

        var slider = area.SceneObject.AddComponent<UiSlider>();
        slider.Fill = fill;
        slider.Knob = knob;
        var volume = row.AddComponent<VolumeSlider>();
        volume.settingsType = type;
        volume.slider = slider;
        volume.valueText = value;
        volume.group = row.AddComponent<CanvasGroup>();
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = Find(o.Transform.GetChild(i).SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject MakePanel(Scene scene, SceneObject canvas)
    {
        var panel = scene.CreateObject(PanelName, canvas.Transform, active: false);
        var rect = panel.AddComponent<UiRect>();
        rect.SizeDelta = CardSize;
        var back = panel.AddComponent<UiImage>();
        back.CornerRadius = 40f;
        back.Color = Palette.Panel;
        return panel;
    }
}
