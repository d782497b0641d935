using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;

namespace Linkfall.Game;

/// <summary>
/// Writes the window's place and size to the preferences once the player has stopped moving or resizing it,
/// so the next start opens it where it was. A fullscreen window is not stored: the window it came from is.
/// </summary>
public class WindowPlacementKeeper : Component
{
    /// <summary>Frames a new placement must hold before it is written (half a second at 120 frames a second).</summary>
    public int settleFrames = 60;

    private WindowPlacement _seen;
    private WindowPlacement _saved;
    private int _steadyFrames;

    protected override void OnStart() => _saved = WindowPreferences.Load() ?? default;

    protected override void OnUpdate()
    {
        var window = Runtime.Window;
        var p = window.Placement;
        if (p.IsEmpty || window.IsFullscreen) return;
        if (p != _seen)
        {
            _seen = p;
            _steadyFrames = 0;
            return;
        }
        if (p == _saved || ++_steadyFrames < settleFrames) return;
        WindowPreferences.Save(p);
        _saved = p;
    }
}
