using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;
using Linkfall.Game.Map;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The start panel's Levels button and the level map it opens: an opaque page over the start panel with a bar across
/// the top (back, title, stars won, a note) and below it the thirty levels along a winding path, level 1 at the bottom.
/// </summary>
public static class LevelMapBuilder
{
    public const string LevelsButtonName = "Levels Button";
    public const string MapName = "Level Map";
    public const string BackButtonName = "Map Back Button";

    /// <summary>The name of level <paramref name="index"/>'s node (0-based), which carries its button.</summary>
    public static string NodeName(int index) => "Map Level " + (index + 1);

    private const float HeaderHeight = 260f;
    private const float ColumnWidth = 1080f;
    private const float BottomPad = 230f;
    private const float TopPad = 210f;
    private const float Step = 250f;
    private const float Swing = 220f;
    private const float Disc = 150f;

    /// <summary>Adds the Levels button and the map to <paramref name="startPanel"/>; the map is the panel's last child, on top.</summary>
    public static LevelMap Build(UiManager ui, SceneObject startPanel)
    {
        UiKit.Button(startPanel, LevelsButtonName, "Levels", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(440f, 140f),
            Palette.Good, Palette.GoodDark, ui.OnClickLevels, 60f);

        var page = UiKit.Fill(startPanel, MapName);
        UiKit.Image(page, Palette.Loading, blocks: true);
        var map = page.SceneObject.AddComponent<LevelMap>();
        map.uiManager = ui;
        map.headerHeight = HeaderHeight;
        map.bottomPad = BottomPad;
        map.step = Step;
        map.pathHeight = BottomPad + (MapProgress.LevelCount - 1) * Step + TopPad;

        var column = UiKit.Rect(page.SceneObject, "Map Column", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ColumnWidth, 0f), new Vector2(0.5f, 0f));
        column.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        map.column = column;
        var path = UiKit.Rect(column.SceneObject, "Map Path", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ColumnWidth, map.pathHeight), new Vector2(0.5f, 1f));
        map.path = path;

        BuildScenery(path.SceneObject);
        map.dots = BuildDots(path.SceneObject);
        map.nodes = new MapNode[MapProgress.LevelCount];
        for (var i = 0; i < map.nodes.Length; i++) map.nodes[i] = BuildNode(map, path.SceneObject, i);
        var ring = UiKit.Rect(path.SceneObject, "Map Selection", new Vector2(0.5f, 1f), NodePlace(0), new Vector2(Disc + 40f));
        UiKit.Image(ring, Palette.Rgb(0xFFFFFF, 0.9f), 0f, "ring");
        map.selection = ring;

        BuildHeader(map, page.SceneObject);
        page.SceneObject.SetActive(false);
        ui.levelMap = map;
        AddReturnCaption(ui.winPanel, win: true);
        AddReturnCaption(ui.failPanel, win: false);
        return map;
    }

    // After a level played again from the map, the end panel's button leads back to the map and says so.
    private static void AddReturnCaption(SceneObject panel, bool win)
    {
        var button = Find(panel, HudBuilder.ContinueButtonName) ?? throw new InvalidOperationException($"{panel.Name} has no {HudBuilder.ContinueButtonName}");
        var label = FindLabel(button) ?? throw new InvalidOperationException($"{panel.Name}'s {HudBuilder.ContinueButtonName} has no caption");
        var caption = panel.AddComponent<MapReturnCaption>();
        caption.caption = label;
        caption.campaignText = label.Text;
        caption.win = win;
    }

    /// <summary>The first object named <paramref name="name"/> in <paramref name="o"/>'s tree (the builders' own panels, at build time).</summary>
    internal static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
            if (Find(o.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }

    private static UiLabel? FindLabel(SceneObject o)
    {
        if (o.GetComponent<UiLabel>() is { } label) return label;
        for (var i = 0; i < o.Transform.ChildCount; i++)
            if (FindLabel(o.Transform.GetChild(i).SceneObject) is { } found) return found;
        return null;
    }

    // Level 1 at the bottom, the path winding left and right as it climbs.
    private static Vector2 NodePlace(int index) => new(Swing * MathF.Sin(index * 0.8f), -(BottomPad + index * Step));

    // Soft balls of the five colours, out of the way of the levels and their results, so the page is not bare.
    private static void BuildScenery(SceneObject path)
    {
        for (var i = 0; i < MapProgress.LevelCount; i++)
        {
            var place = NodePlace(i);
            var side = place.X >= 0f ? 1f : -1f;
            var size = 90f + (i * 37) % 80;
            var at = new Vector2(-side * (360f + (i * 53) % 90), place.Y + 70f);
            var colour = Palette.Balls[i % Palette.Balls.Length];
            UiKit.Disc(path, "Scenery", new Vector2(0.5f, 1f), at, size, new Vector4(colour.X, colour.Y, colour.Z, 0.16f));
        }
    }

    private static UiImage[] BuildDots(SceneObject path)
    {
        var dots = new UiImage[(MapProgress.LevelCount - 1) * LevelMap.DotsPerStep];
        for (var i = 0; i < dots.Length; i++)
        {
            var from = i / LevelMap.DotsPerStep;
            // In the gap between two discs, clear of both.
            var t = 0.38f + 0.24f * (i % LevelMap.DotsPerStep) / (LevelMap.DotsPerStep - 1);
            var at = Vector2.Lerp(NodePlace(from), NodePlace(from + 1), t);
            dots[i] = UiKit.Disc(path, "Dot", new Vector2(0.5f, 1f), at, 24f, MapNode.StarOff);
        }
        return dots;
    }

    private static MapNode BuildNode(LevelMap map, SceneObject path, int index)
    {
        var place = NodePlace(index);
        var root = UiKit.Rect(path, NodeName(index), new Vector2(0.5f, 1f), place, new Vector2(Disc + 20f));
        var o = root.SceneObject;
        var node = o.AddComponent<MapNode>();
        node.index = index;

        var halo = UiKit.Disc(o, "Halo", UiKit.Centre, Vector2.Zero, Disc + 70f, Palette.Rgb(0xFFFFFF, 0.2f));
        o.Runtime.Tweens.Scale(halo.Transform, 1.12f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        node.halo = halo.SceneObject;
        var edge = UiKit.Disc(o, "Edge", UiKit.Centre, new Vector2(0f, 8f), Disc, Palette.Rgb(0x0B1322, 0.45f));
        edge.RaycastTarget = true;
        node.disc = UiKit.Disc(o, "Disc", UiKit.Centre, Vector2.Zero, Disc, MapNode.WonColor);
        node.disc.RaycastTarget = true;
        node.number = UiKit.Label(o, "Number", NumberText.Of(index + 1), 64f, Palette.White, UiKit.Centre, Vector2.Zero, new Vector2(Disc, 80f));
        node.lockIcon = UiKit.Image(UiKit.Rect(o, "Lock", UiKit.Centre, new Vector2(0f, -14f), new Vector2(64f)), Palette.Rgb(0xFFFFFF, 0.85f), 0f, "lock");

        // Beside the disc, on the path's outer side, so the path between the levels stays clear: the stars over the
        // best moves left. The round's number goes on the inner side.
        var side = place.X >= 0f ? 1f : -1f;
        var beside = side * (Disc * 0.5f + 135f);
        node.stars = new UiImage[StarRule.MaxStars];
        for (var s = 0; s < node.stars.Length; s++)
        {
            var at = new Vector2(beside + (s - 1) * 52f, s == 1 ? -30f : -22f);
            node.stars[s] = UiKit.Image(UiKit.Rect(o, "Star " + (s + 1), UiKit.Centre, at, new Vector2(48f)), MapNode.StarOff, 0f, "star");
        }
        node.movesLeft = UiKit.Label(o, "Moves Left", "", 36f, Palette.Rgb(0xFFFFFF, 0.85f), UiKit.Centre,
            new Vector2(beside, 28f), new Vector2(220f, 42f), bold: false);
        var tag = UiKit.Rect(o, "Round Tag", UiKit.Centre, new Vector2(-side * (Disc * 0.5f + 118f), 0f), new Vector2(180f, 60f));
        node.roundTagImage = UiKit.Image(tag, Palette.Track, 30f);
        node.roundTag = tag.SceneObject;
        node.roundText = UiKit.Label(tag.SceneObject, "Text", "", 34f, Palette.White, UiKit.Centre, Vector2.Zero, tag.SizeDelta);

        var button = o.AddComponent<UiButton>();
        button.OnClick.AddListener(() => map.OnNodeClicked(index));
        return node;
    }

    private static void BuildHeader(LevelMap map, SceneObject page)
    {
        var bar = UiKit.Rect(page, "Map Header", Vector2.Zero, Vector2.Zero, new Vector2(0f, HeaderHeight), Vector2.Zero);
        bar.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        UiKit.Image(bar, Palette.Rgb(0x0F1A2E), blocks: true);
        // The bar's content keeps to the play column in wide windows.
        var row = UiKit.Rect(bar.SceneObject, "Row", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ColumnWidth, HeaderHeight), new Vector2(0.5f, 0f));
        var o = row.SceneObject;
        UiKit.Button(o, BackButtonName, "Back", new Vector2(0f, 0f), new Vector2(140f, 100f), new Vector2(220f, 112f),
            Palette.Accent, Palette.AccentDark, map.Close, 48f);
        UiKit.Label(o, "Title", "Levels", 84f, Palette.White, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(420f, 110f));
        UiKit.Image(UiKit.Rect(o, "Star", new Vector2(1f, 0f), new Vector2(-230f, 98f), new Vector2(60f)), Palette.Gold, 0f, "star");
        map.starsText = UiKit.Label(o, "Stars", "0 / 90", 44f, Palette.White, new Vector2(1f, 0f), new Vector2(-110f, 100f), new Vector2(170f, 60f),
            alignment: TextAlignment.Left);
        map.noteText = UiKit.Label(o, "Note", LevelMap.KeysNote, 34f, Palette.Rgb(0xFFFFFF, 0.7f), new Vector2(0.5f, 0f), new Vector2(0f, 208f),
            new Vector2(1020f, 48f), bold: false);
    }
}
