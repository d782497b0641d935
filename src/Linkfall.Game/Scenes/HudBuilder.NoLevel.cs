/*
 * Builds the full-screen panel for when no level can be played and hands its root and message
 * label to the UiManager. Both the panel and the text start out blank to the player: the panel is
 * inactive and the message empty, so code that shows it must set both.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

public static partial class HudBuilder
{
    public const string NoLevelPanelName = "No Level Panel";
    public const string NoLevelTitle = "No level to play";

    // Over every other panel but the pause: with no level there is nothing else to see or press.
    private static void BuildNoLevel(UiManager ui, SceneObject root)
    {
        var panel = UiKit.Fill(root, NoLevelPanelName, active: false);
        UiKit.Image(panel, Palette.Loading, blocks: true);
        var card = UiKit.Card(panel.SceneObject, "Window", UiKit.Centre, Vector2.Zero, new Vector2(940f, 860f), 60f, Palette.Panel);
        var c = card.SceneObject;
        var header = UiKit.Rect(c, "Header", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(800f, 160f));
        UiKit.Image(header, Palette.BadDark, 80f);
        var face = UiKit.Fill(header.SceneObject, "Face");
        // Against the 160 high header the face is 148 high; raised by 6, it meets the top edge and
        // leaves 12 of dark red below.
        face.SizeDelta = new Vector2(0f, -12f);
        face.AnchoredPosition = new Vector2(0f, -6f);
        UiKit.Image(face, Palette.Bad, 80f);
        UiKit.Label(face.SceneObject, "Title", NoLevelTitle, 64f, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(760f, 120f));
        ui.noLevelText = UiKit.Label(c, "Message", "", 44f, Palette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(840f, 640f),
            bold: false);
        ui.noLevelPanel = panel.SceneObject;
    }
}
