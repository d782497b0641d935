#:project ../src/Linkfall/Linkfall.csproj

// The screen gallery: one PNG per screen of the game, taken from the real window with recorded input.
// Usage: tools/gallery OUTDIR [--only NAME] [--jobs N] [--size WxH]   (the script runs this under a virtual screen when there is no display)
//        dotnet run tools/gallery.cs -- OUTDIR [--only NAME] [--jobs N] [--size WxH]
//   --only NAME   make only the pictures of one session (play, fail, lesson-1 ... lesson-6, workshop, start-panel,
//                 lesson-4-after, lesson-6-after, hint, map-start, map-ten, map-round, win-stars, props)
//   --jobs N      sessions made at once, each in its own process (default 3)
//   --size WxH    the window's size (default 540x960), for checking the layout wide or tall
// Each session is first played headless on the real game scene (the built-in player, scripted clicks, Esc, a focus
// loss) while its input is recorded; then the recording is played back in the window, which draws the frames to be
// saved and saves them. A picture that does not have the window's size or is nearly one flat colour fails the run
// (exit code 1), as does a window run that does not end in the recorded state.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Linkfall;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Input;
using Linkfall.Engine.Mathematics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Replays;
using Linkfall.Engine.Storage;
using Linkfall.Engine.UI;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;
using Linkfall.Window;
using Raylib_cs;

var inv = CultureInfo.InvariantCulture;
// Every session the gallery knows, with the level index and seed it plays.
var sessions = new (string Name, int Level, int Seed)[]
{
    // Level 7: two sections of a three-colour heap, so a chain earns a rocket and a section clears before the win.
    ("play", 6, 1), ("fail", 9, 3),
    ("lesson-1", 0, 1), ("lesson-2", 1, 1), ("lesson-3", 2, 1), ("lesson-4", 3, 1), ("lesson-5", 4, 1), ("lesson-6", 5, 1),
    ("workshop", 9, 2),
    // What comes after a lesson's steps, the start panel over a lesson level, and the hint.
    ("start-panel", 0, 1), ("lesson-4-after", 3, 1), ("lesson-6-after", 5, 1), ("hint", 7, 1),
    // The level map at the start of the campaign, after ten wins and in the round after the thirtieth level.
    ("map-start", 0, 1), ("map-ten", 10, 1), ("map-round", 24, 1),
    // A win the strong player makes with two stars.
    ("win-stars", 21, 3),
    // A level whose props are all six kinds, a few moves into play.
    ("props", 28, 1),
};

if (args.Length >= 4 && args[0] == "--worker")
{
    var which = Array.Find(sessions, s => s.Name == args[1]);
    return Gallery.Session(which.Name, which.Level, which.Seed, args[2], Gallery.ParseSize(args[3])!.Value);
}
if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("Usage: tools/gallery OUTDIR [--only NAME] [--jobs N] [--size WxH]");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var outDir = Path.GetFullPath(args[0]);
string? only = null;
var jobs = 3;
var size = (WindowHost.DefaultWidth, WindowHost.DefaultHeight);
for (var i = 1; i < args.Length; i++)
{
    if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
    else if (args[i] == "--size" && i + 1 < args.Length && Gallery.ParseSize(args[++i]) is { } wanted) size = wanted;
    else if (args[i] == "--jobs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, inv, out var j) && j > 0) jobs = j;
    else { Console.Error.WriteLine($"Unknown option '{args[i]}'."); return 2; }
}
var chosen = sessions.Where(s => only == null || s.Name == only).ToArray();
if (chosen.Length == 0) { Console.Error.WriteLine($"No session '{only}'; there are: {string.Join(", ", sessions.Select(s => s.Name))}."); return 2; }
Directory.CreateDirectory(outDir);

var failures = new List<string>();
var started = Stopwatch.GetTimestamp();
Parallel.ForEach(chosen, new ParallelOptions { MaxDegreeOfParallelism = jobs }, s =>
{
    var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { "--worker", s.Name, outDir, $"{size.Item1}x{size.Item2}" }) info.ArgumentList.Add(a);
    using var p = Process.Start(info)!;
    var output = p.StandardOutput.ReadToEndAsync();
    var errors = p.StandardError.ReadToEndAsync();
    p.WaitForExit();
    var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(l => l.StartsWith("gallery:", StringComparison.Ordinal)).ToList();
    lock (failures)
    {
        foreach (var l in lines) Console.WriteLine(l);
        if (p.ExitCode != 0) failures.Add($"session {s.Name} ended with exit code {p.ExitCode}: {errors.Result.Trim()}");
    }
});

// Every picture: the window's size, and more than a flat fill.
var pictures = Directory.GetFiles(outDir, "*.png").Order(StringComparer.Ordinal).ToArray();
foreach (var file in pictures)
{
    if (only != null && !Path.GetFileName(file).StartsWith(only, StringComparison.Ordinal)) continue;
    if (PictureCheck.Problem(file, size.Item1, size.Item2) is { } problem) failures.Add(problem);
}
Console.WriteLine(string.Create(inv, $"gallery: {pictures.Length} pictures in {outDir} ({Stopwatch.GetElapsedTime(started).TotalSeconds:0} s)"));
foreach (var f in failures) Console.Error.WriteLine("gallery: " + f);
return failures.Count == 0 ? 0 : 1;

internal static class Gallery
{
    public const float Step = 1f / 120f;

    /// <summary>Plays one session headless while recording it, then plays the recording in the window and saves its pictures.</summary>
    /// <summary>"WxH" within the window's limits, or null.</summary>
    public static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < WindowHost.DefaultWidth / 2 || h < WindowHost.DefaultHeight / 2 || w > 4096 || h > 4096) return null;
        return (w, h);
    }

    public static int Session(string name, int level, int seed, string outDir, (int Width, int Height) size)
    {
        var data = Path.Combine(Path.GetTempPath(), $"linkfall-gallery-{Environment.ProcessId}-{name}");
        try
        {
            var options = Options.Parse(["--data-dir", data, "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture)], out var error)
                          ?? throw new InvalidOperationException(error);
            var (replay, shots) = Record(name, options, seed, size);
            if (shots.Count == 0) { Console.Error.WriteLine($"session {name} reached none of its screens"); return 1; }
            return Show(name, options, replay, shots, outDir);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static (Replay, SortedDictionary<long, string>) Record(string name, Options options, int seed, (int Width, int Height) size)
    {
        using var session = new GameSession(options, DataFolder.Resolve(options.DataDir));
        var host = new HeadlessHost(seed, session.Log);
        // Played at the window's size, so every press lands where the window will show it.
        host.Runtime.ScreenWidth = size.Width;
        host.Runtime.ScreenHeight = size.Height;
        session.Attach(host.Runtime);
        // The round after the thirtieth level: LVL 45 plays level 25.
        if (name == "map-round") Utilities.SetLevel(24, 45);
        SeedResults(name, host.Runtime);
        var recorder = new ReplayRecorder(seed, Utilities.CurrentLevel, Utilities.LevelNumberText);
        host.Runtime.Loop.Input = recorder;
        session.Start();
        var d = new Director(host, AutoplayRun.NewPlayer(AutoplayStyle.Strong, seed));
        switch (name)
        {
            case "play": d.Play(); break;
            case "fail": d.Fail(); break;
            case "workshop": d.Workshop(); break;
            case "start-panel": d.StartPanelOverLesson(); break;
            case "lesson-4-after": d.CrateLessonAfter(); break;
            case "lesson-6-after": d.IceLessonAfter(); break;
            case "hint": d.Hint(); break;
            case "map-start" or "map-ten" or "map-round": d.Map(name); break;
            case "win-stars": d.WinStars(); break;
            case "props": d.Props(); break;
            default: d.Lesson(name); break;
        }
        d.Finish();
        return (recorder.Finish(StateDigest.Compute(host.Runtime)), d.Shots);
    }

    private static int Show(string name, Options options, Replay replay, SortedDictionary<long, string> shots, string outDir)
    {
        using var session = new GameSession(options, DataFolder.Resolve(options.DataDir), replay);
        var runtime = new Runtime(session.Log, replay.Seed);
        session.Attach(runtime);
        SeedResults(name, runtime);
        runtime.Loop.Input = new ReplayPlayer(replay);
        session.Start();
        var first = replay.Events.Find(e => e.IsScreen);
        var code = WindowHost.Run(runtime, new WindowRunOptions
        {
            Frames = replay.Frames,
            Width = first.ScreenWidth > 0 ? first.ScreenWidth : WindowHost.DefaultWidth,
            Height = first.ScreenHeight > 0 ? first.ScreenHeight : WindowHost.DefaultHeight,
            FixedStep = Step,
            BeforeFrame = static _ => { },
            FeedFocus = false,
            Uncapped = true,
            // A few frames before each picture are drawn too, so nothing drawn lazily is missing from it.
            DrawFrame = frame => shots.Keys.Any(k => k - frame is >= 0 and < 3),
            ScreenshotAt = frame => shots.TryGetValue(frame, out var n) ? Path.Combine(outDir, n + ".png") : null,
        });
        if (code != 0) return code;
        var digest = StateDigest.Compute(runtime);
        foreach (var (frame, n) in shots) Console.WriteLine($"gallery: {n}.png (frame {frame})");
        if (digest != replay.FinalDigest)
        {
            Console.Error.WriteLine($"the window run of {name} ended in state {digest}, the recorded one in {replay.FinalDigest}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Best results as a player who won these levels would have them; a recording holds input only, so both runs of a
    /// session put them in place.
    /// </summary>
    private static void SeedResults(string name, Runtime runtime)
    {
        var won = name switch { "map-ten" => 10, "map-round" => 30, _ => 0 };
        var results = Linkfall.Game.Map.LevelResults.Of(runtime);
        var levels = runtime.Services.Require<LevelCatalog>();
        for (var i = 0; i < won; i++)
        {
            if (levels[i] is not { } level) continue;
            var moves = (i * 5) % 8;
            results.Record(i, Linkfall.Game.Map.StarRule.StarsFor(level, moves), moves);
        }
    }
}

/// <summary>Drives one headless session towards its screens and notes the frame of each picture.</summary>
internal sealed class Director(HeadlessHost host, AutoplayPlayer player)
{
    private const int Limit = 120 * 240;

    // Long enough for a lesson message to fly in and type itself out.
    private const int LessonMessageFrames = 240;

    // A person takes in a new section before the first move in it; the built-in player would not, and could finish
    // the section before the section's own lesson comes.
    private const int NewSectionFrames = 300;
    private readonly List<(long Frame, string Name)> _pending = new();
    private bool _playing;

    public SortedDictionary<long, string> Shots { get; } = new();
    private Runtime Rt => host.Runtime;
    private static GameManager? Game => GameManager.instance;
    private long Frame => Rt.Clock.FrameCount;

    /// <summary>One frame: the built-in player moves if it plays, and pictures that are due are noted.</summary>
    private void Tick()
    {
        if (_playing) player.BeforeFrame(host);
        host.Step(1);
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            // Two pictures due on one frame: the second waits a frame.
            if (_pending[i].Frame > Frame || Shots.ContainsKey(Frame)) continue;
            Shots[Frame] = _pending[i].Name;
            _pending.RemoveAt(i);
        }
    }

    private void Shot(string name, int after) => _pending.Add((Frame + after, name));

    private bool Until(Func<bool> condition, int frames = Limit)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    private void Wait(int frames) => Until(static () => false, frames);

    private bool Running => Game is { } g && g.CurrentGameState == GameState.Running && !g.uiManager.blackScreen.ActiveSelf;

    /// <summary>Presses and lets go over the middle of the live button of that name.</summary>
    private void Click(string buttonName)
    {
        var button = LiveButton(buttonName) ?? throw new InvalidOperationException($"no live button '{buttonName}'");
        host.Pointer.Click(button.SceneObject.GetComponent<UiRect>()!.GetScreenRect().Center);
        Wait(2);
    }

    private UiButton? LiveButton(string name)
    {
        var buttons = new List<UiButton>();
        Rt.Scene.FindComponents(buttons);
        return buttons.Find(b => b.SceneObject.Name == name && b.IsInteractableInHierarchy && b.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The pictures still due are taken; the session ends on the last one.</summary>
    public void Finish()
    {
        while (_pending.Count > 0) Tick();
    }

    public void Play()
    {
        if (!Until(() => Running)) return;
        Shot("01-start-panel", 20);
        Wait(30);
        Click(HudBuilder.StartButtonName);
        Wait(60);
        // The settings panel, with the music switched off; then back to play.
        Click(HudBuilder.SettingsButtonName);
        Wait(40);
        Click("Music Switch");
        Shot("07-settings-music-off", 40);
        Wait(50);
        Click(SettingsBuilder.CloseButtonName);
        Wait(40);
        // The window loses the focus: the game stands still under its pause panel until the focus comes back.
        Rt.Window.FeedFocus(false);
        Shot("08-paused-out-of-focus", 40);
        Wait(50);
        Rt.Window.FeedFocus(true);
        Wait(10);

        _playing = true;
        bool dragged = false, rocket = false, cleared = false;
        Until(() =>
        {
            var g = Game;
            if (g == null) return false;
            if (!dragged && g.linkingController.linking && g.linkingController.linkedBalls.Count >= 4) { Shot("02-chain-dragged", 0); dragged = true; }
            if (!rocket && player.RocketsTapped > 0) { Shot("03-rocket-going-off", 16); rocket = true; }
            if (!cleared && g.uiManager.sectionClearPanel.ActiveSelf) { Shot("04-section-clear", 30); cleared = true; }
            return g.CurrentGameState == GameState.Win;
        });
        // The player would press Next; the panel is left up for its picture.
        _playing = false;
        // The panel waits for the last balls to land; the picture is taken once it has flown in.
        if (Game?.CurrentGameState == GameState.Win && Until(() => Game!.uiManager.winPanel.ActiveSelf, 120 * 8)) Shot("05-win-panel", 90);
        if (!rocket) Console.Error.WriteLine("gallery: the play session set no rocket off before its win");
    }

    public void Fail()
    {
        if (!Until(() => Running)) return;
        Wait(30);
        Click(HudBuilder.StartButtonName);
        // Moves spent on colours no target wants, until none are left.
        var misses = 0;
        Until(() =>
        {
            var g = Game!;
            if (g.CurrentGameState == GameState.Fail || misses > 40) return true;
            var section = g.levelManager.currentSectionData;
            if (!Running || section.moves < 1 || g.linkingController.linking) return false;
            var chain = UselessChain(g, section);
            if (chain == null) { misses++; Wait(10); return false; }
            var moves = section.moves;
            host.Pointer.Drag(chain, framesPerPoint: 4);
            Wait(40);
            if (section.moves == moves) misses++;
            return false;
        });
        if (misses > 40) Console.Error.WriteLine("gallery: the fail session found no chain to spend its moves on");
        if (Game?.CurrentGameState == GameState.Fail) Shot("06-fail-panel", 150);
    }

    // Three touching balls of the colour whose target is furthest met (none wanted at all, best).
    private List<Vector2>? UselessChain(GameManager g, LevelSectionData section)
    {
        var camera = Camera.Main(Rt);
        if (camera == null) return null;
        var balls = new List<Ball>();
        g.ballsSpawner.SceneObject.GetComponentsInChildren(balls);
        // Only balls the pointer can reach: not flying, not locked, not behind another.
        balls.RemoveAll(b => b.IsJumping || b.SceneObject.Layer != GameLayers.Ball || !Visible(camera, b));
        var reach = g.linkingController.maxLinkingDistance * 0.9f;
        var colours = Enumerable.Range(0, section.requiredBalls.Count).OrderBy(c => section.requiredBalls[c].requiredBallsCount);
        foreach (var c in colours)
        {
            var mine = balls.Where(b => (int)b.GetBallType == c).ToList();
            foreach (var a in mine)
            foreach (var b in mine)
            {
                if (b == a || Vector3.Distance(a.Transform.Position, b.Transform.Position) > reach) continue;
                var third = mine.Find(x => x != a && x != b && Vector3.Distance(b.Transform.Position, x.Transform.Position) <= reach);
                if (third == null) continue;
                return [On(camera, a), On(camera, b), On(camera, third)];
            }
        }
        return null;
    }

    private bool Visible(Camera camera, Ball ball) =>
        Rt.Physics.Raycast(camera.ScreenPointToRay(On(camera, ball)), 100f, GameLayers.BallMask, out var hit)
        && hit.SceneObject.GetComponentInParent<Ball>() == ball;

    private static Vector2 On(Camera camera, Ball ball)
    {
        var s = camera.WorldToScreenPoint(ball.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The built-in player plays the lesson level; each lesson step's message is saved once it is in.</summary>
    public void Lesson(string name)
    {
        _playing = true;
        var seen = 0;
        var steps = 0;
        var section = 0;
        Until(() =>
        {
            if (Game is { } g && g.levelManager.currentSectionIndex != section)
            {
                section = g.levelManager.currentSectionIndex;
                host.Pointer.Release();
                _playing = false;
                Wait(NewSectionFrames);
                _playing = true;
            }
            var lines = host.Log.Lines;
            for (; seen < lines.Count; seen++)
            {
                if (!lines[seen].StartsWith("Tutorial-Step START ", StringComparison.Ordinal)) continue;
                steps++;
                // The player holds off while the message types itself out, so the picture shows it whole.
                var wasPlaying = _playing;
                _playing = false;
                host.Pointer.Release();
                // A lesson's first step begins under the start panel; the player would put that away first.
                if (LiveButton(HudBuilder.StartButtonName) != null) Click(HudBuilder.StartButtonName);
                Shot($"{name}-step-{steps}", LessonMessageFrames);
                Wait(LessonMessageFrames + 10);
                _playing = wasPlaying;
            }
            return Game?.CurrentGameState == GameState.Win;
        });
        _playing = false;
        if (steps == 0) Console.Error.WriteLine($"gallery: {name} showed no lesson step");
    }

    /// <summary>The built-in player plays a few moves of a level with props; the picture shows the heap resting on them.</summary>
    public void Props()
    {
        _playing = true;
        Wait(900);
        _playing = false;
        host.Pointer.Release();
        Shot("10-level-with-props", 90);
    }

    /// <summary>A few moves of a level, then F1 opens the workshop over it and B drops a row of balls at the pointer.</summary>
    public void Workshop()
    {
        _playing = true;
        Wait(600);
        _playing = false;
        host.Pointer.Release();
        var camera = Camera.Main(Rt);
        var over = camera != null ? camera.WorldToScreenPoint(new Vector3(0.5f, 8f, 0f)) : Vector3.Zero;
        host.Pointer.MoveTo(new Vector2(over.X, over.Y));
        Wait(20);
        Rt.Keyboard.Feed(Key.F1);
        Wait(60);
        Rt.Keyboard.Feed(Key.B);
        Shot("09-workshop", 200);
    }

    // ---- After the lessons' steps, the start panel over a lesson level, and the hint ----

    private const int SettleFrames = 180;

    /// <summary>Level 1 with its start panel up past the moment its lesson would have begun: nothing of the lesson under it.</summary>
    public void StartPanelOverLesson()
    {
        if (!Until(() => Running)) return;
        Wait((int)(Linkfall.Game.Tutorials.Tutorial.FirstStepDelay * 120) + 120);
        Shot("start-panel", 0);
    }

    /// <summary>Level 4: the field once the crate lesson's first step is done, then the crate step of the second section.</summary>
    public void CrateLessonAfter()
    {
        _playing = true;
        if (!Until(() => host.Log.Lines.Any(l => l.StartsWith("Tutorial-Step COMPLETE", StringComparison.Ordinal)))) return;
        _playing = false;
        host.Pointer.Release();
        Shot("lesson-4-after", SettleFrames);
        Wait(SettleFrames + 10);
        _playing = true;
        var ui = Game!.uiManager;
        if (!Until(() => ui.tutorialMsgPanel.ActiveInHierarchy && ui.tutorialMsg.Text == Linkfall.Game.Tutorials.TutorialLevel_4.CratesMsg))
        {
            Console.Error.WriteLine("gallery: the crate lesson never showed its section step");
            return;
        }
        _playing = false;
        host.Pointer.Release();
        Shot("lesson-4-step-2", LessonMessageFrames);
        Wait(LessonMessageFrames + 10);
    }

    /// <summary>Level 6: the field once the ice lesson's step is done; then its moves spent for nothing, and the fail panel.</summary>
    public void IceLessonAfter()
    {
        _playing = true;
        if (!Until(() => host.Log.Lines.Any(l => l.StartsWith("Tutorial-Step COMPLETE", StringComparison.Ordinal)))) return;
        _playing = false;
        host.Pointer.Release();
        Shot("lesson-6-after", SettleFrames);
        Wait(SettleFrames + 10);
        SpendMoves();
        if (Game?.CurrentGameState == GameState.Fail) Shot("fail-after-lesson", 150);
        else Console.Error.WriteLine("gallery: level 6 was not lost");
    }

    // Moves spent on colours no target wants, until none are left.
    private void SpendMoves()
    {
        var misses = 0;
        Until(() =>
        {
            var g = Game!;
            if (g.CurrentGameState == GameState.Fail || misses > 40) return true;
            var section = g.levelManager.currentSectionData;
            if (!Running || section.moves < 1 || g.linkingController.linking) return false;
            var chain = UselessChain(g, section);
            if (chain == null) { misses++; Wait(10); return false; }
            var moves = section.moves;
            host.Pointer.Drag(chain, framesPerPoint: 4);
            Wait(40);
            if (section.moves == moves) misses++;
            return false;
        });
    }

    /// <summary>The start panel's Levels button opens the map; in the map after ten wins the wheel then turns it down to level 1.</summary>
    public void Map(string name)
    {
        if (!Until(() => Running)) return;
        Wait(30);
        Click(Linkfall.Game.Scenes.LevelMapBuilder.LevelsButtonName);
        Shot(name, 30);
        Wait(40);
        if (name != "map-ten") return;
        Rt.Pointer.FeedWheel(-4f);
        Shot("map-ten-scrolled", 20);
    }

    /// <summary>The built-in player wins the level; the win panel is saved once its stars are all in.</summary>
    public void WinStars()
    {
        if (!Until(() => Running)) return;
        Wait(30);
        Click(HudBuilder.StartButtonName);
        _playing = true;
        Until(() => Game?.uiManager.winPanel.ActiveSelf == true);
        _playing = false;
        host.Pointer.Release();
        if (Game?.uiManager.winPanel.ActiveSelf != true) { Console.Error.WriteLine("gallery: the win-stars session did not win"); return; }
        var win = Game.levelManager.LastWin;
        Console.WriteLine($"gallery: win-stars won with {win.Stars} star(s), {win.MovesLeft} move(s) left");
        if (win.Stars != 2) Console.Error.WriteLine($"gallery: the win-stars session won with {win.Stars} star(s), not 2");
        Shot("win-two-stars", 360);
    }

    /// <summary>Level 8 left alone after Play: the field just before the hint, and the hint's chain at its fullest swell.</summary>
    public void Hint()
    {
        if (!Until(() => Running)) return;
        Wait(30);
        Click(HudBuilder.StartButtonName);
        var hint = Rt.Scene.FindComponent<LinkHint>()!;
        Wait((int)((hint.idleSeconds - 0.5f) * 120));
        Shot("hint-pulse-before", 0);
        if (!Until(() => hint.Showing, 240)) { Console.Error.WriteLine("gallery: no hint came"); return; }
        Shot("hint-pulse", (int)(hint.pulseSeconds * 120));
    }
}
