namespace Linkfall.Engine.Hosting;

/// <summary>A window's top left corner on the desktop and its inner size, in pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// The placement moved and shrunk as little as needed to lie on a monitor: the monitor it overlaps
    /// most, or the first one when it overlaps none (a monitor that has gone, a damaged value). The size
    /// is kept between <paramref name="minWidth"/> × <paramref name="minHeight"/> and the monitor's size.
    /// With no monitors known the size alone is kept to the minimum.
    /// </summary>
    public WindowPlacement ClampTo(ReadOnlySpan<WindowPlacement> monitors, int minWidth, int minHeight)
    {
        var w = Math.Max(Width, minWidth);
        var h = Math.Max(Height, minHeight);
        if (monitors.Length == 0) return this with { Width = w, Height = h };
        var best = 0;
        long bestArea = -1;
        for (var i = 0; i < monitors.Length; i++)
        {
            var area = OverlapArea(monitors[i]);
            if (area > bestArea) { best = i; bestArea = area; }
        }
        var m = monitors[best];
        w = Math.Min(w, Math.Max(m.Width, 1));
        h = Math.Min(h, Math.Max(m.Height, 1));
        if (bestArea <= 0)
            // Nowhere to be seen: centred on the first monitor.
            return new WindowPlacement(monitors[0].X + (monitors[0].Width - w) / 2, monitors[0].Y + (monitors[0].Height - h) / 2,
                Math.Min(w, monitors[0].Width), Math.Min(h, monitors[0].Height));
        var x = Math.Clamp(X, m.X, m.X + m.Width - w);
        var y = Math.Clamp(Y, m.Y, m.Y + m.Height - h);
        return new WindowPlacement(x, y, w, h);
    }

    private long OverlapArea(WindowPlacement m)
    {
        long w = Math.Min(X + (long)Width, m.X + (long)m.Width) - Math.Max(X, m.X);
        long h = Math.Min(Y + (long)Height, m.Y + (long)m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
