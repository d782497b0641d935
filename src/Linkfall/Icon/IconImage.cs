using Raylib_cs;

namespace Linkfall.Icon;

/// <summary>The game's icon as the window library's images: on the window, and as PNG files for the packages.</summary>
public static unsafe class IconImage
{
    /// <summary>Gives the open window the icon at every size of <see cref="GameIcon.WindowSizes"/>.</summary>
    public static void SetOnWindow()
    {
        var sizes = GameIcon.WindowSizes;
        var images = stackalloc Image[sizes.Length];
        for (var i = 0; i < sizes.Length; i++) images[i] = Make(sizes[i]);
        try { Raylib.SetWindowIcons(images, sizes.Length); }
        finally
        {
            // The window keeps its own copy of the pixels.
            for (var i = 0; i < sizes.Length; i++) Raylib.UnloadImage(images[i]);
        }
    }

    /// <summary>The icon at <paramref name="size"/> pixels, encoded as PNG.</summary>
    public static byte[] Png(int size)
    {
        var image = Make(size);
        try
        {
            var length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null || length <= 0) throw new InvalidOperationException("The window library could not encode the icon as PNG.");
            try { return new ReadOnlySpan<byte>(data, length).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static Image Make(int size)
    {
        var pixels = GameIcon.Pixels(size);
        var data = Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
