using Linkfall.Engine.Core;
using Linkfall.Engine.Input;

namespace Linkfall.Engine.Replays;

/// <summary>
/// Plays a <see cref="Replay"/> back as the loop's input: on each frame it puts the recorded pointer sample, key
/// presses, wheel turns, window focus and screen size in place of whatever the host fed, so the run takes exactly the input the recorded one took.
/// </summary>
public sealed class ReplayPlayer : IFrameInput
{
    private readonly Replay _replay;
    private int _next;
    private PointerSample _pointer;
    private int _width, _height;
    private bool _focused = true;

    public ReplayPlayer(Replay replay) => _replay = replay ?? throw new ArgumentNullException(nameof(replay));

    /// <summary>Frames the replay covers; the host runs this many.</summary>
    public long Frames => _replay.Frames;

    public void BeforeFrame(Runtime runtime)
    {
        var frame = runtime.Clock.FrameCount + 1;
        var events = _replay.Events;
        var pointer = _pointer.Quiet;
        var wheel = 0f;
        runtime.Keyboard.ClearPending();
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case ReplayEventKind.Screen: _width = e.ScreenWidth; _height = e.ScreenHeight; break;
                case ReplayEventKind.Focus: _focused = e.Focused; break;
                case ReplayEventKind.Key: runtime.Keyboard.Feed(e.Key); break;
                case ReplayEventKind.Wheel: wheel += e.Wheel; break;
                default: pointer = e.Pointer; break;
            }
        }
        _pointer = pointer;
        runtime.Pointer.Replace(pointer);
        runtime.Pointer.ReplaceWheel(wheel);
        runtime.Window.FeedFocus(_focused);
        if (_width > 0)
        {
            runtime.ScreenWidth = _width;
            runtime.ScreenHeight = _height;
        }
    }
}
