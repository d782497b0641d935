using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Diagnostics;

namespace Linkfall.Engine.Hosting;

/// <summary>
/// Runs the game without a window on a manual clock: every frame is exactly <see cref="FrameDelta"/>
/// seconds (1/120 s unless told otherwise), and the pointer is driven by script.
/// </summary>
public sealed class HeadlessHost : IHost
{
    /// <param name="recordLines">Keep every log line in <see cref="Log"/> (tests); off for long program runs.</param>
    public HeadlessHost(int seed = 0, ILog? log = null, float frameDelta = 1f / 120f, bool recordLines = true)
    {
        Log = log as MemoryLog ?? new MemoryLog(log);
        Runtime = new Runtime(recordLines || log == null ? Log : log, seed);
        FrameDelta = frameDelta;
        Pointer = new ScriptedPointer(this);
    }

    public Runtime Runtime { get; }
    public MemoryLog Log { get; }
    public float FrameDelta { get; set; }
    public ScriptedPointer Pointer { get; }

    public void Step(float dt)
    {
        Pointer.Apply();
        Runtime.Loop.Tick(dt);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Step(FrameDelta);
    }

    /// <summary>
    /// Runs whole frames until at least <paramref name="seconds"/> of game time have passed. While the game is
    /// paused no time passes, so it stops after as many frames as the time would have taken.
    /// </summary>
    public void StepSeconds(double seconds)
    {
        var end = Runtime.Clock.Time + seconds - 1e-9;
        var frames = FrameBudget(seconds);
        while (Runtime.Clock.Time < end && frames-- > 0) Step(FrameDelta);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false if it did not within the time-out (counted in
    /// frames as well, so a paused game does not keep it waiting for ever).
    /// </summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        var end = Runtime.Clock.Time + timeoutSeconds;
        var frames = FrameBudget(timeoutSeconds);
        while (!condition())
        {
            if (Runtime.Clock.Time >= end || frames-- <= 0) return false;
            Step(FrameDelta);
        }
        return true;
    }

    private long FrameBudget(double seconds) => FrameDelta > 0f ? (long)Math.Ceiling(seconds / FrameDelta) + 2 : long.MaxValue;
}

/// <summary>The pointer as a test or the autoplay player drives it, in screen pixels.</summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost _host;
    private Vector2 _position;
    private bool _held;
    private bool _click;

    internal ScriptedPointer(HeadlessHost host) => _host = host;

    public Vector2 Position => _position;
    public bool Held => _held;

    public void MoveTo(Vector2 position) => _position = position;
    public void Press(Vector2 position) { _position = position; _held = true; }
    public void Press() => _held = true;
    public void Release() => _held = false;

    /// <summary>Press and release within one frame.</summary>
    public void Click(Vector2 position) { _position = position; _click = true; }

    /// <summary>Presses at the first point, moves through the rest (some frames at each), and releases.</summary>
    public void Drag(IReadOnlyList<Vector2> points, int framesPerPoint = 4, bool release = true)
    {
        if (points.Count == 0) return;
        Press(points[0]);
        _host.Step(framesPerPoint);
        for (var i = 1; i < points.Count; i++)
        {
            MoveTo(points[i]);
            _host.Step(framesPerPoint);
        }
        if (!release) return;
        Release();
        _host.Step(framesPerPoint);
    }

    internal void Apply()
    {
        if (_click)
        {
            _click = false;
            _host.Runtime.Pointer.FeedClick(_position);
            return;
        }
        _host.Runtime.Pointer.Feed(_position, _held);
    }
}
