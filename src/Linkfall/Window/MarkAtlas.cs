using System.Numerics;
using Linkfall.Engine.Rendering;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// The ball marks rasterised once into one texture with smooth edges, so each mark is a single
/// quad (cheap on software GL, where every triangle costs) that stays crisp at any size.
/// </summary>
internal sealed unsafe class MarkAtlas : IDisposable
{
    private const int Cell = 128;
    private const int Cells = 5;
    private const float Reach = 1.25f;

    public MarkAtlas()
    {
        var width = Cell * Cells;
        var pixels = new byte[width * Cell * 4];
        for (var m = 0; m < Cells; m++) Rasterise(pixels, width, m, MarkShapes.For((MarkShape)(m + 1)));
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = Cell, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
    }

    public Texture2D Texture { get; }

    /// <summary>Half the quad's side for a mark whose shape radius is <paramref name="size"/>.</summary>
    public static float HalfExtent(float size) => size * Reach;

    /// <summary>Texture coordinates of a mark's cell (u from, u to).</summary>
    public static Vector2 Cell01(MarkShape mark)
    {
        var i = Math.Clamp((int)mark - 1, 0, Cells - 1);
        return new Vector2((float)i / Cells, (float)(i + 1) / Cells);
    }

    private static void Rasterise(byte[] pixels, int width, int cell, ReadOnlySpan<Vector2> outline)
    {
        const int samples = 4;
        for (var y = 0; y < Cell; y++)
        for (var x = 0; x < Cell; x++)
        {
            var inside = 0;
            for (var sy = 0; sy < samples; sy++)
            for (var sx = 0; sx < samples; sx++)
            {
                var px = ((x + (sx + 0.5f) / samples) / Cell * 2f - 1f) * Reach;
                var py = (1f - (y + (sy + 0.5f) / samples) / Cell * 2f) * Reach;
                if (Contains(outline, new Vector2(px, py))) inside++;
            }
            var i = (y * width + cell * Cell + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(inside * 255 / (samples * samples));
        }
    }

    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
