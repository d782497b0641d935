/*
 * Walks the current interface layout once a frame and paints its items in list order, so a later
 * item covers an earlier one. An image with holes is first tried as flat tiles around them,
 * straight on the screen, and otherwise goes through one reusable screen-sized mask texture. Other
 * images pass from DrawImage, which handles tint and partial fill, to DrawShape, which picks the
 * picture. Labels are drawn glyph by glyph from layouts cached per label and dated by the frame
 * counter. Raylib must have its window open and a frame begun when Draw runs, because everything
 * is issued immediately.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// Draws the interface in layout order over the scene: rounded panels, fills, built-in sprites,
/// rich-text labels, and masks with holes cut in them.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Serves both as the gap between sweeps and as the age limit, in frames. A layout last used at
    /// frame 599 goes at frame 1200 (age 601), but one last used at 600 is exactly 600 old then and
    /// stays until 1800.
    /// </summary>
    private const int SweepEvery = 600;

    private readonly DiscTextures _textures;
    private readonly TextPainter _text;
    private readonly Dictionary<UiLabel, LabelLayout> _layouts = new(64);
    private readonly List<UiLabel> _stale = new(16);
    /// <summary>
    /// Scratch space refilled for each image with holes; only the first entries, up to the local
    /// count, belong to the image being drawn.
    /// </summary>
    private readonly ScreenRect[] _holes = new ScreenRect[MaskBands.MaxHoles];
    private readonly ScreenRect[] _tiles = new ScreenRect[MaskBands.MaxTiles];
    private RenderTexture2D _mask;
    private long _frame;

    public UiRenderer(DiscTextures textures, TextPainter text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(Runtime runtime)
    {
        _frame++;
        var layout = UiLayout.Current(runtime);
        for (var i = 0; i < layout.Count; i++)
        {
            var item = layout.GetItem(i);
            switch (item.Graphic)
            {
                case UiImage image when HasCutOut(layout, i):
                    // TryDrawAroundHoles gives up before it draws anything, so falling back to the
                    // mask never paints the image twice.
                    if (!IsPlain(image) || !TryDrawAroundHoles(layout, i, item, image))
                        DrawMasked(layout, i, item, image, runtime.ScreenWidth, runtime.ScreenHeight);
                    break;
                case UiImage image:
                    DrawImage(item, image);
                    break;
                case UiLabel label:
                    DrawLabel(item, label);
                    break;
            }
        }
        // Sweeping comes after the loop, when every label drawn this frame already carries the
        // current frame number.
        if (_frame % SweepEvery == 0) Sweep();
    }

    private static bool HasCutOut(UiLayout layout, int item)
    {
        for (var i = 0; i < layout.CutOutCount; i++)
            if (layout.GetCutOut(i).Owner == item) return true;
        return false;
    }

    /// <summary>
    /// The tiled path paints only flat rectangles, so a sprite, rounded outer corners or a partial
    /// fill would be lost there; such images need the mask.
    /// </summary>
    private static bool IsPlain(UiImage image) =>
        image.Sprite.Length == 0 && image.CornerRadius <= 0f && image.FillMethod == FillMethod.None;

    /// <summary>
    /// The usual tutorial dimmer: a plain rectangle with a few separate holes, drawn straight onto the
    /// screen as the rectangles around the holes' bounds plus, for a round hole, one quad of a texture clear
    /// inside its disc (a rounded one its corners, a turned one the mask between its bounds and its outline).
    /// False when the holes' bounds overlap; the caller then goes through the mask texture.
    /// </summary>
    private bool TryDrawAroundHoles(UiLayout layout, int index, in UiDrawItem item, UiImage image)
    {
        var holes = 0;
        for (var i = 0; i < layout.CutOutCount; i++)
        {
            var cut = layout.GetCutOut(i);
            if (cut.Owner != index) continue;
            // Exactly MaxHoles holes still fit; one more sends the image to the mask instead of
            // overrunning the array.
            if (holes == MaskBands.MaxHoles) return false;
            // The bounds are stored, not Rect, so a turned hole is tiled around by its upright box
            // and the space between box and outline is filled in later.
            _holes[holes++] = cut.Bounds;
        }
        if (!MaskBands.TryTile(item.Rect, _holes.AsSpan(0, holes), _tiles, out var tiles)) return false;
        var color = RaylibSpace.ToColor(image.Color, item.GroupAlpha);
        // A fully transparent image counts as handled: returning false would send it through the
        // mask texture for nothing.
        if (color.A == 0) return true;
        var m = item.Rect;
        // Hole pieces are drawn at their full size, so without this clip a hole hanging over the
        // image's edge would paint the mask's colour outside the image.
        Raylib.BeginScissorMode((int)MathF.Floor(m.X), (int)MathF.Floor(m.Y), (int)MathF.Ceiling(m.Width), (int)MathF.Ceiling(m.Height));
        for (var i = 0; i < tiles; i++) Raylib.DrawRectangleRec(ToRectangle(_tiles[i]), color);
        // Every plain part first, then every part from the hole texture, so the holes cost two batches however many there are.
        for (var i = 0; i < layout.CutOutCount; i++)
        {
            var cut = layout.GetCutOut(i);
            if (cut.Owner == index && cut.IsTurned) TurnedHole.DrawAround(cut, color);
        }
        for (var i = 0; i < layout.CutOutCount; i++)
        {
            var cut = layout.GetCutOut(i);
            if (cut.Owner != index) continue;
            // Turned holes are tested first because the other branches place upright pieces only.
            // An upright hole with square corners matches no branch: the tiles have already left
            // it open.
            if (cut.IsTurned) TurnedHole.DrawCorners(cut, _textures.Hole, color);
            else if (cut.Shape == CutOutShape.Ellipse) DrawTexture(_textures.Hole, ToRectangle(cut.Rect), color);
            else if (cut.Shape == CutOutShape.RoundedRectangle) DrawCorners(_textures.Hole, cut.Rect, cut.Radius, color);
        }
        Raylib.EndScissorMode();
        return true;
    }

    private static Rectangle ToRectangle(in ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// The four corners of a rounded rectangle, each a quarter of <paramref name="texture"/>: with the hole texture
    /// the mask's colour outside the corner's circle, with the disc texture the part inside it.
    /// </summary>
    private static void DrawCorners(Texture2D texture, in ScreenRect r, float radius, Color color)
    {
        if (radius <= 0.5f) return;
        // Half the width is used on both axes, so the texture has to be square with its disc in
        // the middle for each quarter to hold one corner's arc.
        var half = texture.Width * 0.5f;
        // Left and top edges of the far corner squares. With X 100, width 80 and radius 10, the
        // right-hand squares start at 170 and end at 180, the rectangle's edge.
        var right = r.X + r.Width - radius;
        var bottom = r.Y + r.Height - radius;
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, half, half), new Rectangle(r.X, r.Y, radius, radius), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(texture, new Rectangle(half, 0f, half, half), new Rectangle(right, r.Y, radius, radius), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(texture, new Rectangle(0f, half, half, half), new Rectangle(r.X, bottom, radius, radius), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(texture, new Rectangle(half, half, half, half), new Rectangle(right, bottom, radius, radius), Vector2.Zero, 0f, color);
    }

    // A rounded hole wiped out of the mask texture: the cross between the corners, then the corners' quarter discs.
    private void WipeRounded(in ScreenRect r, float radius)
    {
        // The radius must be at most half the shorter side, or these pieces get a negative size.
        // For 80 by 40 with radius 10 they are one 60 by 40 column and two 10 by 20 sides, leaving
        // four 10 by 10 corners. White is used for its full alpha, since the wiping blend ignores
        // colour.
        Raylib.DrawRectangleRec(new Rectangle(r.X + radius, r.Y, r.Width - 2f * radius, r.Height), Color.White);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + radius, radius, r.Height - 2f * radius), Color.White);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width - radius, r.Y + radius, radius, r.Height - 2f * radius), Color.White);
        DrawCorners(_textures.Disc, r, radius, Color.White);
    }

    private void DrawImage(in UiDrawItem item, UiImage image)
    {
        var tint = image.Color;
        var button = image.SceneObject.GetComponent<Engine.UI.UiButton>();
        // A pressed button darkens its image by 15 percent; alpha is kept, so it stays just as
        // opaque.
        if (button != null && button.IsPressed) tint = new Vector4(tint.X * 0.85f, tint.Y * 0.85f, tint.Z * 0.85f, tint.W);
        var color = RaylibSpace.ToColor(tint, item.GroupAlpha);
        if (color.A == 0 || item.Rect.Width <= 0f || item.Rect.Height <= 0f) return;
        var r = ToRectangle(item.Rect);
        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (fill <= 0f) return;
                // The shape is drawn whole and clipped, so its corners or picture are not
                // squeezed: 200 pixels at 0.25 shows the left 50. The extra row makes up for
                // cutting the fraction off Y: Y 10.6 and height 20 give rows 10 to 30, which reach
                // the true bottom at 30.6.
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
                DrawShape(r, image, item.PixelsPerUnit, color);
                Raylib.EndScissorMode();
                return;
            case FillMethod.Vertical:
                if (fill <= 0f) return;
                // Vertical fill rises from the bottom. With Y 100, height 40 and fill 0.25 the
                // visible part starts at 130 and is 10 high.
                var top = r.Y + r.Height * (1f - fill);
                Raylib.BeginScissorMode((int)r.X, (int)top, (int)MathF.Ceiling(r.Width) + 1, (int)MathF.Ceiling(r.Y + r.Height - top));
                DrawShape(r, image, item.PixelsPerUnit, color);
                Raylib.EndScissorMode();
                return;
            case FillMethod.Radial360:
                DrawRadial(r, image, fill, color);
                return;
            default:
                DrawShape(r, image, item.PixelsPerUnit, color);
                return;
        }
    }

    private static void DrawRadial(Rectangle r, UiImage image, float fill, Color color)
    {
        if (fill <= 0f) return;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // Raylib measures angles clockwise from the right, so -90 is straight up. A fill of 0.25
        // ends at 0 degrees, covering the top right quarter with 18 segments; small fills keep at
        // least 8 so the arc stays round.
        var end = -90f + 360f * fill;
        var segments = Math.Max(8, (int)(72 * fill));
        // Only the ring keeps its hollow middle here; any other sprite name is drawn as a solid
        // sector.
        if (string.Equals(image.Sprite, "ring", StringComparison.Ordinal))
            Raylib.DrawRing(center, radius * 0.72f, radius, -90f, end, segments, color);
        else
            Raylib.DrawCircleSector(center, radius, -90f, end, segments, color);
    }

    private void DrawShape(Rectangle r, UiImage image, float pixelsPerUnit, Color color)
    {
        // Names match exactly, case included. A matched sprite returns before the corner radius is
        // read, while an empty or unknown name drops through to the plain or rounded rectangle.
        switch (image.Sprite)
        {
            case "circle" or "dot":
                DrawTexture(_textures.Disc, r, color);
                return;
            case "ring":
                DrawTexture(_textures.Ring, r, color);
                return;
            case "glow" or "soft" or "shadow":
                DrawTexture(_textures.Soft, r, color);
                return;
            case "tick" or "check":
                UiShapes.Tick(r, color);
                return;
            case "star":
                UiShapes.Star(r, color);
                return;
            case "hand":
                UiShapes.Hand(r, color);
                return;
            case "triangle":
                UiShapes.TriangleMark(r, color);
                return;
            case "diamond":
                UiShapes.Diamond(r, color);
                return;
            case "restart":
                UiShapes.Restart(r, color);
                return;
            case "pause":
                UiShapes.Pause(r, color);
                return;
            case "brace":
                UiShapes.Brace(r, color);
                return;
            case "lock":
                UiShapes.Lock(r, color);
                return;
            case "gear":
                UiShapes.Gear(r, color, new Color(255, 138, 61, 255));
                return;
        }
        var radius = image.CornerRadius * pixelsPerUnit;
        var least = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || least <= 0f) { Raylib.DrawRectangleRec(r, color); return; }
        // Raylib takes roundness as a share of half the shorter side. A 200 by 40 panel with a 10
        // pixel radius gives 2 * 10 / 40 = 0.5; from 20 pixels up it is capped at 1 and the ends
        // become half circles.
        var roundness = MathF.Min(1f, 2f * radius / least);
        Raylib.DrawRectangleRounded(r, roundness, Math.Clamp((int)(radius / 3f), 4, 16), color);
    }

    private static void DrawTexture(Texture2D texture, Rectangle r, Color color) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), r, Vector2.Zero, 0f, color);

    /// <summary>
    /// A mask with holes: drawn alone into a screen-sized texture (colours premultiplied), the holes
    /// wiped out of it with a smooth edge, then laid over the screen.
    /// </summary>
    private void DrawMasked(UiLayout layout, int index, in UiDrawItem item, UiImage image, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        // The texture is kept between frames and remade only when the screen size changes. Id 0
        // means none has been loaded yet; an old one is unloaded before the field is overwritten,
        // or its graphics memory would leak.
        if (_mask.Id == 0 || _mask.Texture.Width != width || _mask.Texture.Height != height)
        {
            if (_mask.Id != 0) Raylib.UnloadRenderTexture(_mask);
            _mask = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_mask);
        // Masked images share this texture, so what the previous one left must be cleared to full
        // transparency first.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour is multiplied by alpha but alpha itself is added whole. White at alpha 0.5 over
        // the clear texture is stored as colour 0.5, alpha 0.5; ordinary blending would store
        // alpha 0.25 and the mask would come out too thin.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawImage(item, image);
        // From here a drawn pixel adds nothing and only scales down what is there by one minus its
        // alpha, so a disc edge of alpha 0.75 leaves a quarter of the mask. Beginning the blend
        // mode again is needed to flush the image under the old factors and apply the new ones.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ZERO, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ZERO, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < layout.CutOutCount; i++)
        {
            var cut = layout.GetCutOut(i);
            if (cut.Owner != index) continue;
            var hole = ToRectangle(cut.Rect);
            // Below, a radius of 0.5 or less is wiped as a plain rectangle, because DrawCorners
            // draws nothing at that size and would leave the corners covered.
            if (cut.IsTurned)
            {
                TurnedHole.Wipe(cut);
                TurnedHole.DrawCorners(cut, _textures.Disc, Color.White);
            }
            else if (cut.Shape == CutOutShape.Ellipse) DrawTexture(_textures.Disc, hole, Color.White);
            else if (cut.Shape == CutOutShape.RoundedRectangle && cut.Radius > 0.5f) WipeRounded(cut.Rect, cut.Radius);
            else Raylib.DrawRectangleRec(hole, Color.White);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // The stored colours already carry their alpha; plain alpha blending would multiply it in
        // again and darken soft edges.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(_mask.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    private void DrawLabel(in UiDrawItem item, UiLabel label)
    {
        // Returning before the cache is touched means a hidden or empty label stops renewing its
        // layout, which can then be swept and is built again when needed.
        if (label.CharacterCount == 0 || item.GroupAlpha <= 0f) return;
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            _layouts.Add(label, layout);
        }
        if (!layout.IsCurrent(label, item.Rect, item.PixelsPerUnit)) layout.Build(label, item.Rect, item.PixelsPerUnit, _text.Fonts);
        layout.LastUsedFrame = _frame;
        var visible = label.VisibleCharacterCount;
        // The origin is rounded to whole pixels so the text keeps its sharpness when the rectangle
        // sits at a fraction.
        var origin = new Vector2(MathF.Round(item.Rect.X), MathF.Round(item.Rect.Y));
        var runs = label.RunCount;
        var lastRun = -1;
        var color = default(Color);
        for (var i = 0; i < layout.Count; i++)
        {
            ref readonly var g = ref layout[i];
            // Stopping here, not skipping, relies on glyphs being stored in ascending Char order.
            if (g.Char >= visible) break;
            if (g.Codepoint <= ' ') continue;
            // The colour is worked out again only where the run changes. It is read from the label
            // at draw time, with the label's own colour used when there are no runs.
            if (g.Run != lastRun || i == 0)
            {
                var c = runs > 0 ? label.GetRunColor(label.GetRun(g.Run)) : label.Color;
                color = RaylibSpace.ToColor(c, item.GroupAlpha);
                lastRun = g.Run;
            }
            if (color.A == 0) continue;
            Raylib.DrawTextCodepoint(_text.Fonts.Get(g.Bold, g.Pixels), g.Codepoint, origin + new Vector2(g.X, g.Y), g.Pixels, color);
        }
    }

    // Labels gone from the interface for a while give their layouts back.
    private void Sweep()
    {
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is being walked.
        _stale.Clear();
        foreach (var pair in _layouts)
            if (_frame - pair.Value.LastUsedFrame > SweepEvery || pair.Key.IsDestroyed) _stale.Add(pair.Key);
        for (var i = 0; i < _stale.Count; i++) _layouts.Remove(_stale[i]);
        // Emptying the reused list again stops it from keeping removed labels alive until the next
        // sweep.
        _stale.Clear();
    }

    public void Dispose()
    {
        // Only the mask is created here; the textures and fonts were handed in and are left to
        // whoever made them.
        if (_mask.Id != 0) Raylib.UnloadRenderTexture(_mask);
    }
}
