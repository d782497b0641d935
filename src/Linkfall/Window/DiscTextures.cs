using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// Small textures drawn in code: a disc with a smooth edge (particles, round sprites, holes),
/// a ring, and a soft blob. Scaling them up keeps edges smooth without multisampling.
/// </summary>
internal sealed unsafe class DiscTextures : IDisposable
{
    private const int Size = 128;

    public DiscTextures()
    {
        Disc = Make(static d => Math.Clamp((0.5f - d) * Size * 0.5f + 0.5f, 0f, 1f));
        Ring = Make(static d => Math.Clamp((0.5f - d) * Size * 0.5f + 0.5f, 0f, 1f) * Math.Clamp((d - 0.36f) * Size * 0.5f + 0.5f, 0f, 1f));
        Soft = Make(static d => { var t = Math.Clamp(1f - d * 2f, 0f, 1f); return t * t * (3f - 2f * t); });
        White = Make(static _ => 1f);
        Hole = Make(static d => 1f - Math.Clamp((0.5f - d) * Size * 0.5f + 0.5f, 0f, 1f));
    }

    public Texture2D Disc { get; }
    public Texture2D Ring { get; }
    public Texture2D Soft { get; }
    public Texture2D White { get; }

    /// <summary>Opaque outside the disc and clear inside: a mask around a round hole, in one quad.</summary>
    public Texture2D Hole { get; }

    private static Texture2D Make(Func<float, float> alphaAtDistance)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var dx = (x + 0.5f) / Size - 0.5f;
            var dy = (y + 0.5f) / Size - 0.5f;
            var a = alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy));
            var i = (y * Size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(a * 255f + 0.5f);
        }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Ring);
        Raylib.UnloadTexture(Soft);
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Hole);
    }
}
