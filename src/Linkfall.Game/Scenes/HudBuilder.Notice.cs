using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game.Scenes;

public static partial class HudBuilder
{
    public const string SaveNoticeName = "Save Notice";

    /// <summary>Seconds the notice stays up: long enough to read while the level sets up.</summary>
    public const float SaveNoticeSeconds = 5f;

    // Over everything else, in the top bar over the level label (the bar's one place that holds no button), for a
    // few seconds; it takes no pointer.
    private static void BuildSaveNotice(SceneObject root)
    {
        var card = UiKit.Card(root, SaveNoticeName, Top, new Vector2(0f, 97f), new Vector2(640f, 112f), 56f, Palette.BadDark, blocks: false);
        UiKit.Label(card.SceneObject, "Text", SaveNotice.Message, 40f, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(600f, 100f));
        var notice = card.Transform.Parent!.SceneObject;
        notice.AddComponent<AutoHide>().seconds = SaveNoticeSeconds;
        notice.SetActive(false);
        root.AddComponent<SaveNotice>().banner = notice;
    }
}
