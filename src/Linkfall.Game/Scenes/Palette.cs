using System.Numerics;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The game's colours. Ball colours come from a palette that colour-blind players can tell apart
/// (vermillion, blue, bluish green, reddish purple, yellow), and every ball also carries a mark.
/// </summary>
public static class Palette
{
    public static Vector4 Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    // Indexed by ball colour value: Red, Blue, Green, Purple, Yellow.
    public static readonly Vector4[] Balls =
    {
        Rgb(0xD9532B), // vermillion
        Rgb(0x1F78C8), // blue
        Rgb(0x12A37A), // bluish green
        Rgb(0xC46FB0), // reddish purple
        Rgb(0xF2DA3A), // yellow
    };

    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Ink = Rgb(0x24324A);
    // Cards and the HUD over the field are opaque: balls falling in behind them must not show through.
    public static readonly Vector4 Panel = Rgb(0xFFFFFF);
    public static readonly Vector4 PanelShade = Rgb(0x1B2A44, 0.55f);
    public static readonly Vector4 Accent = Rgb(0xFF8A3D);
    public static readonly Vector4 AccentDark = Rgb(0xD9652A);
    public static readonly Vector4 Good = Rgb(0x2FB67C);
    public static readonly Vector4 Dim = Rgb(0x0B1322, 0.72f);

    // Interface.
    public static readonly Vector4 HudBar = Rgb(0x1B2A44);
    public static readonly Vector4 Bad = Rgb(0xE0533D);
    public static readonly Vector4 BadDark = Rgb(0xB63A28);
    public static readonly Vector4 GoodDark = Rgb(0x1F8A5C);
    public static readonly Vector4 Gold = Rgb(0xFFC83D);
    public static readonly Vector4 Muted = Rgb(0x8592A6);
    public static readonly Vector4 Track = Rgb(0xFFFFFF, 0.28f);
    public static readonly Vector4 Loading = Rgb(0x1B2A44);
    public static readonly Vector4 StartShade = Rgb(0x0B1322, 0.55f);
    public static readonly Vector4 ButtonLight = Rgb(0xFFFFFF, 0.18f);
    public static readonly Vector4 Shadow = Rgb(0x0B1322, 0.35f);

    // Obstacle badges.
    public static readonly Vector4 Ice = Rgb(0xA9DDF3);
    public static readonly Vector4 Stone = Rgb(0x8A8F98);
    public static readonly Vector4 StoneDark = Rgb(0x62666E);
    public static readonly Vector4 Wood = Rgb(0xB7793F);
    public static readonly Vector4 WoodDark = Rgb(0x7E4E22);
    public static readonly Vector4 WoodLight = Rgb(0xE3AD6B);
    public static readonly Vector4 Rocket = Rgb(0x2E3A52);

    // Environment looks.
    public static readonly Vector4 SnowySkyTop = Rgb(0x9CC8EE);
    public static readonly Vector4 SnowySkyBottom = Rgb(0xE9F3FB);
    public static readonly Vector4 SnowyTrough = Rgb(0xDCE8F2);
    public static readonly Vector4 StraightSkyTop = Rgb(0xF6B98A);
    public static readonly Vector4 StraightSkyBottom = Rgb(0xFBE7C6);
    public static readonly Vector4 StraightTrough = Rgb(0xE9D2B4);
    public static readonly Vector4 Platform = Rgb(0x3D4A63);
    public static readonly Vector4 Trampoline = Rgb(0x2E3A52);
    public static readonly Vector4 TrampolineRim = Rgb(0xFF8A3D);
    public static readonly Vector4 Glass = Rgb(0xFFFFFF, 0.16f);
}
