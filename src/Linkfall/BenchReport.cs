using System.Globalization;
using System.Text;

namespace Linkfall;

/// <summary>Frame-time and allocation figures of a benchmark run, printed as one JSON line.</summary>
public sealed class BenchReport
{
    /// <summary>Balls in play at the end, and their mean and largest count over the measured frames.</summary>
    public int Balls { get; init; }
    public double BallsMean { get; init; }
    public int BallsMax { get; init; }
    public long Frames { get; init; }

    /// <summary>The digest of the state the run ended in, as every run's closing line gives it.</summary>
    public string? StateDigest { get; init; }

    /// <summary>The game's update: input, the frame's tick and its physics steps; drawing is left out.</summary>
    public double UpdateMsMean { get; init; }
    public double UpdateMsP99 { get; init; }
    public double PhysicsMsMean { get; init; }
    public double? DrawMsMean { get; init; }

    /// <summary>Whole frames (update, drawing, presenting): window runs only.</summary>
    public double? FrameMsMean { get; init; }
    public double? FrameMsP99 { get; init; }
    public double? Fps { get; init; }

    /// <summary>Processor time of the whole process per measured frame, all threads.</summary>
    public double CpuMsPerFrame { get; init; }

    /// <summary>The reference scene's frame rate in the same window, and the game's over it.</summary>
    public double? ReferenceFps { get; init; }

    /// <summary>Mean milliseconds per drawing pass, by name, when passes were timed.</summary>
    public IReadOnlyList<(string Name, double Ms)>? Passes { get; init; }

    public double AllocBytesPerFrame { get; init; }
    public double PhysicsLibraryAllocBytesPerFrame { get; init; }
    public int Gen0Collections { get; init; }
    public double RealTimeFactor { get; init; }

    /// <summary>With a level made in the background for the second half: the frame rate without and with it.</summary>
    public double? FpsWithoutGeneration { get; init; }
    public double? FpsWithGeneration { get; init; }

    /// <summary>Whether the background level was still being made when the run ended, so the second half measured it all along.</summary>
    public bool? GenerationLasted { get; init; }

    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(c, $"\"balls\":{Balls},\"balls_mean\":{BallsMean:0.#},\"balls_max\":{BallsMax},\"frames\":{Frames},");
        sb.Append(c, $"\"update_ms_mean\":{UpdateMsMean:0.####},\"update_ms_p99\":{UpdateMsP99:0.####},");
        sb.Append(c, $"\"physics_ms_mean\":{PhysicsMsMean:0.####},");
        if (DrawMsMean is { } d) sb.Append(c, $"\"draw_ms_mean\":{d:0.####},");
        if (FrameMsMean is { } fm) sb.Append(c, $"\"frame_ms_mean\":{fm:0.####},");
        if (FrameMsP99 is { } fp) sb.Append(c, $"\"frame_ms_p99\":{fp:0.####},");
        if (Fps is { } f) sb.Append(c, $"\"fps\":{f:0.#},");
        sb.Append(c, $"\"cpu_ms_per_frame\":{CpuMsPerFrame:0.###},");
        if (ReferenceFps is { } r)
        {
            sb.Append(c, $"\"reference_fps\":{r:0.#},");
            if (Fps is { } game && r > 0) sb.Append(c, $"\"fps_ratio\":{game / r:0.###},");
        }
        if (Passes is { Count: > 0 } passes)
        {
            sb.Append("\"pass_ms\":{");
            for (var i = 0; i < passes.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(c, $"\"{passes[i].Name}\":{passes[i].Ms:0.###}");
            }
            sb.Append("},");
        }
        sb.Append(c, $"\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.##},");
        sb.Append(c, $"\"physics_library_alloc_bytes_per_frame\":{PhysicsLibraryAllocBytesPerFrame:0.##},");
        sb.Append(c, $"\"gen0_collections\":{Gen0Collections},");
        sb.Append(c, $"\"real_time_factor\":{RealTimeFactor:0.#}");
        if (FpsWithoutGeneration is { } without && FpsWithGeneration is { } with)
        {
            sb.Append(c, $",\"fps_without_generation\":{without:0.#},\"fps_with_generation\":{with:0.#}");
            if (without > 0) sb.Append(c, $",\"generation_fps_ratio\":{with / without:0.###}");
            if (GenerationLasted is { } lasted) sb.Append(c, $",\"generation_lasted\":{(lasted ? "true" : "false")}");
        }
        if (StateDigest != null) sb.Append(c, $",\"state_digest\":\"{StateDigest}\"");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Mean and 99th percentile of <paramref name="samples"/> (sorted in place).</summary>
    public static (double Mean, double P99) Summarise(double[] samples, int count)
    {
        if (count == 0) return (0, 0);
        var sum = 0.0;
        for (var i = 0; i < count; i++) sum += samples[i];
        Array.Sort(samples, 0, count);
        var p = samples[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
        return (sum / count, p);
    }
}
