using System.Globalization;
using Linkfall.Audio;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Replays;
using Linkfall.Engine.Storage;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Generation;
using Linkfall.Replays;
using Linkfall.Signals;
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

    /// <summary>Exit code of a replay that ran to its end in another state than the recorded session did.</summary>
    public const int ReplayMismatchExitCode = 5;

    /// <summary>Exit code when no level file loaded, so there is no level to play (the window shows it until closed).</summary>
    public const int NoPlayableLevelExitCode = 6;

    public static int Run(Options options) => Run(options, new RunHooks());

    /// <param name="afterStart">Called once the game has started, before the first frame (tests plant faults here).</param>
    public static int Run(Options options, Action<Runtime>? afterStart) => Run(options, new RunHooks { AfterStart = afterStart });

    /// <summary>The program's run with what a caller in the process adds to it (<see cref="RunHooks"/>).</summary>
    public static int Run(Options options, RunHooks hooks)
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
        Replay? replay = null;
        if (options.Replay != null && !TryLoadReplay(options.Replay, out replay)) return BadArgumentsExitCode;
        if (OutputTargets.Check(options) is { } targetError)
        {
            Console.Error.WriteLine(targetError);
            return BadArgumentsExitCode;
        }
        CrashFolder = data;
        using var session = new GameSession(options, data, replay, levels: hooks.Levels);
        // Only the player's own play offers the modes (they keep files and start workers); their workers start only
        // once a made level is wanted and are killed when the run ends.
        var permissions = session.Permissions;
        using var modes = permissions.MayWritePlayerFiles && permissions.MayStartPrograms
            ? ModeServices.Create(data, session.Log, permissions, options.Mode, options.Workers ?? 0) : null;
        if (modes != null) session.OfferModes(modes.Selection);
        var noLevel = session.HasNoPlayableLevel;
        if (noLevel)
        {
            session.ReportNoPlayableLevel();
            // Headless, benchmarked or replayed there is nothing to run; the window shows it on a panel until closed.
            if (options.Headless || options.Bench || replay != null) return NoPlayableLevelExitCode;
        }
        else if (GameSession.CheckLevelOption(options, session.Levels) is { } levelError)
        {
            Console.Error.WriteLine(levelError);
            return BadArgumentsExitCode;
        }
        if (replay != null && !session.Levels.IsPlayable(replay.Level))
        {
            Console.Error.WriteLine($"Linkfall cannot play the replay {options.Replay}: it starts at level {replay.Level}, which did not load; playable level indices: {session.Levels.PlayableRanges()}.");
            return BadArgumentsExitCode;
        }
        SessionRecording? recording = null;
        using var stop = StopSignals.Listen();
        try
        {
            if (options.Headless) return RunHeadless(options, session, stop, hooks, ref recording);
            // The windowing library kills the process when there is no display, so look first.
            using var display = DisplayCheck.Open(out var reason);
            if (display == null) return WindowHost.ReportNoDisplay(reason);
            var code = RunWindow(options, session, stop, hooks, ref recording);
            return noLevel && code == 0 ? NoPlayableLevelExitCode : code;
        }
        catch (Exception e)
        {
            return Crash(session, recording, e);
        }
    }

    /// <summary>The data folder of the run under way, where an error on another thread leaves its crash.log.</summary>
    public static DataFolder? CrashFolder { get; private set; }

    private static bool TryLoadReplay(string path, out Replay? replay)
    {
        if (ReplayFormat.TryLoad(path, LinkfallGame.ReplayLimits, out replay, out var error)) return true;
        Console.Error.WriteLine($"Linkfall cannot play the replay {path}: {error}.");
        return false;
    }

    // Plain play is recorded from the first frame; a replay plays its recording back instead, and a benchmark keeps none.
    // A made level cannot be replayed from a recording: a session that starts in a mode keeps none, and one that
    // enters a mode from the start panel keeps the part before.
    private static void SetUpInput(GameSession session, Runtime runtime, ref SessionRecording? recording)
    {
        if (session.Replay != null) runtime.Loop.Input = new ReplayPlayer(session.Replay);
        else if (session.Permissions.MayWritePlayerFiles && session.Options.Mode == null)
        {
            var kept = SessionRecording.Begin(runtime, session.Data, session.Options.Record, session.Options.SceneIndex, session.Log);
            recording = kept;
            if (session.Modes is { } modes)
            {
                // A mode is entered with a press on the start panel; the state before it is what a replay can reach.
                kept.Recorder.DigestBeforePress = rt => StartPanelShown() ? StateDigest.Compute(rt) : null;
                modes.Entered += mode =>
                {
                    if (mode == null || kept.Recorder.Full) return;
                    kept.Recorder.StopHere();
                    session.Log.Write($"The session's recording ends at frame {kept.Recorder.Frames}: {mode.Name} levels are made, not recorded.");
                };
            }
        }
    }

    private static bool StartPanelShown() =>
        GameManager.instance is { } game && game.uiManager is { } ui && ui.startPanel is { } panel && panel.ActiveSelf;

    private static int RunWindow(Options options, GameSession session, StopSignals stop, RunHooks hooks, ref SessionRecording? recording)
    {
        var runtime = new Runtime(session.Log, session.Replay?.Seed ?? options.Seed);
        session.Attach(runtime);
        var audio = new RaylibAudioOutput(session.Log);
        session.UseAudio(audio);
        var player = options.Autoplay ? AutoplayRun.NewPlayer(options.AutoplayStyle, options.Seed) : null;
        SetUpInput(session, runtime, ref recording);
        var kept = recording;
        session.Start();
        hooks.Player = player;
        hooks.Runtime = runtime;
        hooks.AfterStart?.Invoke(runtime);
        var balls = new BallCounter(runtime);
        // A replay, or the built-in player, runs one fixed step a frame: the window then replays a session exactly as
        // headless does. Plain play runs whole fixed steps as real time asks for them, so its recording replays exactly too.
        var replay = session.Replay;
        var scripted = player != null || replay != null;
        var remember = !scripted && session.Permissions.MayWritePlayerFiles && options.WindowSize == null;
        using var generation = options.BenchGeneration ? new BenchGeneration(session.Log, options.Seed, options.Workers ?? 0) : null;
        var benchFrames = options.Frames ?? DefaultBenchFrames;
        var run = new WindowRunOptions
        {
            Frames = replay != null ? ReplayFrames(options, replay) : options.Frames ?? (options.Bench && options.Seconds == null ? DefaultBenchFrames : null),
            Seconds = replay != null ? null : options.Seconds,
            ScreenshotPath = options.Screenshot,
            Width = options.WindowSize?.Width ?? RecordedSize(replay)?.Width ?? WindowHost.DefaultWidth,
            Height = options.WindowSize?.Height ?? RecordedSize(replay)?.Height ?? WindowHost.DefaultHeight,
            Bench = options.Bench,
            BenchWarmupFrames = BenchWarmupFrames,
            // The second half of the measured frames runs with a level being made in the background.
            BenchSplitAt = generation != null ? Math.Max(1, (benchFrames - BenchWarmupFrames) / 2) : 0,
            OnBenchSplit = generation != null ? generation.Start : null,
            Reference = options.Bench,
            TimePasses = options.BenchPasses,
            BenchCount = options.Bench ? balls.Count : null,
            // A replay's own input stands in for the mouse.
            BeforeFrame = player != null ? player.BeforeFrame : replay != null ? static _ => { } : null,
            FixedStep = scripted ? HeadlessFrameDelta : null,
            TickStep = scripted || options.Bench ? null : HeadlessFrameDelta,
            AfterFrame = audio.Update,
            // Plain play opens where the last session's window was, and keeps its place for the next one; a run
            // with a size of its own (given, a benchmark's, scripted play's) neither uses nor changes that.
            Placement = remember ? WindowPreferences.Load() : null,
            FeedPlacement = remember,
            // Scripted play must not wait on the desktop's focus.
            FeedFocus = !scripted,
            OnWindowClosing = remember ? () => WindowPreferences.Save(runtime.Window.Placement) : null,
            StopRequested = () => stop.Requested,
            OnDisplayLost = () => Close(session, kept, runtime, "in the window until its display went away", hooks),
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
                CpuMsPerFrame = bench.CpuMsPerFrame,
                ReferenceFps = bench.ReferenceFps,
                Passes = PassFigures(bench.PassMs),
                AllocBytesPerFrame = bench.AllocatedBytesPerFrame,
                PhysicsLibraryAllocBytesPerFrame = bench.LibraryBytesPerFrame,
                Gen0Collections = bench.Gen0Collections,
                RealTimeFactor = bench.RealTimeFactor,
                FpsWithoutGeneration = generation != null ? bench.FpsBeforeSplit : null,
                FpsWithGeneration = generation != null ? bench.FpsAfterSplit : null,
                GenerationLasted = generation?.Running,
                StateDigest = StateDigest.Compute(runtime),
            }.ToJson());
        }
        if (code != 0) return code;
        NoteStop(session, stop);
        return Close(session, recording, runtime, "in the window", hooks);
    }

    private static int RunHeadless(Options options, GameSession session, StopSignals stop, RunHooks hooks, ref SessionRecording? recording)
    {
        var replay = session.Replay;
        var host = AutoplayRun.NewHost(replay?.Seed ?? options.Seed, session.Log);
        session.Attach(host.Runtime);
        var player = options.Autoplay ? AutoplayRun.NewPlayer(options.AutoplayStyle, options.Seed) : null;
        SetUpInput(session, host.Runtime, ref recording);
        session.Start();
        hooks.Player = player;
        hooks.Runtime = host.Runtime;
        hooks.AfterStart?.Invoke(host.Runtime);
        var frames = replay != null ? ReplayFrames(options, replay)
                     : options.Frames
                       ?? (options.Seconds is { } s ? SecondsToFrames(s)
                           : options.Bench ? DefaultBenchFrames : SecondsToFrames(DefaultHeadlessSeconds));
        if (options.Bench) return HeadlessBench.Run(host, player, frames, stop);

        var until = hooks.StopWhen;
        for (long i = 0; i < frames && !stop.Requested; i++)
        {
            WaitForMadeLevel(host.Runtime);
            AutoplayRun.Frame(host, player);
            if (until != null && until(host.Runtime)) break;
        }
        NoteStop(session, stop);
        return Close(session, recording, host.Runtime, "headless", hooks);
    }

    /// <summary>
    /// Headless, a mode's level being made is waited for outside the game's frames (the window shows the wait
    /// instead), so the run's frames, and its end state, do not depend on how fast the machine made the level.
    /// </summary>
    private static void WaitForMadeLevel(Runtime rt)
    {
        var lm = GameManager.instance?.levelManager;
        if (lm == null || lm.Runtime != rt || !lm.WaitingForLevel || lm.Mode is not { } mode) return;
        while (mode.CurrentLevel(out _, out _) == null && !mode.CannotMake) Thread.Sleep(20);
    }

    // A replay opens the window at the size its session started with, so the picture is laid out as it was.
    private static (int Width, int Height)? RecordedSize(Replay? replay)
    {
        if (replay == null) return null;
        foreach (var e in replay.Events)
            if (e.IsScreen) return (e.ScreenWidth, e.ScreenHeight);
        return null;
    }

    private static long SecondsToFrames(double seconds) => (long)Math.Ceiling(seconds / HeadlessFrameDelta - 1e-6);

    /// <summary>A replay runs to its last frame, or to the --frames / --seconds limit if that comes first.</summary>
    private static long ReplayFrames(Options options, Replay replay)
    {
        var frames = replay.Frames;
        if (options.Frames is { } f) frames = Math.Min(frames, f);
        if (options.Seconds is { } s) frames = Math.Min(frames, SecondsToFrames(s));
        return frames;
    }

    private static void NoteStop(GameSession session, StopSignals stop)
    {
        if (stop.Signal is { } signal) session.Log.Write($"Stopped on {signal}, as closing the window would.");
    }

    /// <summary>
    /// The closing line with the end state's digest; keeps the session's recording, or, after a replay that ran to its
    /// end, says whether it ended where the recorded session did.
    /// </summary>
    private static int Close(GameSession session, SessionRecording? recording, Runtime rt, string where, RunHooks hooks)
    {
        var digest = StateDigest.Compute(rt);
        hooks.Digest = digest;
        var code = 0;
        var comparison = "";
        if (session.Replay is { } replay && rt.Clock.FrameCount == replay.Frames && replay.FinalDigest != null)
        {
            var same = replay.FinalDigest == digest;
            comparison = same ? " (the same as the recording's)" : $" (the recording ended in {replay.FinalDigest})";
            if (!same) code = ReplayMismatchExitCode;
        }
        string? recordError = null;
        if (recording != null && !recording.Save(digest, out recordError)) code = BadArgumentsExitCode;
        var state = rt.Scene.BuildIndex == Game.Scenes.GameScene.BuildIndex && GameManager.instance != null
            ? GameManager.instance.CurrentGameState.ToString() : "none";
        // In a mode the campaign's level number is not what was played.
        var level = session.Modes?.Active is { } mode ? mode.Name + " " + mode.LevelName : Utilities.LevelNumberText.ToString(CultureInfo.InvariantCulture);
        session.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Linkfall ran {rt.Clock.FrameCount} frames ({rt.Clock.Time:0.###} s of game time) {where}: scene {rt.Scene.Name}, state {state}, level {level}, data in {session.Data.Path}, state digest {digest}{comparison}."));
        if (recordError != null) Console.Error.WriteLine(recordError);
        return code;
    }

    private static int Crash(GameSession session, SessionRecording? recording, Exception error)
    {
        var name = session.Replay != null ? session.Options.Replay : null;
        if (recording != null)
        {
            try
            {
                recording.Save(null, out _);
                name = session.Data.PathOf(SessionRecording.FileName) + (session.Options.Record is { } r ? " and " + r : "");
            }
            catch (Exception e)
            {
                // The crash report matters more than the recording; say why there is none and go on.
                name = "none (it could not be written: " + e.Message + ")";
            }
        }
        return CrashReport.Write(session.Data, error, name);
    }

    private static List<(string, double)>? PassFigures(double[]? means)
    {
        if (means == null) return null;
        var list = new List<(string, double)>(means.Length);
        for (var i = 0; i < means.Length; i++) list.Add((PassTimer.Names[i], means[i]));
        return list;
    }
}
