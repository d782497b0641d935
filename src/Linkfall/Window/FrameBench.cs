/*
 * Turns per-frame timings into averages, peaks and 99th percentiles through a fixed cycle:
 * BeginFrame, the frame's work, then EndFrame with its timings. Warm-up frames are only counted;
 * the BeginFrame that follows them snapshots the clock, allocation, collection and CPU counters,
 * and Result reports the differences since then. Allocation is read per thread, so these calls
 * must come from one thread. Result measures up to the moment it is called, so idle time after the
 * last frame lowers the rates.
 */
using System.Diagnostics;
using Linkfall.Engine.Core;

namespace Linkfall.Window;

/// <summary>Records frame figures over the frames after warm-up; its buffers are made before the first frame.</summary>
internal sealed class FrameBench
{
    private readonly int _warmup;
    private readonly Runtime _runtime;
    private readonly Func<int>? _count;
    /// <summary>
    /// Both arrays grow together, one entry per measured frame; only the first _measured entries
    /// are filled.
    /// </summary>
    private double[] _updates;
    private double[] _frames;
    private long _seen;
    private int _measured;
    private double _update, _physics, _draw, _frame, _maxFrame;
    private long _countSum;
    private int _countMax;
    private long _startTicks;
    private long _startBytes;
    private long _startLibraryBytes;
    private int _startGen0;
    private double _startGameTime;
    private TimeSpan _startCpu;
    private long _excludedBytes;
    private readonly long _splitAt;
    private readonly Action? _onSplit;
    private long _splitTicks;

    /// <param name="splitAt">Measured frames after which <paramref name="onSplit"/> is called and the frame rate is taken
    /// apart: before and after (0 takes none).</param>
    public FrameBench(Runtime runtime, int warmup, long expectedFrames, Func<int>? count, long splitAt = 0, Action? onSplit = null)
    {
        _splitAt = splitAt;
        _onSplit = onSplit;
        _runtime = runtime;
        _warmup = Math.Max(0, warmup);
        _count = count;
        // Room for the measured frames alone: 600 expected with a warm-up of 60 gives 540 entries.
        // The clamp bounds the first allocation when the expected count is tiny or huge.
        var room = (int)Math.Clamp(expectedFrames - _warmup, 64, 1 << 20);
        _updates = new double[room];
        _frames = new double[room];
    }

    /// <summary>Call at the start of each frame.</summary>
    public void BeginFrame()
    {
        // With a warm-up of 2, two EndFrame calls have raised _seen to 2 when the third frame
        // begins, so the baselines are taken there and that frame is the first one measured.
        if (_seen != _warmup) return;
        _startTicks = Stopwatch.GetTimestamp();
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startLibraryBytes = _runtime.Physics.LibraryAllocatedBytes;
        _startGen0 = GC.CollectionCount(0);
        _startGameTime = _runtime.Clock.Time;
        _startCpu = Environment.CpuUsage.TotalTime;
    }

    public void EndFrame(double updateMs, double physicsMs, double drawMs, double frameMs)
    {
        _seen++;
        if (_seen <= _warmup) return;
        if (_measured == _updates.Length)
        {
            // Only a run without a frame limit gets here; the copy is left out of the frames' own allocation.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Array.Resize(ref _updates, _updates.Length * 2);
            Array.Resize(ref _frames, _frames.Length * 2);
            _excludedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _updates[_measured] = updateMs;
        _frames[_measured] = frameMs;
        _measured++;
        // _measured is at least 1 here, so a split of 0 never matches. The timestamp is taken
        // before the callback, whose own time therefore counts toward the later part.
        if (_measured == _splitAt)
        {
            _splitTicks = Stopwatch.GetTimestamp();
            _onSplit?.Invoke();
        }
        _update += updateMs;
        _physics += physicsMs;
        _draw += drawMs;
        _frame += frameMs;
        if (frameMs > _maxFrame) _maxFrame = frameMs;
        if (_count != null)
        {
            var n = _count();
            _countSum += n;
            if (n > _countMax) _countMax = n;
        }
    }

    /// <summary>Leaves out allocations that are not part of a frame (saving the screenshot).</summary>
    public void Exclude(long bytes)
    {
        // Allocations made during warm-up come before the baseline, so subtracting them would take
        // off bytes that the difference never contained.
        if (_seen >= _warmup) _excludedBytes += bytes;
    }

    /// <summary>
    /// Both split rates stay null when the split frame was not reached; the later one also needs at
    /// least one frame after it.
    /// </summary>
    public WindowBenchResult Result(double[]? passMs = null)
    {
        if (_measured == 0) return new WindowBenchResult { PassMs = passMs };
        var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        // Processor time of the whole process, all threads together, so the figure per frame can
        // exceed the frame's duration.
        var cpu = (Environment.CpuUsage.TotalTime - _startCpu).TotalMilliseconds;
        var library = _runtime.Physics.LibraryAllocatedBytes - _startLibraryBytes;
        // The physics library's bytes are taken off here because they are reported separately.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes - _excludedBytes - library;
        var gen0 = GC.CollectionCount(0) - _startGen0;
        // A double, so the byte and count totals divide without truncation.
        var n = (double)_measured;
        var (_, updateP99) = BenchReport.Summarise(_updates, _measured);
        var (_, frameP99) = BenchReport.Summarise(_frames, _measured);
        return new WindowBenchResult
        {
            Frames = _measured,
            UpdateMs = _update / n,
            UpdateP99Ms = updateP99,
            PhysicsMs = _physics / n,
            DrawMs = _draw / n,
            FrameMs = _frame / n,
            FrameP99Ms = frameP99,
            MaxFrameMs = _maxFrame,
            Fps = seconds > 0 ? n / seconds : 0,
            CpuMsPerFrame = cpu / n,
            RealTimeFactor = seconds > 0 ? (_runtime.Clock.Time - _startGameTime) / seconds : 0,
            AllocatedBytesPerFrame = bytes / n,
            LibraryBytesPerFrame = library / n,
            Gen0Collections = gen0,
            CountMean = _countSum / n,
            CountMax = _countMax,
            PassMs = passMs,
            FpsBeforeSplit = _splitTicks != 0 ? _splitAt / Stopwatch.GetElapsedTime(_startTicks, _splitTicks).TotalSeconds : null,
            FpsAfterSplit = _splitTicks != 0 && _measured > _splitAt ? (_measured - _splitAt) / Stopwatch.GetElapsedTime(_splitTicks).TotalSeconds : null,
        };
    }
}
