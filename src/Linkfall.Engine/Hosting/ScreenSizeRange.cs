namespace Linkfall.Engine.Hosting;

/// <summary>
/// The window sizes the game plays at: from half the phone-shaped default (270 x 480) up to 8192 pixels a side.
/// The command line, recordings and the window itself all keep to this one range, so nothing can open, record
/// or replay a window the game cannot lay out or draw.
/// </summary>
public static class ScreenSizeRange
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 8192;

    /// <summary>The range as the game's messages put it.</summary>
    public const string Text = "from 270x480 to 8192x8192";

    public static bool Contains(int width, int height) =>
        width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;

    /// <summary>The nearest size inside the range.</summary>
    public static (int Width, int Height) Clamp(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide));
}
