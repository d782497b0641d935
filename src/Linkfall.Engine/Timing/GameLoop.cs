using Linkfall.Engine.Core;
using Linkfall.Engine.Input;

namespace Linkfall.Engine.Timing;

/// <summary>
/// One frame, in this order: window state (a window out of focus, or a held game, pauses: the frame's time step is 0), pointer and key sampling, the physics steps that are due (each: step hooks,
/// physics, trigger events), first-frame hooks, per-frame hooks, delayed calls, routines, tweens,
/// end-of-frame routines, then destruction and scene loads.
/// </summary>
public sealed class GameLoop
{
    private readonly Runtime _rt;
    private double _accumulator;

    /// <summary>At most this many physics steps per frame, so a long hitch does not spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Seconds spent in the physics library during the last frame.</summary>
    public double LastPhysicsSeconds { get; private set; }

    public int LastStepCount { get; private set; }

    /// <summary>Records or replays each frame's input (see <see cref="IFrameInput"/>); null for plain play.</summary>
    public IFrameInput? Input { get; set; }

    internal GameLoop(Runtime runtime) => _rt = runtime;

    /// <summary>The game asks for time to stand still (a pause panel is open), as an unfocused window does.</summary>
    public bool Held { get; set; }

    /// <summary>The window is out of focus, or the game is held: frames run, but game time stands still.</summary>
    public bool Paused => !_rt.Window.Focused || Held;

    public void Tick(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        Input?.BeforeFrame(_rt);
        _rt.Window.BeginFrame();
        if (Paused) dt = 0f;
        var clock = _rt.Clock;
        clock.BeginFrame(dt);
        _rt.Pointer.BeginFrame();
        _rt.Keyboard.BeginFrame();
        // The desktop's own key for fullscreen, in every scene; the host carries the request out.
        if (_rt.Keyboard.WasPressed(Key.F11)) _rt.Window.ToggleFullscreen();

        var scene = _rt.Scene;
        scene.RunPendingStarts();

        _accumulator += dt;
        var fixedDt = clock.FixedDeltaTime;
        var steps = 0;
        LastPhysicsSeconds = 0;
        while (_accumulator >= fixedDt - 1e-7)
        {
            _accumulator -= fixedDt;
            if (steps >= MaxStepsPerFrame) { _accumulator = 0; break; }
            steps++;
            clock.FixedTime += fixedDt;
            clock.InFixedStep = true;
            scene.RunPendingStarts();
            scene.RunFixedUpdate();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _rt.Physics.Step(fixedDt);
            LastPhysicsSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            _rt.Physics.DispatchEvents();
            clock.InFixedStep = false;
        }
        if (_accumulator < 0) _accumulator = 0;
        LastStepCount = steps;

        _rt.Physics.SyncTransforms();
        scene.RunPendingStarts();
        scene.RunUpdate();
        _rt.Pointer.DispatchColliderRelease(_rt);
        _rt.Scheduler.Run(clock.Time);
        _rt.Routines.RunFrame(clock.Time);
        _rt.Tweens.Update(dt);
        _rt.Routines.RunEndOfFrame();
        _rt.Scene.Flush();
        _rt.Scenes.ApplyPending();
    }
}
