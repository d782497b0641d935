/*
 * Fixed colours for building obstacles and effects, each made by Palette.Rgb from a hex value and
 * an opacity that defaults to 1. They are separate from the similarly named badge colours in
 * Palette, so changing Ice here leaves Palette.Ice as it was.
 */
using System.Numerics;

namespace Linkfall.Game.Scenes;

/// <summary>Colours of obstacles, props and their effects.</summary>
internal static class ObstaclePalette
{
    /// <summary>
    /// 0x9CD2F8 becomes about (0.61, 0.82, 0.97), each byte divided by 255, with 0.72 as the
    /// opacity.
    /// </summary>
    public static readonly Vector4 Ice = Palette.Rgb(0x9CD2F8, 0.72f);
    public static readonly Vector4 IceRim = Palette.Rgb(0xFFFFFF, 0.92f);
    public static readonly Vector4 IceShard = Palette.Rgb(0xD3EBFF, 0.8f);
    public static readonly Vector4 Sparkle = Palette.Rgb(0xF4FBFF);
    /// <summary>
    /// The Fade colours have zero opacity: a burst that ends on one, as the ice sparkle does, thins
    /// out to nothing instead of vanishing abruptly.
    /// </summary>
    public static readonly Vector4 SparkleFade = Palette.Rgb(0xA8D8FF, 0f);

    public static readonly Vector4 Stone = Palette.Rgb(0x8A8F96);
    public static readonly Vector4 StoneDark = Palette.Rgb(0x676C73);
    public static readonly Vector4 StoneLight = Palette.Rgb(0xA7ABB1);
    public static readonly Vector4 Dust = Palette.Rgb(0xB9B4AC, 0.9f);
    public static readonly Vector4 DustFade = Palette.Rgb(0x9C968D, 0f);

    public static readonly Vector4 Wood = Palette.Rgb(0xC98A4B);
    public static readonly Vector4 WoodDark = Palette.Rgb(0x8A5528);
    public static readonly Vector4 Strip = Palette.Rgb(0xE3AD6B);
    public static readonly Vector4 Splinter = Palette.Rgb(0xD9A062);
    /// <summary>
    /// The same hex as WoodDark, written out again, so a change to one does not carry over to the
    /// other.
    /// </summary>
    public static readonly Vector4 SplinterFade = Palette.Rgb(0x8A5528, 0f);

    public static readonly Vector4 Prop = Palette.Rgb(0x5C7A99);
    public static readonly Vector4 PropDark = Palette.Rgb(0x455E78);
    public static readonly Vector4 PropAccent = Palette.Rgb(0x7FA7C9);
    public static readonly Vector4 PropFace = Palette.Rgb(0x8DB3D3);
    public static readonly Vector4 PropEdge = Palette.Rgb(0x2B3A4A);

    public static readonly Vector4 Fire = Palette.Rgb(0xFFB347);
    public static readonly Vector4 FireFade = Palette.Rgb(0xD9432B, 0f);
    public static readonly Vector4 Flash = Palette.Rgb(0xFFF3C4);
    public static readonly Vector4 FlashFade = Palette.Rgb(0xFF8A3D, 0f);
    public static readonly Vector4 Puff = Palette.Rgb(0xFFFFFF, 0.85f);
    public static readonly Vector4 PuffFade = Palette.Rgb(0xCFE6FF, 0f);
}
