using Linkfall.Engine.Core;
using Linkfall.Engine.Input;

namespace Linkfall.Engine.Replays;

/// <summary>
/// Records every frame's input into a <see cref="Replay"/>: the pointer whenever its sample differs from the
/// frame before, the screen whenever its size changes, the window's focus whenever it changes, each key
/// press and each turn of the wheel. Attach it as the loop's input before the first frame.
/// </summary>
public sealed class ReplayRecorder : IFrameInput
{
    /// <summary>
    /// At most this many input changes (about 1.5 MB of file) are kept, so the recording stays small; a longer
    /// session's recording ends at the frame before the first change it had no room for.
    /// </summary>
    public const int MaxEvents = 100_000;

    private readonly int _maxEvents;
    private readonly long _maxFrames;
    private PointerSample _last;
    private int _width, _height;
    private bool _focused = true;
    private long _lastFrame;
    private long _pressFrame = -1;
    private string? _pressDigest;
    private string? _endDigest;

    /// <param name="maxFrames">The recording ends after this frame (<see cref="Replay.MaxFrames"/> unless a test asks for less).</param>
    public ReplayRecorder(int seed, int level, int levelNumber, int? scene = null, int maxEvents = MaxEvents, long maxFrames = Replay.MaxFrames)
    {
        _maxEvents = maxEvents;
        _maxFrames = Math.Min(maxFrames, Replay.MaxFrames);
        // Room for the whole recording from the start (about 3 MB at the cap): a list that doubled as it filled would
        // copy megabytes during a frame hours into a session, and its memory would step up long after the start.
        Replay = new Replay { Seed = seed, Level = level, LevelNumber = levelNumber, Scene = scene, Events = new List<ReplayEvent>(Math.Max(0, maxEvents)) };
    }

    public Replay Replay { get; }

    /// <summary>The frames the recording holds so far.</summary>
    public long Frames => _lastFrame;

    /// <summary>
    /// True once the recording ran out of room (input changes or frames); it then holds the frames up to <see cref="Replay.Frames"/>.
    /// </summary>
    public bool Full { get; private set; }

    /// <summary>True when <see cref="StopHere"/> ended the recording, not a lack of room.</summary>
    public bool Stopped { get; private set; }

    /// <summary>
    /// While set, the digest of the state a frame begins in, taken before a frame whose input presses or lets go of a
    /// button or a key; null when that state need not be kept. <see cref="StopHere"/> ends the recording with it.
    /// </summary>
    public Func<Runtime, string?>? DigestBeforePress { get; set; }

    /// <summary>
    /// Ends the recording: the session goes on where a replay cannot follow it. When the frame under way began with
    /// a press whose state was kept (<see cref="DigestBeforePress"/>), the recording ends before that frame, with that
    /// digest, so a replay still checks the session up to there; otherwise it ends at this frame with none.
    /// </summary>
    public void StopHere()
    {
        if (Full) return;
        Full = true;
        Stopped = true;
        if (_pressFrame != _lastFrame || _pressDigest == null) return;
        var events = Replay.Events;
        while (events.Count > 0 && events[^1].Frame == _lastFrame) events.RemoveAt(events.Count - 1);
        _lastFrame--;
        _endDigest = _pressDigest;
    }

    public void BeforeFrame(Runtime runtime)
    {
        if (Full) return;
        var frame = runtime.Clock.FrameCount + 1;
        var events = Replay.Events;
        var keyboard = runtime.Keyboard;
        var screenChanged = runtime.ScreenWidth != _width || runtime.ScreenHeight != _height;
        var focused = runtime.Window.PendingFocus;
        var sample = runtime.Pointer.Pending;
        var pointerChanged = sample.WentDown || sample.WentUp || sample.Position != _last.Position || sample.Held != _last.Held;
        var wheel = runtime.Pointer.PendingWheel;
        var keys = 0;
        for (var k = 1; k < Keyboard.Count; k++)
            if (keyboard.IsPending((Key)k)) keys++;
        var needed = (screenChanged ? 1 : 0) + (focused != _focused ? 1 : 0) + keys + (pointerChanged ? 1 : 0) + (wheel != 0f ? 1 : 0);
        if (events.Count + needed > _maxEvents || frame > _maxFrames)
        {
            Full = true;
            return;
        }
        if (DigestBeforePress != null && (keys > 0 || sample.WentDown || sample.WentUp))
        {
            _pressDigest = DigestBeforePress(runtime);
            _pressFrame = frame;
        }
        if (screenChanged)
        {
            _width = runtime.ScreenWidth;
            _height = runtime.ScreenHeight;
            events.Add(ReplayEvent.OfScreen(frame, _width, _height));
        }
        if (focused != _focused)
        {
            _focused = focused;
            events.Add(ReplayEvent.OfFocus(frame, focused));
        }
        for (var k = 1; keys > 0 && k < Keyboard.Count; k++)
            if (keyboard.IsPending((Key)k)) events.Add(ReplayEvent.OfKey(frame, (Key)k));
        if (pointerChanged)
        {
            events.Add(ReplayEvent.OfPointer(frame, sample));
            _last = sample;
        }
        if (wheel != 0f) events.Add(ReplayEvent.OfWheel(frame, wheel));
        _lastFrame = frame;
    }

    /// <summary>
    /// Closes the recording: the frames it holds and, when it is whole and the session ended normally,
    /// the digest of the state it ended in (for one <see cref="StopHere"/> ended before a press, that press's).
    /// </summary>
    public Replay Finish(string? finalDigest)
    {
        Replay.Frames = _lastFrame;
        Replay.FinalDigest = Full ? _endDigest : finalDigest;
        return Replay;
    }
}
