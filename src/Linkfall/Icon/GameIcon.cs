using System.Numerics;
using Linkfall.Game.Scenes;

namespace Linkfall.Icon;

/// <summary>
/// The game's icon, drawn in code at any size: a vermillion ball with its mark above the hole of its colour,
/// on the snowy sky and the platform of the game's palette. The same pixels serve the window and the packages.
/// </summary>
public static class GameIcon
{
    /// <summary>
    /// The sizes the window offers the desktop, which picks the one that fits its title bar or task list (larger ones
    /// come from the menu entry's picture); drawing them takes a few milliseconds of the start.
    /// </summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64];

    /// <summary>The size of the picture the packages carry.</summary>
    public const int PackageSize = 256;

    public const int MinSize = 8;
    public const int MaxSize = 1024;

    // Samples per pixel along each axis: smooth edges at every size.
    private const int Samples = 4;

    // Shapes in a unit square, y down.
    private const float Inset = 0.03f, Corner = 0.2f;
    private const float PlatformTop = 0.71f;
    private static readonly Vector2 HoleCentre = new(0.5f, 0.83f);
    private static readonly Vector2 HoleRadii = new(0.29f, 0.095f);
    private const float RingWidth = 0.038f;
    private static readonly Vector2 BallCentre = new(0.5f, 0.42f);
    private const float BallRadius = 0.22f, MarkRadius = 0.07f;
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.66f));
    private static readonly Vector3 Gleam = Vector3.Normalize(new Vector3(-0.35f, -0.45f, 0.82f));

    /// <summary>RGBA bytes, row by row from the top, straight (not premultiplied) alpha.</summary>
    public static byte[] Pixels(int size)
    {
        if (size < MinSize || size > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"An icon is {MinSize} to {MaxSize} pixels.");
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Premultiplied sums, so transparent samples at the edge do not darken it.
            var sum = Vector4.Zero;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                var c = Sample(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= Samples * Samples;
            var i = (y * size + x) * 4;
            var a = sum.W;
            pixels[i] = Byte(a > 0 ? sum.X / a : 0);
            pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
            pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
            pixels[i + 3] = Byte(a);
        }
        return pixels;
    }

    /// <summary>The colour at one point of the unit square, the top layer first.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        if (!InRoundedSquare(p)) return Vector4.Zero;
        var ball = (p - BallCentre) / BallRadius;
        if (ball.LengthSquared() <= 1f)
            return (p - BallCentre).Length() <= MarkRadius ? Palette.White : Shade(Palette.Balls[0], ball);
        var hole = (p - HoleCentre) / HoleRadii;
        var h = hole.LengthSquared();
        var inner = (p - HoleCentre) / (HoleRadii - new Vector2(RingWidth, RingWidth * HoleRadii.Y / HoleRadii.X));
        if (inner.LengthSquared() <= 1f) return Palette.Rgb(0x0B1322);
        if (h <= 1f) return Palette.Balls[0];
        if (p.Y >= PlatformTop) return Palette.Platform;
        return Vector4.Lerp(Palette.SnowySkyTop, Palette.SnowySkyBottom, p.Y / PlatformTop);
    }

    // A lit sphere seen from the front: diffuse light from the upper left and a small highlight.
    private static Vector4 Shade(Vector4 colour, Vector2 onDisc)
    {
        var normal = new Vector3(onDisc.X, onDisc.Y, MathF.Sqrt(MathF.Max(0f, 1f - onDisc.LengthSquared())));
        var diffuse = MathF.Max(0f, Vector3.Dot(normal, Light));
        var lit = 0.55f + 0.6f * diffuse;
        var highlight = Sharp(MathF.Max(0f, Vector3.Dot(normal, Gleam))) * 0.7f;
        var rgb = new Vector3(colour.X, colour.Y, colour.Z) * lit + new Vector3(highlight);
        return new Vector4(Vector3.Clamp(rgb, Vector3.Zero, Vector3.One), 1f);
    }

    // x to the 40th by squaring: a small, sharp highlight.
    private static float Sharp(float x)
    {
        var x2 = x * x;
        var x8 = x2 * x2 * x2 * x2;
        var x32 = x8 * x8 * x8 * x8;
        return x32 * x8;
    }

    private static bool InRoundedSquare(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - Inset - Corner);
        return Vector2.Max(q, Vector2.Zero).Length() <= Corner;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
