using Linkfall.Engine.UI;

namespace Linkfall.Window;

/// <summary>
/// Tiles a dimmer minus its holes with plain rectangles, band by band, so a dimmer with a few
/// separate holes is drawn straight onto the screen instead of through a screen-sized texture.
/// Holes are taken by their bounding rectangles; holes whose rectangles overlap cannot be tiled.
/// </summary>
internal static class MaskBands
{
    public const int MaxHoles = 8;

    /// <summary>Most tiles the holes can need: every band split by every hole, plus the ends.</summary>
    public const int MaxTiles = (2 * MaxHoles + 1) * (MaxHoles + 1);

    /// <summary>
    /// Fills <paramref name="tiles"/> with rectangles that cover <paramref name="mask"/> outside the
    /// holes once each. False, with nothing written, when there are too many holes or two overlap
    /// inside the mask; touching is fine.
    /// </summary>
    public static bool TryTile(in ScreenRect mask, ReadOnlySpan<ScreenRect> holes, Span<ScreenRect> tiles, out int count)
    {
        count = 0;
        if (holes.Length > MaxHoles || tiles.Length < MaxTiles) return false;
        var right = mask.X + mask.Width;
        var bottom = mask.Y + mask.Height;
        if (mask.Width <= 0f || mask.Height <= 0f) return true;

        Span<ScreenRect> inside = stackalloc ScreenRect[MaxHoles];
        var n = 0;
        foreach (var h in holes)
        {
            var x0 = MathF.Max(h.X, mask.X);
            var y0 = MathF.Max(h.Y, mask.Y);
            var x1 = MathF.Min(h.X + h.Width, right);
            var y1 = MathF.Min(h.Y + h.Height, bottom);
            if (x1 <= x0 || y1 <= y0) continue;
            var clipped = new ScreenRect(x0, y0, x1 - x0, y1 - y0);
            for (var i = 0; i < n; i++)
                if (Overlap(inside[i], clipped)) return false;
            inside[n++] = clipped;
        }

        // Band edges: the mask's and every hole's top and bottom, sorted. A hole that reaches into
        // a band then spans it from top to bottom.
        Span<float> edges = stackalloc float[2 * MaxHoles + 2];
        var e = 0;
        edges[e++] = mask.Y;
        edges[e++] = bottom;
        for (var i = 0; i < n; i++)
        {
            edges[e++] = inside[i].Y;
            edges[e++] = inside[i].Y + inside[i].Height;
        }
        Sort(edges[..e]);

        Span<ScreenRect> row = stackalloc ScreenRect[MaxHoles];
        for (var b = 0; b + 1 < e; b++)
        {
            var top = edges[b];
            var next = edges[b + 1];
            if (next <= top) continue;
            var m = 0;
            for (var i = 0; i < n; i++)
                if (inside[i].Y <= top && inside[i].Y + inside[i].Height >= next) row[m++] = inside[i];
            SortByX(row[..m]);
            var x = mask.X;
            for (var i = 0; i < m; i++)
            {
                if (row[i].X > x) tiles[count++] = new ScreenRect(x, top, row[i].X - x, next - top);
                x = row[i].X + row[i].Width;
            }
            if (right > x) tiles[count++] = new ScreenRect(x, top, right - x, next - top);
        }
        return true;
    }

    private static bool Overlap(in ScreenRect a, in ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static void Sort(Span<float> values)
    {
        for (var i = 1; i < values.Length; i++)
        {
            var v = values[i];
            var j = i - 1;
            for (; j >= 0 && values[j] > v; j--) values[j + 1] = values[j];
            values[j + 1] = v;
        }
    }

    private static void SortByX(Span<ScreenRect> rects)
    {
        for (var i = 1; i < rects.Length; i++)
        {
            var r = rects[i];
            var j = i - 1;
            for (; j >= 0 && rects[j].X > r.X; j--) rects[j + 1] = rects[j];
            rects[j + 1] = r;
        }
    }
}
