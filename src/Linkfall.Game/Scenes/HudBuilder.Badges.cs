/*
 * Builds the target badges of the HUD, one for each ball colour and one for each kind of poppable.
 * Two static arrays hold a template per badge, and BuildBadges places an instance of each in the
 * row and stores it in the UiManager under the same index. A template's factory calls BallBadge or
 * PoppableBadge, which start from the shared BadgeFrame and add their own icon. Array positions
 * double as enum values throughout, so the tables and the enums must keep the same order.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

public static partial class HudBuilder
{
    private static readonly Vector2 BadgeSize = new(124f, 210f);
    private const float IconSize = 104f;

    // The colour-blind aid drawn on each ball, by colour value.
    private static readonly string[] BallMarks = { "circle", "square", "triangle", "diamond", "star" };

    /// <summary>
    /// Indexed by PoppableType value, and its length sets how many templates and badges are made. A
    /// new kind needs its name at the matching position.
    /// </summary>
    private static readonly string[] PoppableNames = { "Ice Cube", "Stone", "Crate 1", "Crate 2", "Crate 3", "Rocket" };

    /// <summary>
    /// Static fields are set in the order they are written, and the makers read BallMarks and
    /// PoppableNames, so these two lines must stay below those tables.
    /// </summary>
    private static readonly Template[] BallBadgeTemplates = MakeBallTemplates();
    private static readonly Template[] PoppableBadgeTemplates = MakePoppableTemplates();

    /// <summary>
    /// Balls go into the row first and poppables after them. Every badge is made up front, whatever
    /// the level asks for.
    /// </summary>
    private static void BuildBadges(UiManager ui, SceneObject row)
    {
        ui.ballsTargetUIs = new BallsTargetUI[BallMarks.Length];
        for (var i = 0; i < ui.ballsTargetUIs.Length; i++) ui.ballsTargetUIs[i] = Place(BallBadgeTemplates[i], row);
        ui.poppableTargetUis = new BallsTargetUI[PoppableNames.Length];
        for (var i = 0; i < ui.poppableTargetUis.Length; i++) ui.poppableTargetUis[i] = Place(PoppableBadgeTemplates[i], row);
    }

    /// <summary>
    /// Both factories return the object that BadgeFrame put the BallsTargetUI on, so the lookup
    /// finds it. The badge starts switched off.
    /// </summary>
    private static BallsTargetUI Place(Template template, SceneObject row)
    {
        var o = template.Instantiate(row.Scene, row.Transform);
        var badge = o.GetComponent<BallsTargetUI>()!;
        badge.Enable(false);
        return badge;
    }

    private static Template[] MakeBallTemplates()
    {
        var templates = new Template[BallMarks.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            // The local is new on each pass, so each factory keeps its own colour. Capturing i
            // instead would leave them all with its final value, one past the end.
            var colour = (PoolableObjectType)i;
            templates[i] = new Template(colour + " Badge", scene => BallBadge(scene, colour));
        }
        return templates;
    }

    private static Template[] MakePoppableTemplates()
    {
        var templates = new Template[PoppableNames.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            var kind = (PoppableType)i;
            // The factory looks itself up in PoppableBadgeTemplates, so it may run only once that
            // array has been assigned, not while it is being filled.
            templates[i] = new Template(PoppableNames[i] + " Badge", scene => PoppableBadge(scene, kind));
        }
        return templates;
    }

    private static SceneObject BallBadge(Scene scene, PoolableObjectType colour)
    {
        var badge = BadgeFrame(scene, colour + " Badge", BallBadgeTemplates[(int)colour], out var iconHolder);
        var icon = UiKit.Image(iconHolder, Palette.Balls[(int)colour], IconSize * 0.5f, "circle");
        // Anchors count from the top left with y running down, so this puts the shine in the upper
        // left of the ball. It is made after the ball's image and before the mark, which keeps the
        // mark uppermost.
        var shine = UiKit.Rect(iconHolder.SceneObject, "Shine", new Vector2(0.32f, 0.28f), Vector2.Zero, new Vector2(26f, 18f));
        UiKit.Image(shine, Palette.Rgb(0xFFFFFF, 0.45f), 9f);
        var mark = UiKit.Rect(iconHolder.SceneObject, "Mark", UiKit.Centre, Vector2.Zero, new Vector2(44f));
        UiKit.Image(mark, Palette.Rgb(0xFFFFFF, 0.92f), 0f, BallMarks[(int)colour]);
        // BadgeFrame leaves ballImage unset, since only the caller knows which image is the main
        // picture.
        badge.ballImage = icon;
        return badge.SceneObject;
    }

    private static SceneObject PoppableBadge(Scene scene, PoppableType kind)
    {
        var badge = BadgeFrame(scene, PoppableNames[(int)kind] + " Badge", PoppableBadgeTemplates[(int)kind], out var iconHolder);
        var o = iconHolder.SceneObject;
        // Each branch has to set ballImage and puts its details on top as children of the icon
        // holder.
        switch (kind)
        {
            case PoppableType.IceCube:
                badge.ballImage = UiKit.Image(iconHolder, Palette.Ice, 22f);
                UiKit.Image(UiKit.Rect(o, "Frost", UiKit.Centre, Vector2.Zero, new Vector2(80f)), Palette.Rgb(0xFFFFFF, 0.35f), 16f);
                UiKit.Image(UiKit.Rect(o, "Glint", new Vector2(0.3f, 0.25f), Vector2.Zero, new Vector2(30f, 12f)), Palette.White, 6f);
                break;
            case PoppableType.Stone:
                badge.ballImage = UiKit.Image(iconHolder, Palette.Stone, 38f);
                UiKit.Disc(o, "Fleck A", new Vector2(0.32f, 0.62f), Vector2.Zero, 20f, Palette.StoneDark);
                UiKit.Disc(o, "Fleck B", new Vector2(0.66f, 0.36f), Vector2.Zero, 14f, Palette.StoneDark);
                UiKit.Disc(o, "Fleck C", new Vector2(0.7f, 0.7f), Vector2.Zero, 10f, Palette.StoneDark);
                break;
            case PoppableType.Crate1:
            case PoppableType.Crate2:
            case PoppableType.Crate3:
                // The three crate kinds must have consecutive values: Crate1 gives 1 strip, Crate2
                // gives 2 and Crate3 gives 3.
                badge.ballImage = CrateIcon(iconHolder, 1 + (int)kind - (int)PoppableType.Crate1);
                break;
            // Takes any kind not listed above, which among the named ones is the rocket.
            default:
                badge.ballImage = UiKit.Image(iconHolder, Palette.Rocket, IconSize * 0.5f, "circle");
                UiKit.Image(UiKit.Rect(o, "Mark", UiKit.Centre, Vector2.Zero, new Vector2(56f)), Palette.Accent, 0f, "star");
                break;
        }
        return badge.SceneObject;
    }

    /// <summary>
    /// The crate as it lies in the trough, seen from the front: a dark frame round the wooden face, the
    /// diagonal brace, and a plank across it for each strip beyond the brace. Returns the frame, the badge's picture.
    /// </summary>
    private static UiImage CrateIcon(UiRect holder, int strips)
    {
        const float frame = 13f;
        var o = holder.SceneObject;
        var outer = UiKit.Image(holder, Palette.WoodDark, 10f);
        // A border of 13 on both sides leaves a face of 104 - 26 = 78.
        var face = UiKit.Rect(o, "Face", UiKit.Centre, Vector2.Zero, new Vector2(IconSize - 2f * frame));
        UiKit.Image(face, Palette.Wood, 4f);
        UiKit.Image(UiKit.Rect(face.SceneObject, "Brace", UiKit.Centre, Vector2.Zero, face.SizeDelta), Palette.WoodLight, 0f, "brace");
        for (var p = 0; p < strips - 1; p++)
        {
            // The brace counts as the first strip, so one strip draws no plank, two draw one
            // across the middle, and three draw two at -19 and 19. A fourth would land on top of
            // the third, as there are only these two offsets.
            var y = strips == 2 ? 0f : (p == 0 ? -19f : 19f);
            // The dark plank sits 2 lower than y and its light top is moved back up by 2. With
            // heights of 17 and 14, a dark edge of 3.5 shows along the bottom.
            var plank = UiKit.Rect(face.SceneObject, "Plank " + (p + 1), UiKit.Centre, new Vector2(0f, y + 2f), new Vector2(face.SizeDelta.X, 17f));
            UiKit.Image(plank, Palette.WoodDark, 3f);
            UiKit.Image(UiKit.Rect(plank.SceneObject, "Top", UiKit.Centre, new Vector2(0f, -2f), new Vector2(face.SizeDelta.X, 14f)), Palette.WoodLight, 3f);
        }
        return outer;
    }

    /// <summary>The parts every badge shares: the icon's place, the count and the tick.</summary>
    private static BallsTargetUI BadgeFrame(Scene scene, string name, Template template, out UiRect iconHolder)
    {
        var o = scene.CreateObject(name);
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = BadgeSize;
        // The strength only chooses between two ready-made pulses: 0.18 is under 0.3, so this
        // takes the soft one.
        AddPulse(o, 0.18f);
        iconHolder = UiKit.Rect(o, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(IconSize));
        var count = UiKit.Label(o, "Count", "0", 58f, Palette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 168f), new Vector2(BadgeSize.X, 64f));
        // The tick has the same anchor and offset as the count, so it covers the number's spot
        // once it is made active.
        var tick = UiKit.Disc(o, "Tick", new Vector2(0.5f, 0f), new Vector2(0f, 168f), 60f, Palette.Good, active: false);
        UiKit.Image(UiKit.Rect(tick.SceneObject, "Tick Mark", UiKit.Centre, Vector2.Zero, new Vector2(36f)), Palette.White, 0f, "tick");
        var badge = o.AddComponent<BallsTargetUI>();
        badge.ballsCount = count;
        badge.completedIndicator = tick.SceneObject;
        // The badge keeps the template it came from, so that a copy of it can be made later.
        badge.copyTemplate = template;
        return badge;
    }
}
