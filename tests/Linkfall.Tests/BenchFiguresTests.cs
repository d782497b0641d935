using System.Text.Json;
using Linkfall.Engine.Core;
using Linkfall.Window;

namespace Linkfall.Tests;

/// <summary>What a benchmark reports, fed with known frames.</summary>
public class BenchFiguresTests
{
    [Fact]
    public void Update_and_whole_frame_percentiles_are_kept_apart_and_warm_up_frames_and_counts_are_left_out()
    {
        var bench = new FrameBench(new Runtime(), warmup: 2, expectedFrames: 102, count: Counter());
        // Two warm-up frames that must not count, then 100 frames: one slow draw, one slow update.
        Frame(bench, update: 50, frame: 500);
        Frame(bench, update: 50, frame: 500);
        for (var i = 0; i < 100; i++)
        {
            var update = i == 10 ? 9.0 : 0.5;
            var frame = i == 20 ? 40.0 : update + 4.0;
            Frame(bench, update, frame);
        }

        var r = bench.Result();

        Assert.Equal(100, r.Frames);
        // The 99th of 100 sorted samples: the single outlier is the largest, so the p99 is the next one down.
        Assert.Equal(0.5, r.UpdateP99Ms, 6);
        Assert.Equal(13.0, r.FrameP99Ms, 6);
        Assert.Equal(40.0, r.MaxFrameMs, 6);
        Assert.Equal((99 * 0.5 + 9.0) / 100, r.UpdateMs, 6);
        // The counter returned 1, 2, 3 ... for the measured frames only.
        Assert.Equal(50.5, r.CountMean, 6);
        Assert.Equal(100, r.CountMax);
    }

    [Fact]
    public void The_report_is_one_json_object_with_the_ratio_to_the_reference_and_the_passes_by_name()
    {
        var json = new BenchReport
        {
            Balls = 120, BallsMean = 118.25, BallsMax = 131, Frames = 1800,
            UpdateMsMean = 0.3, UpdateMsP99 = 2.5, PhysicsMsMean = 0.2, DrawMsMean = 4.5,
            FrameMsMean = 5.0, FrameMsP99 = 9.0, Fps = 150, ReferenceFps = 300,
            Passes = [("meshes", 1.25), ("balls", 2.0)],
            AllocBytesPerFrame = 0, PhysicsLibraryAllocBytesPerFrame = 16.5, Gen0Collections = 0, RealTimeFactor = 1,
        }.ToJson();

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(0.5, root.GetProperty("fps_ratio").GetDouble(), 6);
        Assert.Equal(2.5, root.GetProperty("update_ms_p99").GetDouble(), 6);
        Assert.Equal(9.0, root.GetProperty("frame_ms_p99").GetDouble(), 6);
        Assert.Equal(131, root.GetProperty("balls_max").GetInt32());
        Assert.Equal(16.5, root.GetProperty("physics_library_alloc_bytes_per_frame").GetDouble(), 6);
        Assert.Equal(0, root.GetProperty("gen0_collections").GetInt32());
        Assert.Equal(2.0, root.GetProperty("pass_ms").GetProperty("balls").GetDouble(), 6);

        // Headless figures have no frame rate, so no window fields and no ratio.
        var headless = JsonDocument.Parse(new BenchReport { Frames = 10 }.ToJson()).RootElement;
        Assert.False(headless.TryGetProperty("fps", out _));
        Assert.False(headless.TryGetProperty("fps_ratio", out _));
        Assert.False(headless.TryGetProperty("frame_ms_p99", out _));
    }

    private static void Frame(FrameBench bench, double update, double frame)
    {
        bench.BeginFrame();
        bench.EndFrame(update, 0, frame - update, frame);
    }

    private static Func<int> Counter()
    {
        var n = 0;
        return () => ++n;
    }
}
