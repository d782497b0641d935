using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The content of the settings panel: three rows (Music, Sound, Haptics), each a label and a switch that
/// shows an on or off picture. Each switch is a <see cref="SettingsRelatedProfile"/>, so a press changes the
/// stored preference the players read, and the save record follows it.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>The name of the panel the interface builder makes under the canvas.</summary>
    public const string PanelName = "Settings Panel";

    public static readonly Vector4 OnColor = Palette.Good;
    public static readonly Vector4 OffColor = Palette.Rgb(0x9AA3AF);

    private static readonly (SettingsType Type, string Label, string Sprite)[] Rows =
    {
        (SettingsType.Music, "Music", "music"),
        (SettingsType.Sounds, "Sound", "sound"),
        (SettingsType.Haptics, "Haptics", "haptics"),
    };

    /// <summary>
    /// Fills the object named "Settings Panel" under <paramref name="canvas"/>; when the canvas has none,
    /// makes a hidden one there. Returns the switches indexed by <see cref="SettingsType"/> value.
    /// </summary>
    public static SettingsRelatedProfile[] Build(Scene scene, Canvas canvas)
    {
        var panel = FindPanel(canvas.SceneObject) ?? MakePanel(scene, canvas.SceneObject);
        return Build(scene, panel);
    }

    /// <summary>
    /// Fills <paramref name="settingsPanel"/> with the three rows; returns the switches indexed by <see cref="SettingsType"/> value.
    /// The switch components sit on an always-active sibling of the panel, so they apply the stored values
    /// (music on or off) when the scene starts, not only when the panel is first shown.
    /// </summary>
    public static SettingsRelatedProfile[] Build(Scene scene, SceneObject settingsPanel)
    {
        var rows = scene.CreateObject("Settings Rows", settingsPanel.Transform);
        rows.AddComponent<UiRect>().Stretch();
        var holder = scene.CreateObject("Settings Switches", settingsPanel.Transform.Parent);

        var switches = new SettingsRelatedProfile[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var (type, label, sprite) = Rows[i];
            switches[(int)type] = BuildRow(scene, rows, holder, i, type, label, sprite);
        }
        return switches;
    }

    private static SettingsRelatedProfile BuildRow(Scene scene, SceneObject parent, SceneObject holder, int index, SettingsType type, string label, string sprite)
    {
        var row = scene.CreateObject(label + " Row", parent.Transform);
        var rect = row.AddComponent<UiRect>();
        rect.SetAnchors(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = new Vector2(640f, 140f);
        rect.AnchoredPosition = new Vector2(0f, (index - 1) * 170f);

        var text = scene.CreateObject("Label", row.Transform);
        var textRect = text.AddComponent<UiRect>();
        textRect.SetAnchors(new Vector2(0f, 0.5f));
        textRect.Pivot = new Vector2(0f, 0.5f);
        textRect.AnchoredPosition = new Vector2(30f, 0f);
        textRect.SizeDelta = new Vector2(360f, 100f);
        var labelText = text.AddComponent<UiLabel>();
        labelText.Text = label;
        labelText.FontSize = 56f;
        labelText.Bold = true;
        labelText.Alignment = TextAlignment.Left;
        labelText.Color = Palette.Ink;

        var switchObject = scene.CreateObject(label + " Switch", row.Transform);
        var switchRect = switchObject.AddComponent<UiRect>();
        switchRect.SetAnchors(new Vector2(1f, 0.5f));
        switchRect.Pivot = new Vector2(1f, 0.5f);
        switchRect.AnchoredPosition = new Vector2(-30f, 0f);
        switchRect.SizeDelta = new Vector2(200f, 110f);
        var track = switchObject.AddComponent<UiImage>();
        track.CornerRadius = 55f;
        track.Color = Palette.Rgb(0xE6EAF0);
        var button = switchObject.AddComponent<UiButton>();

        var onIcon = Icon(scene, switchObject, sprite + "_on", OnColor);
        var offIcon = Icon(scene, switchObject, sprite + "_off", OffColor);

        var profile = holder.AddComponent<SettingsRelatedProfile>();
        profile.settingsType = type;
        profile.onIcon = onIcon;
        profile.offIcon = offIcon;
        profile.button = button;
        profile.AttachButton();
        return profile;
    }

    private static SceneObject Icon(Scene scene, SceneObject parent, string sprite, Vector4 color)
    {
        var o = scene.CreateObject(sprite, parent.Transform);
        var rect = o.AddComponent<UiRect>();
        rect.Stretch();
        rect.SizeDelta = new Vector2(-12f, -12f);
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.CornerRadius = 49f;
        image.Color = color;
        // Clicks go to the switch's button behind the picture.
        image.RaycastTarget = false;
        return o;
    }

    private static SceneObject? FindPanel(SceneObject o)
    {
        if (o.Name == PanelName) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = FindPanel(o.Transform.GetChild(i).SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject MakePanel(Scene scene, SceneObject canvas)
    {
        var panel = scene.CreateObject(PanelName, canvas.Transform, active: false);
        var rect = panel.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(760f, 640f);
        var back = panel.AddComponent<UiImage>();
        back.CornerRadius = 40f;
        back.Color = Palette.Panel;
        return panel;
    }
}
