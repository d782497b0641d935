using System.Diagnostics;
using System.Globalization;
using Linkfall.Audio;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Storage;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Window;

namespace Linkfall;

/// <summary>Starts the game in the host the options ask for.</summary>
public static class Launcher
{
    /// <summary>Game time a headless run lasts when neither --frames nor --seconds is given.</summary>
    public const double DefaultHeadlessSeconds = 10;

    /// <summary>Frames a benchmark runs when no limit is given, and the frames it lets pass before measuring.</summary>
    public const long DefaultBenchFrames = 2400;
    public const int BenchWarmupFrames = 600;

    /// <summary>The frame step of headless runs, and of window runs driven by the built-in player.</summary>
    public const float HeadlessFrameDelta = 1f / 120f;

    /// <summary>Exit code when the data folder cannot be made: nothing could be kept, so the game does not start.</summary>
    public const int DataFolderExitCode = 4;

    /// <summary>Exit code for arguments the game cannot start with.</summary>
    public const int BadArgumentsExitCode = 2;

    public static int Run(Options options)
    {
        DataFolder data;
        try
        {
            data = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Linkfall cannot start: the data folder {e.FolderPath} cannot be made ({e.Reason}). Name one it can make with --data-dir DIR.");
            return DataFolderExitCode;
        }
        using var session = new GameSession(options, data);
        if (GameSession.CheckLevelOption(options, session.Levels) is { } levelError)
        {
            Console.Error.WriteLine(levelError);
            return BadArgumentsExitCode;
        }
        if (options.Headless) return RunHeadless(options, session);
        // The windowing library kills the process when there is no display, so look first.
        using var display = DisplayCheck.Open(out var reason);
        if (display == null) return WindowHost.ReportNoDisplay(reason);
        return RunWindow(options, session);
    }

    private static int RunWindow(Options options, GameSession session)
    {
        var runtime = new Runtime(session.Log, options.Seed);
        session.Attach(runtime);
        var audio = new RaylibAudioOutput(session.Log);
        session.UseAudio(audio);
        var player = options.Autoplay ? new AutoplayPlayer(options.AutoplayStyle) : null;
        session.Start();
        var balls = new BallCounter(runtime);
        var run = new WindowRunOptions
        {
            Frames = options.Frames ?? (options.Bench && options.Seconds == null ? DefaultBenchFrames : null),
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            Width = options.WindowSize?.Width ?? WindowHost.DefaultWidth,
            Height = options.WindowSize?.Height ?? WindowHost.DefaultHeight,
            Bench = options.Bench,
            BenchWarmupFrames = BenchWarmupFrames,
            Reference = options.Bench,
            TimePasses = options.BenchPasses,
            BenchCount = options.Bench ? balls.Count : null,
            BeforeFrame = player != null ? player.BeforeFrame : null,
            // The built-in player replays a seed exactly, in the window as headless: one fixed step a frame.
            FixedStep = player != null ? HeadlessFrameDelta : null,
            AfterFrame = audio.Update,
            Placement = WindowPreferences.Load(),
            // Scripted play must not wait on the desktop's focus.
            FeedFocus = player == null,
            // The place the window had at the end is where it opens next time.
            OnWindowClosing = () => WindowPreferences.Save(runtime.Window.Placement),
        };
        var code = WindowHost.Run(runtime, run, out var bench);
        if (bench != null)
        {
            Console.WriteLine(new BenchReport
            {
                Balls = balls.Count(),
                BallsMean = bench.CountMean,
                BallsMax = bench.CountMax,
                Frames = bench.Frames,
                UpdateMsMean = bench.UpdateMs,
                UpdateMsP99 = bench.UpdateP99Ms,
                PhysicsMsMean = bench.PhysicsMs,
                DrawMsMean = bench.DrawMs,
                FrameMsMean = bench.FrameMs,
                FrameMsP99 = bench.FrameP99Ms,
                Fps = bench.Fps,
                ReferenceFps = bench.ReferenceFps,
                Passes = PassFigures(bench.PassMs),
                AllocBytesPerFrame = bench.AllocatedBytesPerFrame,
                PhysicsLibraryAllocBytesPerFrame = bench.LibraryBytesPerFrame,
                Gen0Collections = bench.Gen0Collections,
                RealTimeFactor = bench.RealTimeFactor,
            }.ToJson());
        }
        return code;
    }

    private static int RunHeadless(Options options, GameSession session)
    {
        var host = new HeadlessHost(options.Seed, session.Log, recordLines: false);
        session.Attach(host.Runtime);
        var player = options.Autoplay ? new AutoplayPlayer(options.AutoplayStyle) : null;
        session.Start();
        var frames = options.Frames
                     ?? (options.Seconds is { } s ? (long)Math.Ceiling(s / host.FrameDelta - 1e-6)
                         : options.Bench ? DefaultBenchFrames : (long)Math.Ceiling(DefaultHeadlessSeconds / host.FrameDelta));
        if (options.Bench) return Bench(host, player, frames);

        for (long i = 0; i < frames; i++)
        {
            player?.BeforeFrame(host);
            host.Step(host.FrameDelta);
        }
        var rt = host.Runtime;
        var state = GameManager.instance != null ? GameManager.instance.CurrentGameState.ToString() : "none";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Linkfall ran {frames} frames ({rt.Clock.Time:0.###} s of game time) headless: scene {rt.Scene.Name}, state {state}, level {Utilities.LevelNumberText}, data in {session.Data.Path}."));
        return 0;
    }

    private static int Bench(HeadlessHost host, AutoplayPlayer? player, long frames)
    {
        var rt = host.Runtime;
        var warmup = Math.Min(BenchWarmupFrames, frames / 4);
        for (long i = 0; i < warmup; i++)
        {
            player?.BeforeFrame(host);
            host.Step(host.FrameDelta);
        }
        var measured = (int)(frames - warmup);
        var update = new double[measured];
        var balls = new BallCounter(rt);
        var physics = 0.0;
        var counted = 0.0;
        long ballSum = 0;
        var ballMax = 0;
        var libraryBytes0 = rt.Physics.LibraryAllocatedBytes;
        var gen0 = GC.CollectionCount(0);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var wall0 = Stopwatch.GetTimestamp();
        var time0 = rt.Clock.Time;
        for (var i = 0; i < measured; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            player?.BeforeFrame(host);
            host.Step(host.FrameDelta);
            var t1 = Stopwatch.GetTimestamp();
            update[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            physics += rt.Loop.LastPhysicsSeconds * 1000.0;
            // Counting walks the scene; its time is left out of the real-time factor.
            var n = balls.Count();
            ballSum += n;
            if (n > ballMax) ballMax = n;
            counted += Stopwatch.GetElapsedTime(t1).TotalSeconds;
        }
        var wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds - counted;
        var total = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var collections = GC.CollectionCount(0) - gen0;
        var library = rt.Physics.LibraryAllocatedBytes - libraryBytes0;
        var (mean, p99) = BenchReport.Summarise(update, measured);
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
            RealTimeFactor = wall > 0 ? (rt.Clock.Time - time0) / wall : 0,
        }.ToJson());
        return 0;
    }

    private static List<(string, double)>? PassFigures(double[]? means)
    {
        if (means == null) return null;
        var list = new List<(string, double)>(means.Length);
        for (var i = 0; i < means.Length; i++) list.Add((PassTimer.Names[i], means[i]));
        return list;
    }

    /// <summary>Counts the balls in play with one reused list, so sampling it every frame allocates nothing.</summary>
    private sealed class BallCounter(Runtime runtime)
    {
        private readonly List<Ball> _balls = new(256);

        public int Count()
        {
            _balls.Clear();
            runtime.Scene.FindComponents(_balls);
            var n = _balls.Count;
            _balls.Clear();
            return n;
        }
    }
}
