using System.Diagnostics;

namespace Linkfall.Window;

/// <summary>Sums frame figures over the frames after warm-up.</summary>
internal sealed class FrameBench
{
    private readonly int _warmup;
    private long _frames;
    private long _measured;
    private double _update, _physics, _draw, _frame, _maxFrame;
    private long _startTicks;
    private long _startBytes;
    private long _excludedBytes;

    public FrameBench(int warmup) => _warmup = Math.Max(0, warmup);

    /// <summary>Call at the start of each frame.</summary>
    public void BeginFrame()
    {
        if (_frames == _warmup)
        {
            _startTicks = Stopwatch.GetTimestamp();
            _startBytes = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void EndFrame(double updateMs, double physicsMs, double drawMs, double frameMs)
    {
        _frames++;
        if (_frames <= _warmup) return;
        _measured++;
        _update += updateMs;
        _physics += physicsMs;
        _draw += drawMs;
        _frame += frameMs;
        if (frameMs > _maxFrame) _maxFrame = frameMs;
    }

    /// <summary>Leaves out allocations that are not part of a frame (saving the screenshot).</summary>
    public void Exclude(long bytes)
    {
        if (_frames >= _warmup) _excludedBytes += bytes;
    }

    public WindowBenchResult Result()
    {
        if (_measured == 0) return new WindowBenchResult(0, 0, 0, 0, 0, 0, 0, 0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes - _excludedBytes;
        var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var n = (double)_measured;
        return new WindowBenchResult(_measured, _update / n, _physics / n, _draw / n, _frame / n, _maxFrame,
            seconds > 0 ? n / seconds : 0, bytes / n);
    }
}
