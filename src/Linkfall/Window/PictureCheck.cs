using Raylib_cs;

namespace Linkfall.Window;

/// <summary>Whether a saved window picture shows a drawn frame: the window's size, and more than a flat fill.</summary>
public static class PictureCheck
{
    /// <summary>Fewer distinct colours than this (on a sparse grid, in 15-bit colour) is a blank or failed frame.</summary>
    public const int MinColours = 64;

    /// <summary>What is wrong with the PNG at <paramref name="file"/>, or null when it is a drawn frame of that size.</summary>
    public static string? Problem(string file, int width, int height)
    {
        if (!File.Exists(file)) return $"{Path.GetFileName(file)} was not written";
        var image = Raylib.LoadImage(file);
        try
        {
            if (image.Width != width || image.Height != height)
                return $"{Path.GetFileName(file)} is {image.Width}x{image.Height}, not the window's {width}x{height}";
            if (DistinctColours(image) < MinColours) return $"{Path.GetFileName(file)} is nearly blank";
            return null;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 7)
        for (var x = 0; x < image.Width; x += 7)
        {
            var c = Raylib.GetImageColor(image, x, y);
            seen.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
        }
        return seen.Count;
    }
}
