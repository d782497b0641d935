using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;
using Linkfall.Game.Tutorials;

namespace Linkfall.Game.Scenes;

public static partial class HudBuilder
{
    private const float MaskCutOutSize = 190f;

    // Room a fixed hole leaves around what it uncovers.
    private const float CutOutMargin = 12f;

    /// <summary>
    /// The lesson's props on one layer under the end, settings and start panels: the dimmer with its holes, the hand
    /// and the message card. While a panel is up the layer goes away whole, so none of it is drawn over the panel.
    /// </summary>
    private static void BuildLessonLayer(UiManager ui, SceneObject root)
    {
        var layer = UiKit.Fill(root, LessonLayerName).SceneObject;
        BuildMask(ui, layer);
        ui.tutorialHand = BuildHand(layer);
        BuildTutorialMessage(ui, layer);
        root.AddComponent<LessonLayer>().layer = layer;
    }

    private static void BuildMask(UiManager ui, SceneObject root)
    {
        var mask = UiKit.Fill(root, "Mask Panel", active: false);
        UiKit.Image(mask, Palette.Dim, blocks: true);
        ui.maskPanel = mask.SceneObject;
        ui.ballMask = CutOut(mask.SceneObject, "Ball Mask", CutOutShape.Ellipse, UiKit.Centre, Vector2.Zero, new Vector2(MaskCutOutSize), 0f);
        // Sized and rounded to each obstacle as it shows.
        ui.squareMask = CutOut(mask.SceneObject, "Square Mask", CutOutShape.RoundedRectangle, UiKit.Centre, Vector2.Zero, new Vector2(MaskCutOutSize), 0f);
        // Uncovers the targets panel where it rests, its corners rounded as the panel's are.
        ui.ballsTargetMask = CutOut(mask.SceneObject, "Balls Target Mask", CutOutShape.RoundedRectangle, Top, TargetsPanelPosition,
            TargetsPanelSize + new Vector2(2f * CutOutMargin), TargetsCardRadius + CutOutMargin);
        // Uncovers the row of section dots; the lesson fits it to the dots the level shows.
        ui.sectionIndicatorsMask = CutOut(mask.SceneObject, "Section Indicators Mask", CutOutShape.RoundedRectangle, Top, SectionIndicatorsPosition,
            new Vector2(SectionDot + 2f * CutOutMargin), SectionDot * 0.5f + CutOutMargin);
    }

    private static SceneObject CutOut(SceneObject mask, string name, CutOutShape shape, Vector2 anchor, Vector2 position, Vector2 size, float radius)
    {
        var rect = UiKit.Rect(mask, name, anchor, position, size, active: false);
        var cut = rect.SceneObject.AddComponent<UiCutOut>();
        cut.Shape = shape;
        cut.CornerRadius = radius;
        return rect.SceneObject;
    }

    private static SceneObject BuildHand(SceneObject root)
    {
        // The pivot sits at the fingertip, so placing the hand points it at the spot.
        var hand = UiKit.Rect(root, "Tutorial Hand", UiKit.Centre, Vector2.Zero, new Vector2(170f), new Vector2(0.3f, 0.05f), active: false);
        UiKit.Image(hand, Palette.White, 0f, "hand");
        return hand.SceneObject;
    }

    private static void BuildTutorialMessage(UiManager ui, SceneObject root)
    {
        var holder = UiKit.Rect(root, "Tutorial Msg Panel", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(980f, 340f), new Vector2(0.5f, 1f), active: false);
        ui.tutorialMsgPanel = holder.SceneObject;
        var shadow = UiKit.Fill(holder.SceneObject, "Shadow");
        shadow.AnchoredPosition = new Vector2(0f, 14f);
        UiKit.Image(shadow, Palette.Shadow, 44f);
        var card = UiKit.Fill(holder.SceneObject, "Card");
        UiKit.Image(card, Palette.Panel, 44f, blocks: true);
        var text = UiKit.Label(card.SceneObject, "Tutorial Msg", "", 50f, Palette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(900f, 180f));
        text.RichText = true;
        ui.tutorialMsg = text;
        var button = UiKit.Button(card.SceneObject, TutorialContinueButtonName, "Continue", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(380f, 110f),
            Palette.Good, Palette.GoodDark, NoAction, 50f, new Vector2(0.5f, 1f));
        // The lessons attach their own handlers.
        button.OnClick.RemoveAllListeners();
        button.SceneObject.SetActive(false);
        var layout = card.SceneObject.AddComponent<MessageLayout>();
        layout.text = text.SceneObject.GetComponent<UiRect>()!;
        layout.button = button.SceneObject;
        layout.withButton = new Vector2(0f, 110f);
        layout.alone = new Vector2(0f, 170f);
        ui.tutorialContinueButton = button;
        ui.tutorialContinnueBtn = button.SceneObject;
    }

    private static readonly Action NoAction = static () => { };
}
