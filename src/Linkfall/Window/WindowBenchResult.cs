namespace Linkfall.Window;

/// <summary>Figures over the measured frames (after warm-up), in milliseconds unless named otherwise.</summary>
public sealed class WindowBenchResult
{
    public long Frames { get; init; }

    /// <summary>Mean and 99th percentile of the game's update (input, tick, physics), drawing left out.</summary>
    public double UpdateMs { get; init; }
    public double UpdateP99Ms { get; init; }
    public double PhysicsMs { get; init; }
    public double DrawMs { get; init; }

    /// <summary>Mean and 99th percentile of the whole frame: update, drawing and presenting.</summary>
    public double FrameMs { get; init; }
    public double FrameP99Ms { get; init; }
    public double MaxFrameMs { get; init; }
    public double Fps { get; init; }

    /// <summary>
    /// Processor time of the whole process per frame, every thread counted (the software renderer's too): on a
    /// busy machine it says more about the work a frame takes than the frame rate does.
    /// </summary>
    public double CpuMsPerFrame { get; init; }

    /// <summary>Game time over wall time across the measured frames.</summary>
    public double RealTimeFactor { get; init; }

    /// <summary>Our own managed allocation per frame, the physics library's left out.</summary>
    public double AllocatedBytesPerFrame { get; init; }
    public double LibraryBytesPerFrame { get; init; }
    public int Gen0Collections { get; init; }

    /// <summary>Mean and largest of the figure sampled each frame (the game's ball count), when one was asked for.</summary>
    public double CountMean { get; init; }
    public int CountMax { get; init; }

    /// <summary>The reference scene's frame rate over as many frames at the same size, when it was drawn.</summary>
    public double? ReferenceFps { get; set; }

    /// <summary>Mean milliseconds of each drawing pass, when passes were timed (names in <see cref="PassTimer.Names"/>).</summary>
    public double[]? PassMs { get; init; }

    /// <summary>The frame rate before and after the split, when the run was split (a level made in the background after it).</summary>
    public double? FpsBeforeSplit { get; init; }
    public double? FpsAfterSplit { get; init; }
}
