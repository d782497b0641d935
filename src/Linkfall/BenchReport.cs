using System.Globalization;
using System.Text;

namespace Linkfall;

/// <summary>Frame-time and allocation figures of a benchmark run, printed as one JSON line.</summary>
public sealed class BenchReport
{
    public int Balls { get; init; }
    public long Frames { get; init; }
    public double UpdateMsMean { get; init; }
    public double UpdateMsP99 { get; init; }
    public double PhysicsMsMean { get; init; }
    public double? DrawMsMean { get; init; }
    public double? Fps { get; init; }
    public double AllocBytesPerFrame { get; init; }
    public double PhysicsLibraryAllocBytesPerFrame { get; init; }
    public double RealTimeFactor { get; init; }

    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(c, $"\"balls\":{Balls},\"frames\":{Frames},");
        sb.Append(c, $"\"update_ms_mean\":{UpdateMsMean:0.####},\"update_ms_p99\":{UpdateMsP99:0.####},");
        sb.Append(c, $"\"physics_ms_mean\":{PhysicsMsMean:0.####},");
        if (DrawMsMean is { } d) sb.Append(c, $"\"draw_ms_mean\":{d:0.####},");
        if (Fps is { } f) sb.Append(c, $"\"fps\":{f:0.#},");
        sb.Append(c, $"\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.##},");
        sb.Append(c, $"\"physics_library_alloc_bytes_per_frame\":{PhysicsLibraryAllocBytesPerFrame:0.##},");
        sb.Append(c, $"\"real_time_factor\":{RealTimeFactor:0.#}");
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
