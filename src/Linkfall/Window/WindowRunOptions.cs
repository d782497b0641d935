using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;

namespace Linkfall.Window;

/// <summary>How long the window runs and what it records.</summary>
public sealed class WindowRunOptions
{
    /// <summary>The window's size in pixels when it opens.</summary>
    public int Width { get; init; } = WindowHost.DefaultWidth;
    public int Height { get; init; } = WindowHost.DefaultHeight;

    /// <summary>
    /// Where to put the window and how big to make it (the last session's place); it is kept on a
    /// monitor that is there now. Null opens it at <see cref="Width"/> × <see cref="Height"/> where the desktop puts it.
    /// </summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>
    /// Feed the window's focus to the game, which pauses while it is away. Off for scripted runs (the
    /// built-in player, recordings), which must not depend on where the desktop's focus is.
    /// </summary>
    public bool FeedFocus { get; init; } = true;

    /// <summary>
    /// Tell the game where the window sits and how big it is, so plain play remembers it for the next start.
    /// Off for runs whose size is chosen for them (benchmarks, scripted play, an explicit size).
    /// </summary>
    public bool FeedPlacement { get; init; } = true;

    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Stop once this much game time has passed.</summary>
    public double? Seconds { get; init; }

    /// <summary>Save the last frame as a PNG here (absolute, or relative to the working directory).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Asked after each frame's tick with the game's frame number; a path saves that frame's picture there.</summary>
    public Func<long, string?>? ScreenshotAt { get; init; }

    /// <summary>
    /// Asked with the game's frame number whether to draw the frame; a frame it skips only clears the window. A
    /// scripted run (the screen gallery) fast-forwards so to the frames it saves.
    /// </summary>
    public Func<long, bool>? DrawFrame { get; init; }

    /// <summary>Run frames as fast as they come instead of at the game's frame rate (fixed-step scripted runs).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Measure frame figures; the frame rate is left uncapped so the figures show the real cost.</summary>
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>: afterwards draw the reference scene for as many frames and report its frame rate.</summary>
    public bool Reference { get; init; }

    /// <summary>With <see cref="Bench"/>: time each drawing pass, finishing the GL work after each (slower frames).</summary>
    public bool TimePasses { get; init; }

    /// <summary>With <see cref="Bench"/>: a figure sampled after every measured frame (the game's ball count).</summary>
    public Func<int>? BenchCount { get; init; }

    /// <summary>With <see cref="Bench"/>: measured frames after which <see cref="OnBenchSplit"/> runs; the frame rate is given before and after.</summary>
    public long BenchSplitAt { get; init; }
    public Action? OnBenchSplit { get; init; }

    /// <summary>Frames run before measuring starts, so start-up work does not count.</summary>
    public int BenchWarmupFrames { get; init; } = 60;

    /// <summary>
    /// When set, every frame advances the game by exactly this step instead of the real time that passed,
    /// so a scripted run (the built-in player) replays exactly as it does headless.
    /// </summary>
    public float? FixedStep { get; init; }

    /// <summary>
    /// When set (and <see cref="FixedStep"/> is not), the game runs in ticks of exactly this length, as many in each
    /// drawn frame as the real time that passed asks for, so plain play keeps real speed and still replays exactly.
    /// </summary>
    public float? TickStep { get; init; }

    /// <summary>Called before each frame's tick; when set, the window leaves the pointer to it.</summary>
    public Action<Runtime>? BeforeFrame { get; init; }

    /// <summary>Called after each frame has been drawn (the audio output's stream update).</summary>
    public Action? AfterFrame { get; init; }

    /// <summary>Asked at every frame boundary; true ends the run there as closing the window does (a stop signal).</summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>
    /// Called on the game's thread when the display went away under the window, just before the process ends with
    /// <see cref="WindowHost.NoDisplayExitCode"/>: the place to close the session.
    /// </summary>
    public Action? OnDisplayLost { get; init; }

    /// <summary>Called once after the window has opened (the place to open audio output).</summary>
    public Action? OnWindowOpened { get; init; }

    /// <summary>Called once before the window closes (the place to close audio output).</summary>
    public Action? OnWindowClosing { get; init; }

    /// <summary>
    /// Multisampled edges. Off by default: balls, discs and marks have smooth edges of their own,
    /// and on software GL multisampling costs about 40% of the frame.
    /// </summary>
    public bool Antialias { get; init; }
}
