using Raylib_cs;

namespace Linkfall.Window;

/// <summary>Saves what has been drawn this frame, before the buffers are swapped.</summary>
internal static class Screenshot
{
    /// <summary>Writes a PNG to <paramref name="path"/> (relative to the working directory if not absolute); returns the full path.</summary>
    public static string Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Anything still queued in the batch must reach the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot to '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return full;
    }
}
