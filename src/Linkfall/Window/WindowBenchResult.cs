namespace Linkfall.Window;

/// <summary>Averages over the measured frames (after warm-up), in milliseconds unless named otherwise.</summary>
public sealed record WindowBenchResult(
    long Frames,
    double UpdateMs,
    double PhysicsMs,
    double DrawMs,
    double FrameMs,
    double MaxFrameMs,
    double Fps,
    double AllocatedBytesPerFrame);
