using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// The interface fonts: a regular and a bold face, each rasterised at a few sizes so text of any
/// size is drawn from an atlas near its own size (smooth under bilinear filtering).
/// Falls back to Raylib's built-in font when no TrueType font is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [24, 48, 96];

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private readonly Font[] _regular = new Font[Sizes.Length];
    private readonly Font[] _bold = new Font[Sizes.Length];
    private readonly bool _loaded;

    public FontSet()
    {
        var regular = FirstExisting(RegularPaths);
        var bold = FirstExisting(BoldPaths) ?? regular;
        if (regular == null)
        {
            var fallback = Raylib.GetFontDefault();
            for (var i = 0; i < Sizes.Length; i++) { _regular[i] = fallback; _bold[i] = fallback; }
            Source = "the built-in font";
            return;
        }
        var codepoints = Codepoints();
        for (var i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Load(regular, Sizes[i], codepoints);
            _bold[i] = Load(bold!, Sizes[i], codepoints);
        }
        _loaded = true;
        Source = regular;
    }

    /// <summary>Where the faces came from, for the log.</summary>
    public string Source { get; }

    /// <summary>The atlas to draw text of <paramref name="pixels"/> height from.</summary>
    public Font Get(bool bold, float pixels)
    {
        var set = bold ? _bold : _regular;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixels * 0.85f) return set[i];
        return set[^1];
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string? FirstExisting(string[] paths)
    {
        for (var i = 0; i < paths.Length; i++)
            if (File.Exists(paths[i])) return paths[i];
        return null;
    }

    // Latin text plus the punctuation, arrows and symbols an interface tends to use.
    private static int[] Codepoints()
    {
        var list = new List<int>(300);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x2665, 0x2764, 0x25B6, 0x25C0, 0x25CF, 0x00D7, 0x2212, 0x221E]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        for (var i = 0; i < Sizes.Length; i++)
        {
            Raylib.UnloadFont(_regular[i]);
            if (_bold[i].Texture.Id != _regular[i].Texture.Id) Raylib.UnloadFont(_bold[i]);
        }
    }
}
