/*
 * Builds the HUD's banners, the win and fail panels, the confetti, and the settings, start, pause
 * and loading panels. Build calls each method once, except the end panel's, which it calls for a
 * win and for a fail; it keeps the returned roots on the UiManager, or on FocusPause for the pause
 * panel. The order of those calls is the stacking order, since later children draw on top.
 * Positions anchored to a top edge grow downwards, and those anchored to a bottom edge use
 * negative offsets to move up. Only the start panel is returned active; the others wait for code
 * elsewhere to show them.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

public static partial class HudBuilder
{
    private const int ConfettiPieces = 70;

    /// <summary>
    /// The holder carries both the inactive state and the AutoHide, so shadow, ribbon, stars and
    /// title come and go as one. Whoever shows the banner only has to activate the returned object.
    /// </summary>
    private static SceneObject BuildSectionClear(SceneObject root)
    {
        // A passing banner: it blocks nothing and goes away by itself.
        var holder = UiKit.Rect(root, "Section Clear Panel", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(860f, 190f), active: false);
        // The shadow must be made before the ribbon, or it would draw over it. Both fill the
        // holder, so the offset of 12 is the strip that shows below.
        var shadow = UiKit.Fill(holder.SceneObject, "Shadow");
        shadow.AnchoredPosition = new Vector2(0f, 12f);
        UiKit.Image(shadow, Palette.Shadow, 95f);
        var ribbon = UiKit.Fill(holder.SceneObject, "Ribbon");
        UiKit.Image(ribbon, Palette.Good, 95f);
        // The inset of 95 is half the ribbon's height of 190 and equals its corner radius, so each
        // star is centred on the curve of a rounded end. Change the height and these numbers go
        // with it.
        UiKit.Image(UiKit.Rect(ribbon.SceneObject, "Star Left", new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(70f)), Palette.Gold, 0f, "star");
        UiKit.Image(UiKit.Rect(ribbon.SceneObject, "Star Right", new Vector2(1f, 0.5f), new Vector2(-95f, 0f), new Vector2(70f)), Palette.Gold, 0f, "star");
        UiKit.Label(ribbon.SceneObject, "Title", "Section Complete!", 66f, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(620f, 100f));
        holder.SceneObject.AddComponent<AutoHide>().seconds = 1.2f;
        return holder.SceneObject;
    }

    private static SceneObject BuildShuffleMessage(SceneObject root)
    {
        // A passing note over the heap: it blocks nothing and goes away by itself.
        var holder = UiKit.Rect(root, ShuffleMessageName, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(860f, 130f), active: false);
        var shadow = UiKit.Fill(holder.SceneObject, "Shadow");
        shadow.AnchoredPosition = new Vector2(0f, 10f);
        // Half of the holder's height of 130, which makes the ends full half circles; the pill
        // below uses the same radius so that the two outlines match.
        UiKit.Image(shadow, Palette.Shadow, 65f);
        var pill = UiKit.Fill(holder.SceneObject, "Pill");
        UiKit.Image(pill, Palette.Ink, 65f);
        UiKit.Label(pill.SceneObject, "Text", ShuffleText, 50f, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(800f, 80f));
        holder.SceneObject.AddComponent<AutoHide>().seconds = 1.6f;
        return holder.SceneObject;
    }

    /// <summary>
    /// One layout serves both outcomes: the flag picks the words and colours, and what fills the
    /// band between the level text and the targets, either three stars or a subtitle with a ring.
    /// Both continue buttons get the same name, so a search by name has to start from the right
    /// panel.
    /// </summary>
    private static SceneObject BuildEndPanel(UiManager ui, SceneObject root, bool win)
    {
        var panel = UiKit.Fill(root, win ? "Win Panel" : "Fail Panel");
        UiKit.Image(panel, Palette.Dim, blocks: true);
        var card = UiKit.Card(panel.SceneObject, "Window", UiKit.Centre, new Vector2(0f, 40f), new Vector2(900f, 1040f), 60f, Palette.Panel);
        var c = card.SceneObject;

        var header = UiKit.Rect(c, "Header", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(780f, 160f));
        UiKit.Image(header, win ? Palette.GoodDark : Palette.BadDark, 80f);
        var headerFace = UiKit.Fill(header.SceneObject, "Face");
        headerFace.SizeDelta = new Vector2(0f, -12f);
        headerFace.AnchoredPosition = new Vector2(0f, -6f);
        UiKit.Image(headerFace, win ? Palette.Good : Palette.Bad, 80f);
        UiKit.Label(headerFace.SceneObject, "Title", win ? "Level Complete!" : "Out of Moves", 72f, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(740f, 120f));

        var levelText = UiKit.Label(c, "Level Text", "LEVEL 1", 64f, Palette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(800f, 80f));
        // Stays null on the win panel and is passed on as it is, so code reading
        // WinFailPanels.subtitle must allow for null.
        UiLabel? subtitle = null;
        if (win)
        {
            for (var i = 0; i < 3; i++)
            {
                var big = i == 1;
                // For i = 0, 1, 2 the stars sit at x = -190, 0 and 190. The middle one is 170
                // across and its centre is 20 higher than the 130 wide ones beside it.
                var star = UiKit.Rect(c, "Star " + (i + 1), new Vector2(0.5f, 0f), new Vector2((i - 1) * 190f, big ? 330f : 350f), new Vector2(big ? 170f : 130f));
                UiKit.Image(star, Palette.Gold, 0f, "star");
            }
        }
        else
        {
            subtitle = UiKit.Label(c, "Subtitle", FailHeading.Close, 44f, Palette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(800f, 70f), bold: false);
            // The ring spans 337 to 487 below the card's top, between the subtitle's box, which
            // ends at 325, and the targets caption's, which starts at 512.
            var ring = UiKit.Rect(c, "Moves Ring", new Vector2(0.5f, 0f), new Vector2(0f, 412f), new Vector2(150f));
            UiKit.Image(ring, Palette.Bad, 75f);
            // Worded like the HUD's moves ring, so the nought reads as the moves that ran out.
            UiKit.Caption(ring.SceneObject, "Moves Caption", "MOVES", Palette.White, UiKit.Centre, new Vector2(0f, -34f), new Vector2(140f, 40f));
            UiKit.Label(ring.SceneObject, "Zero", "0", 64f, Palette.White, UiKit.Centre, new Vector2(0f, 16f), new Vector2(140f, 76f));
        }

        UiKit.Label(c, "Targets Caption", win ? "COLLECTED" : "STILL NEEDED", 32f, Palette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, 532f), new Vector2(800f, 40f));
        // The row covers 558 to 778 of the card's 1040, and the button below covers 830 to 990, so
        // a taller row has only 52 to grow into.
        var row = UiKit.Rect(c, "Targets Row", new Vector2(0.5f, 0f), new Vector2(0f, 668f), new Vector2(820f, 220f));
        UiKit.Image(row, Palette.Rgb(0x24324A, 0.06f), 40f);
        // A whole level's targets can be more than the row holds at full size.
        var layout = row.SceneObject.AddComponent<UiRowLayout>();
        layout.spacing = 10f;
        layout.shrinkToFit = true;

        // "Next" and "Try Again" both call PlayNextLevel; nothing here tells it which button was
        // pressed, so the choice of level has to come from the manager's side.
        UiKit.Button(c, ContinueButtonName, win ? "Next" : "Try Again", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(540f, 160f),
            win ? Palette.Accent : Palette.Good, win ? Palette.AccentDark : Palette.GoodDark, ui.PlayNextLevel, 68f);

        // Shown only by the manager: the copies are made when the panel opens.
        panel.SceneObject.SetActive(false);
        // Added once the panel is inactive, so all its references are set before the panel can
        // first be shown.
        var content = panel.SceneObject.AddComponent<WinFailPanels>();
        content.uiManager = ui;
        content.targetsContainer = row.SceneObject;
        content.levelText = levelText;
        content.win = win;
        content.subtitle = subtitle;
        return panel.SceneObject;
    }

    private static SceneObject BuildConfetti(SceneObject root)
    {
        var area = UiKit.Fill(root, "Confetti");
        var colours = new[] { Palette.Balls[0], Palette.Balls[1], Palette.Balls[2], Palette.Balls[3], Palette.Balls[4], Palette.Accent, Palette.White };
        for (var i = 0; i < ConfettiPieces; i++)
        {
            // Of the 70 pieces, 24 lie wide and 46 stand tall. The seven colours come round ten
            // times each, and as 3 does not divide 7, every colour gets both shapes.
            var wide = i % 3 == 0;
            var piece = UiKit.Rect(area.SceneObject, "Piece", Vector2.Zero, Vector2.Zero, wide ? new Vector2(30f, 18f) : new Vector2(18f, 30f));
            UiKit.Image(piece, colours[i % colours.Length], 4f);
        }
        area.SceneObject.SetActive(false);
        // The pieces all start at the same corner with no offset, so spreading and moving them is
        // left to this component. It is added after they exist and while the area is hidden.
        area.SceneObject.AddComponent<UiConfetti>();
        return area.SceneObject;
    }

    private static SceneObject BuildSettings(UiManager ui, SceneObject root)
    {
        var panel = UiKit.Fill(root, SettingsBuilder.PanelName, active: false);
        UiKit.Image(panel, Palette.Dim, blocks: true);
        var card = UiKit.Card(panel.SceneObject, SettingsBuilder.WindowName, UiKit.Centre, Vector2.Zero, SettingsBuilder.CardSize, 60f, Palette.Panel);
        // Card returns an inner object, not the outermost one, as BuildSaveNotice shows by going
        // to its parent. The new name therefore lands on the inner object alone.
        card.SceneObject.Name = SettingsBuilder.CardName;
        var c = card.SceneObject;
        // The title sits on the card's top edge; the rows the settings builder adds go below the note.
        var header = UiKit.Rect(c, "Header", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(620f, 150f));
        UiKit.Image(header, Palette.Ink, 75f);
        UiKit.Label(header.SceneObject, "Title", "Settings", 70f, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(560f, 110f));
        UiKit.Label(c, "Note", "Game paused", 40f, Palette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, SettingsBuilder.NoteY), new Vector2(700f, 56f), bold: false);
        // The last argument puts the pivot on the button's bottom edge, so CloseBottom is the
        // clear space under it, whatever CloseHeight is.
        UiKit.Button(c, SettingsBuilder.CloseButtonName, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -SettingsBuilder.CloseBottom), new Vector2(480f, SettingsBuilder.CloseHeight),
            Palette.Accent, Palette.AccentDark, () => ui.OnClickSettingsButton(false), 64f, new Vector2(0.5f, 1f));
        return panel.SceneObject;
    }

    public const string StartHintName = "Hint", StartHintBackingName = "Hint Backing";
    /// <summary>
    /// Shared by the pill and its label so they stay the same size; the pill's corner radius is
    /// taken from it too, 33 for a height of 66.
    /// </summary>
    private static readonly Vector2 StartHintSize = new(400f, 66f);

    private static SceneObject BuildStart(UiManager ui, SceneObject root)
    {
        // The heading sits on a card of its own: the HUD's targets card and section row rest behind it, and the targets
        // fly in to the middle of the screen below it while this panel shows.
        var panel = UiKit.Fill(root, "Start Panel");
        UiKit.Image(panel, Palette.StartShade, blocks: true);
        var o = panel.SceneObject;
        var card = UiKit.Card(o, "Title Card", new Vector2(0.5f, 0.29f), Vector2.Zero, new Vector2(940f, 470f), 60f, Palette.Rgb(0x24324A, 0.95f), blocks: false);
        var t = card.SceneObject;
        UiKit.Label(t, "Title", "Linkfall", 150f, Palette.White, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(900f, 190f));
        UiKit.Label(t, "Subtitle", "Link three or more of a color", 46f, Palette.Rgb(0xFFFFFF, 0.85f), new Vector2(0.5f, 0f), new Vector2(0f, 262f), new Vector2(900f, 70f), bold: false);
        for (var i = 0; i < BallMarks.Length; i++)
        {
            // Subtracting 2 centres a row of five, from x = -260 to 260, with gaps of 20 between
            // discs 110 across. Another number of marks needs another offset, and Palette.Balls
            // must have a colour for each mark.
            var ball = UiKit.Disc(t, "Ball " + (i + 1), new Vector2(0.5f, 0f), new Vector2((i - 2) * 130f, 370f), 110f, Palette.Balls[i]);
            UiKit.Image(UiKit.Rect(ball.SceneObject, "Mark", UiKit.Centre, Vector2.Zero, new Vector2(46f)), Palette.Rgb(0xFFFFFF, 0.92f), 0f, BallMarks[i]);
        }
        UiKit.Button(o, StartButtonName, "Play", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(560f, 190f), Palette.Accent, Palette.AccentDark, ui.OnClickStartPanel, 84f);
        // The hint rides on a dark pill of its own, so it reads over the trampoline bar, the heap or the floor behind it
        // at any window shape, and still at the faint end of its pulse.
        var backing = UiKit.Rect(o, StartHintBackingName, new Vector2(0.5f, 0.735f), Vector2.Zero, StartHintSize);
        UiKit.Image(backing, Palette.Rgb(0x24324A, 0.95f), StartHintSize.Y * 0.5f);
        var hint = UiKit.Label(backing.SceneObject, StartHintName, "Tap to start", 46f, Palette.White, UiKit.Centre, Vector2.Zero, StartHintSize);
        // Only the label fades, between full and half opacity, 0.9 seconds each way. The loop
        // count of -1 makes it endless.
        o.Runtime.Tweens.Color(hint, Palette.Rgb(0xFFFFFF, 0.5f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        UiKit.Button(o, "Privacy Button", "Privacy", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(300f, 86f),
            Palette.Rgb(0x3D4A63), Palette.Rgb(0x24324A), ui.OnOpenPrivacyPolicy, 36f);
        // Above the button, on a dark card of its own so a long path reads over the scene.
        var pathCard = UiKit.Rect(o, PrivacyPathName, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1000f, 150f), active: false);
        UiKit.Image(pathCard, Palette.Rgb(0x24324A, 0.92f), 30f);
        ui.privacyPath = pathCard.SceneObject;
        ui.privacyPathText = UiKit.Label(pathCard.SceneObject, "Text", "", UiKit.MinTextSize, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(950f, 130f), bold: false);
        // A path is shown as it is, never read as markup.
        ui.privacyPathText.RichText = false;
        return o;
    }

    /// <summary>
    /// Has no button and takes no UiManager: Build gives the result to FocusPause. The dimmer
    /// blocks the pointer, which keeps presses from reaching the panels beneath.
    /// </summary>
    private static SceneObject BuildPause(SceneObject root)
    {
        var panel = UiKit.Fill(root, PausePanelName, active: false);
        UiKit.Image(panel, Palette.Dim, blocks: true);
        var card = UiKit.Card(panel.SceneObject, "Window", UiKit.Centre, Vector2.Zero, new Vector2(760f, 360f), 60f, Palette.Panel);
        var c = card.SceneObject;
        UiKit.Image(UiKit.Rect(c, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(96f)), Palette.Ink, 0f, "pause");
        UiKit.Label(c, "Title", "Paused", 76f, Palette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(680f, 90f));
        UiKit.Label(c, "Note", "Click the window to play on", 40f, Palette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(680f, 56f), bold: false);
        return panel.SceneObject;
    }

    private static SceneObject BuildLoading(SceneObject root)
    {
        var panel = UiKit.Fill(root, "Loading Panel", active: false);
        UiKit.Image(panel, Palette.Loading, blocks: true);
        var o = panel.SceneObject;
        UiKit.Label(o, "Title", "Linkfall", 140f, Palette.White, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1000f, 180f));
        for (var i = 0; i < BallMarks.Length; i++)
        {
            var dot = UiKit.Disc(o, "Dot " + (i + 1), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 70f, 0f), 44f, Palette.Balls[i]);
            // Each dot starts 0.12 seconds after the one on its left, which makes the swelling run
            // along the row. At 1.35 times its size a dot is 59.4 across, so neighbours spaced 70
            // apart never touch.
            o.Runtime.Tweens.Scale(dot.Transform, 1.35f, 0.35f).SetDelay(i * 0.12f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        UiKit.Label(o, "Loading", "Loading", 44f, Palette.Rgb(0xFFFFFF, 0.7f), new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(600f, 60f), bold: false);
        return o;
    }
}
