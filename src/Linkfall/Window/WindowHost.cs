using System.Diagnostics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// Runs a game in a desktop window: real time (clamped against hitches) drives the loop, the
/// mouse drives the pointer, and each frame the scene and then the interface are drawn.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultFrameRate = 120;
    public const int NoDisplayExitCode = 3;

    /// <summary>The longest step one frame may take, so a stall does not fling the game forward.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public static string NoDisplayMessage(string reason) =>
        $"Linkfall needs a display to open its window ({reason}). Run with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/Linkfall";

    /// <summary>Prints the one-line explanation to standard error and returns the exit code for it.</summary>
    public static int ReportNoDisplay(string reason)
    {
        Console.Error.WriteLine(NoDisplayMessage(reason));
        return NoDisplayExitCode;
    }

    public static string WindowFailedMessage(string display) =>
        $"Linkfall could not open its window on the display '{display}' (the window library failed; is OpenGL available there?). Run with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/Linkfall";

    public static int Run(Runtime runtime, WindowRunOptions options) => Run(runtime, options, out _);

    /// <summary>Opens the window and runs until it is closed or the frame or time limit is reached; 0 on a normal end.</summary>
    public static int Run(Runtime runtime, WindowRunOptions options, out WindowBenchResult? bench)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        bench = null;
        using var display = DisplayCheck.Open(out var reason);
        if (display == null) return ReportNoDisplay(reason);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Linkfall");
        if (!Raylib.IsWindowReady())
        {
            // The library has said why on its own log; any further call into it would crash the process.
            Console.Error.WriteLine(WindowFailedMessage(display.Name));
            return NoDisplayExitCode;
        }
        // From here on a lost display ends the session as ours, not with the X library's own exit.
        DisplayLoss.Watch(display.Name, options.OnDisplayLost ?? (static () => { }));
        Raylib.SetWindowMinSize(ScreenSizeRange.MinWidth, ScreenSizeRange.MinHeight);
        Raylib.SetWindowMaxSize(ScreenSizeRange.MaxSide, ScreenSizeRange.MaxSide);
        Icon.IconImage.SetOnWindow();
        // Esc belongs to the game (the settings panel), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Placement is { } placement) Place(placement);
        var frameRate = runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : DefaultFrameRate;
        Raylib.SetTargetFPS(options.Bench || options.Uncapped ? 0 : frameRate);

        var textures = new DiscTextures();
        var fonts = new FontSet();
        var text = new TextPainter(fonts);
        var scene = new SceneRenderer(textures);
        var ui = new UiRenderer(textures, text);
        var meter = options.Bench
            ? new FrameBench(runtime, options.BenchWarmupFrames, options.Frames ?? (long)((options.Seconds ?? 60) * frameRate), options.BenchCount,
                options.BenchSplitAt, options.OnBenchSplit)
            : null;
        var passes = options.Bench && options.TimePasses ? new PassTimer() : null;
        try
        {
            options.OnWindowOpened?.Invoke();
            RunFrames(runtime, options, frameRate, scene, ui, text, meter, passes);
            if (meter != null)
            {
                bench = meter.Result(passes?.Means());
                if (options.Reference) bench.ReferenceFps = ReferenceScene.Run(Math.Max(1, bench.Frames));
            }
            return 0;
        }
        finally
        {
            options.OnWindowClosing?.Invoke();
            ui.Dispose();
            scene.Dispose();
            fonts.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
            DisplayLoss.Release();
        }
    }

    private static void RunFrames(Runtime runtime, WindowRunOptions options, int frameRate, SceneRenderer scene,
        UiRenderer ui, TextPainter text, FrameBench? meter, PassTimer? passes)
    {
        long frames = 0;
        double owed = 0;
        var feedPointer = options.BeforeFrame == null;
        var everFocused = false;
        var stop = options.StopRequested;
        while (!Raylib.WindowShouldClose() && !(stop?.Invoke() ?? false))
        {
            meter?.BeginFrame();
            var t0 = Stopwatch.GetTimestamp();
            var dt = options.FixedStep ?? (frames == 0 ? 1f / frameRate : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
            FeedScreenSize(runtime);
            if (feedPointer)
            {
                runtime.Pointer.Feed(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
                runtime.Pointer.FeedWheel(Raylib.GetMouseWheelMove());
            }
            else options.BeforeFrame!(runtime);
            KeyMap.FeedPressed(runtime);
            FeedWindow(runtime, options, ref everFocused);
            if (options.FixedStep == null && options.TickStep is { } tick)
            {
                // Whole ticks only; the remainder waits for the next frame. The first frame always runs one.
                owed = frames == 0 ? tick : owed + dt;
                while (owed >= tick - 1e-6)
                {
                    runtime.Loop.Tick(tick);
                    owed -= tick;
                }
            }
            else runtime.Loop.Tick(dt);
            ApplyFullscreen(runtime);
            var t1 = Stopwatch.GetTimestamp();
            frames++;
            var last = (options.Frames is { } limit && frames >= limit)
                       || (options.Seconds is { } seconds && runtime.Clock.Time >= seconds - 1e-9);

            Raylib.BeginDrawing();
            var shot = options.ScreenshotAt?.Invoke(runtime.Clock.FrameCount);
            if (options.DrawFrame == null || shot != null || options.DrawFrame(runtime.Clock.FrameCount))
            {
                passes?.BeginFrame(frames > options.BenchWarmupFrames);
                scene.Draw(runtime, text, passes);
                ui.Draw(runtime);
                passes?.End(PassTimer.Interface);
            }
            else Raylib.ClearBackground(Color.Black);
            if (last && options.ScreenshotPath != null)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Log.Write("Screenshot saved to " + Screenshot.Save(options.ScreenshotPath));
                meter?.Exclude(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            if (shot != null) runtime.Log.Write("Screenshot saved to " + Screenshot.Save(shot));
            Raylib.EndDrawing();
            passes?.EndPresent();
            options.AfterFrame?.Invoke();
            var t2 = Stopwatch.GetTimestamp();

            var wanted = runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : DefaultFrameRate;
            if (wanted != frameRate)
            {
                frameRate = wanted;
                if (!options.Bench && !options.Uncapped) Raylib.SetTargetFPS(frameRate);
            }
            meter?.EndFrame(Ms(t1 - t0), runtime.Loop.LastPhysicsSeconds * 1000.0, Ms(t2 - t1), Ms(t2 - t0));
            if (last) break;
        }
    }

    /// <summary>Puts the window at a stored place, moved onto a monitor that is there now.</summary>
    private static void Place(WindowPlacement stored)
    {
        var count = Math.Clamp(Raylib.GetMonitorCount(), 0, 16);
        Span<WindowPlacement> monitors = stackalloc WindowPlacement[count];
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var p = stored.ClampTo(monitors, ScreenSizeRange.MinWidth, ScreenSizeRange.MinHeight);
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
    }

    // The game only ever plays (and records) a size inside the range. A desktop without a window manager ignores the
    // window's size limits, so a window resized outside them is put back; a minimised one (no size) keeps the last.
    private static void FeedScreenSize(Runtime runtime)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (width <= 0 || height <= 0) return;
        var (w, h) = ScreenSizeRange.Clamp(width, height);
        if ((w != width || h != height) && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.SetWindowSize(w, h);
        runtime.ScreenWidth = w;
        runtime.ScreenHeight = h;
    }

    private static void FeedWindow(Runtime runtime, WindowRunOptions options, ref bool everFocused)
    {
        var window = runtime.Window;
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        window.FeedFullscreen(fullscreen);
        if (!fullscreen && options.FeedPlacement)
        {
            var at = Raylib.GetWindowPosition();
            window.FeedPlacement(new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
        if (!options.FeedFocus) return;
        // A desktop that never gives the window the focus (a bare virtual screen) must not hold the game paused.
        var focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        window.FeedFocus(focused || !everFocused);
    }

    private static void ApplyFullscreen(Runtime runtime)
    {
        var window = runtime.Window;
        if (window.WantsFullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
