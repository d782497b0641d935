/*
 * Checks how MaskBands cuts a mask into rectangles that leave its holes free. The accepted layouts
 * are sampled at pixel centres, where a point must lie in one tile outside the holes and in none
 * inside them. The other tests cover refusals, for overlapping or too many holes, and overlaps
 * that do not count because they lie outside the mask. Holes turns flat number lists into
 * rectangles for them.
 */
using Linkfall.Engine.UI;
using Linkfall.Window;

namespace Linkfall.Tests.Window;

public class MaskBandsTests
{
    /// <summary>
    /// Spans x 10 to 110 and y 20 to 100. Starting away from zero exposes code that forgets the
    /// mask's own offset.
    /// </summary>
    private static readonly ScreenRect Mask = new(10f, 20f, 100f, 80f);

    // Holes as x, y, width, height quadruples, all on whole numbers so pixel centres sample exactly.
    public static TheoryData<string, float[]> Tileable => new()
    {
        { "no hole", [] },
        { "one hole inside", [40f, 40f, 20f, 30f] },
        { "two side by side", [20f, 30f, 20f, 20f, 60f, 40f, 30f, 30f] },
        { "two touching", [20f, 30f, 20f, 20f, 40f, 30f, 20f, 20f] },
        { "stacked, sharing a band", [20f, 25f, 30f, 30f, 60f, 50f, 20f, 40f, 30f, 70f, 20f, 20f] },
        { "reaching past the edges", [0f, 0f, 40f, 40f, 90f, 80f, 60f, 60f] },
        { "wholly outside", [200f, 200f, 10f, 10f] },
        { "covering the mask", [0f, 0f, 200f, 200f] },
    };

    [Theory]
    [MemberData(nameof(Tileable))]
    public void Tiles_cover_the_mask_outside_the_holes_exactly_once(string name, float[] numbers)
    {
        var holes = Holes(numbers);
        // Only the first count entries are results; the rest of the buffer is unused.
        var tiles = new ScreenRect[MaskBands.MaxTiles];
        Assert.True(MaskBands.TryTile(Mask, holes, tiles, out var count), name);

        // Samples run from 10.5 to 109.5 across and 20.5 to 99.5 down, 8000 points in all.
        for (var y = Mask.Y + 0.5f; y < Mask.Y + Mask.Height; y++)
        for (var x = Mask.X + 0.5f; x < Mask.X + Mask.Width; x++)
        {
            var covered = 0;
            for (var i = 0; i < count; i++)
                if (Inside(tiles[i], x, y)) covered++;
            var inHole = Array.Exists(holes, h => Inside(h, x, y));
            Assert.True(covered == (inHole ? 0 : 1), $"{name}: ({x}, {y}) covered {covered} times");
        }
        // Sampling cannot notice an empty tile or one that sticks out of the mask, so both are
        // checked directly.
        for (var i = 0; i < count; i++)
        {
            Assert.True(tiles[i].Width > 0f && tiles[i].Height > 0f, $"{name}: empty tile {tiles[i]}");
            Assert.True(tiles[i].X >= Mask.X && tiles[i].Y >= Mask.Y
                && tiles[i].X + tiles[i].Width <= Mask.X + Mask.Width && tiles[i].Y + tiles[i].Height <= Mask.Y + Mask.Height,
                $"{name}: tile {tiles[i]} outside the mask");
        }
    }

    /// <summary>
    /// The first pair overlaps at a corner, x 40 to 50 and y 40 to 60. The second forms a cross,
    /// where neither hole contains a corner of the other.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20f, 30f, 30f, 30f, 40f, 40f, 30f, 30f })]
    [InlineData(new[] { 20f, 30f, 60f, 10f, 40f, 20f, 10f, 60f })]
    public void Overlapping_holes_are_refused(float[] numbers)
    {
        var tiles = new ScreenRect[MaskBands.MaxTiles];
        Assert.False(MaskBands.TryTile(Mask, Holes(numbers), tiles, out var count));
        Assert.Equal(0, count);
    }

    [Fact]
    public void Holes_that_overlap_only_outside_the_mask_are_tiled()
    {
        // The holes share x 20 to 30 and y 0 to 20, which ends where the mask begins.
        var holes = Holes([0f, 0f, 30f, 30f, 20f, 0f, 30f, 20f]);
        Assert.True(MaskBands.TryTile(Mask, holes, new ScreenRect[MaskBands.MaxTiles], out _));
    }

    [Fact]
    public void More_holes_than_the_most_are_refused()
    {
        var holes = new ScreenRect[MaskBands.MaxHoles + 1];
        // Holes 5 wide at steps of 10 stay apart, so their number is the sole reason for refusal;
        // dropping the last one must make the call succeed.
        for (var i = 0; i < holes.Length; i++) holes[i] = new ScreenRect(Mask.X + i * 10f, Mask.Y, 5f, 5f);
        Assert.False(MaskBands.TryTile(Mask, holes, new ScreenRect[MaskBands.MaxTiles], out _));
        Assert.True(MaskBands.TryTile(Mask, holes.AsSpan(0, MaskBands.MaxHoles), new ScreenRect[MaskBands.MaxTiles], out _));
    }

    private static ScreenRect[] Holes(float[] n)
    {
        var holes = new ScreenRect[n.Length / 4];
        for (var i = 0; i < holes.Length; i++) holes[i] = new ScreenRect(n[4 * i], n[4 * i + 1], n[4 * i + 2], n[4 * i + 3]);
        return holes;
    }

    /// <summary>
    /// Strict comparisons are enough because samples end in .5 and edges are whole numbers.
    /// </summary>
    private static bool Inside(in ScreenRect r, float x, float y) => x > r.X && x < r.X + r.Width && y > r.Y && y < r.Y + r.Height;
}
