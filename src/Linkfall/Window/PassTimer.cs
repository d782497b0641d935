using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// Times the drawing passes of a frame for the pass benchmark: at the end of each pass it sends the
/// batch and waits for the GL to finish, so each pass's time is its own. That wait costs overlap
/// between passes, which is why only this mode does it.
/// </summary>
internal sealed partial class PassTimer
{
    public const int Background = 0, Meshes = 1, Outlines = 2, Balls = 3, Marks = 4, Glass = 5, Effects = 6, WorldText = 7, Interface = 8, Present = 9;

    public static readonly string[] Names =
        ["background", "meshes", "outlines", "balls", "marks_lines", "glass", "effects", "world_text", "interface", "present"];

    private readonly double[] _sums = new double[Names.Length];
    private long _last;
    private long _frames;
    private bool _measuring;
    private bool _canFinish = true;

    /// <summary>Starts a frame; only frames after warm-up are summed.</summary>
    public void BeginFrame(bool measuring)
    {
        _measuring = measuring;
        if (measuring) _frames++;
        Finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends pass <paramref name="pass"/>: what was drawn since the last mark is sent and finished.</summary>
    public void End(int pass)
    {
        Rlgl.DrawRenderBatchActive();
        Finish();
        var now = Stopwatch.GetTimestamp();
        if (_measuring) _sums[pass] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    /// <summary>Presenting ends the frame; the swap itself waits for the GL.</summary>
    public void EndPresent()
    {
        var now = Stopwatch.GetTimestamp();
        if (_measuring) _sums[Present] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    public double[] Means()
    {
        var means = new double[_sums.Length];
        for (var i = 0; i < means.Length; i++) means[i] = _frames > 0 ? _sums[i] / _frames : 0;
        return means;
    }

    private void Finish()
    {
        if (!_canFinish) return;
        try { GlFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the GL's own finish a pass's time is only the time to hand its work over.
            _canFinish = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
