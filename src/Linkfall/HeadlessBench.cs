/*
 * Steps the host through an unmeasured warm-up, then times each further frame and turns the sums
 * into one JSON report. Both loops advance the game through the same frame call, so the measured
 * part continues from the state the warm-up left. Counters are read just before and just after the
 * measured loop, and the report uses their differences.
 */
using System.Diagnostics;
using Linkfall.Engine.Hosting;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Signals;

namespace Linkfall;

/// <summary>--bench without the window: frame-time and allocation figures of the game's update on the manual clock.</summary>
internal static class HeadlessBench
{
    /// <summary>Runs <paramref name="frames"/> frames, measures those after the warm-up and prints the figures as one JSON line.</summary>
    public static int Run(HeadlessHost host, AutoplayPlayer? player, long frames, StopSignals stop)
    {
        var rt = host.Runtime;
        // At most a quarter of the run is warm-up: 2400 frames give 600 and leave 1800 to measure,
        // while 1000 give 250 and leave 750.
        var warmup = Math.Min(Launcher.BenchWarmupFrames, frames / 4);
        for (long i = 0; i < warmup && !stop.Requested; i++)
        {
            AutoplayRun.Frame(host, player);
        }
        var planned = (int)(frames - warmup);
        // Allocated before the baselines below are read, so this array does not count as the
        // game's allocation.
        var update = new double[planned];
        var balls = new BallCounter(rt);
        var physics = 0.0;
        var counted = 0.0;
        long ballSum = 0;
        var ballMax = 0;
        var libraryBytes0 = rt.Physics.LibraryAllocatedBytes;
        var gen0 = GC.CollectionCount(0);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var wall0 = Stopwatch.GetTimestamp();
        // Processor time covers all threads of the process, so the figure per frame can exceed the
        // update's elapsed time.
        var cpu0 = Environment.CpuUsage.TotalTime;
        var time0 = rt.Clock.Time;
        // A stop request ends the measuring early; the figures cover the frames measured.
        var measured = 0;
        for (; measured < planned && !stop.Requested; measured++)
        {
            var t0 = Stopwatch.GetTimestamp();
            AutoplayRun.Frame(host, player);
            var t1 = Stopwatch.GetTimestamp();
            update[measured] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            physics += rt.Loop.LastPhysicsSeconds * 1000.0;
            // Counting walks the scene; its time is left out of the real-time factor.
            var n = balls.Count();
            ballSum += n;
            if (n > ballMax) ballMax = n;
            // Runs from the end of the update, so it covers the bookkeeping as well as the count.
            counted += Stopwatch.GetElapsedTime(t1).TotalSeconds;
        }
        var wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds - counted;
        var cpu = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds;
        var total = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var collections = GC.CollectionCount(0) - gen0;
        var library = rt.Physics.LibraryAllocatedBytes - libraryBytes0;
        var (mean, p99) = BenchReport.Summarise(update, measured);
        // Library bytes are taken off the thread's total and reported separately. Divisors are
        // guarded because a stop can leave no measured frames. Fifteen seconds of game time in
        // three of wall time gives a factor of 5.
        Console.WriteLine(new BenchReport
        {
            Balls = balls.Count(),
            BallsMean = measured > 0 ? (double)ballSum / measured : 0,
            BallsMax = ballMax,
            Frames = measured,
            UpdateMsMean = mean,
            UpdateMsP99 = p99,
            PhysicsMsMean = physics / Math.Max(1, measured),
            AllocBytesPerFrame = (double)(total - library) / Math.Max(1, measured),
            PhysicsLibraryAllocBytesPerFrame = (double)library / Math.Max(1, measured),
            Gen0Collections = collections,
            CpuMsPerFrame = measured > 0 ? cpu / measured : 0,
            RealTimeFactor = wall > 0 ? (rt.Clock.Time - time0) / wall : 0,
            StateDigest = StateDigest.Compute(rt),
        }.ToJson());
        return 0;
    }
}
