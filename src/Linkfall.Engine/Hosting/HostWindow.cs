namespace Linkfall.Engine.Hosting;

/// <summary>
/// The game's window as the game sees it: whether it has the focus, whether it fills the screen, and
/// where it sits. The host feeds what the window does before each frame; the game asks for fullscreen
/// here and the host carries the request out. While the window is out of focus the loop is paused
/// (see <see cref="Timing.GameLoop"/>). Without a host feeding it, the window counts as focused.
/// </summary>
public sealed class HostWindow
{
    private bool _rawFocused = true;
    private bool _rawFullscreen;
    private WindowPlacement _rawPlacement;

    /// <summary>The window has the focus this frame.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The focus went away (or came back) since the frame before.</summary>
    public bool FocusLost { get; private set; }
    public bool FocusGained { get; private set; }

    /// <summary>The window fills the screen now, as the host reports it.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>What the game asks for; the host makes the window match it.</summary>
    public bool WantsFullscreen { get; set; }

    /// <summary>Where the window sits and how big it is while not filling the screen; empty until the host says.</summary>
    public WindowPlacement Placement { get; private set; }

    public void ToggleFullscreen() => WantsFullscreen = !WantsFullscreen;

    /// <summary>The focus as last fed, which the next frame will see.</summary>
    public bool PendingFocus => _rawFocused;

    /// <summary>Host input: the window has the focus, or not.</summary>
    public void FeedFocus(bool focused) => _rawFocused = focused;

    /// <summary>Host input: the window fills the screen, or not.</summary>
    public void FeedFullscreen(bool fullscreen) => _rawFullscreen = fullscreen;

    /// <summary>Host input: the window's place and size while it is an ordinary window.</summary>
    public void FeedPlacement(WindowPlacement placement) => _rawPlacement = placement;

    internal void BeginFrame()
    {
        FocusLost = Focused && !_rawFocused;
        FocusGained = !Focused && _rawFocused;
        Focused = _rawFocused;
        IsFullscreen = _rawFullscreen;
        Placement = _rawPlacement;
    }
}
