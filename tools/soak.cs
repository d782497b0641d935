#:project ../src/Linkfall/Linkfall.csproj
#:property ServerGarbageCollection=false

// Long autoplay over many seeds: levels won and lost, the longest a level stayed unfinished, and the
// process's resident memory and managed heap sampled along the way.
// Usage: dotnet run -c Release tools/soak.cs -- [--seeds 1-9] [--seconds 7200] [--jobs 6] [--samples 24] [--stuck 600] [--scene NAME]
//   --seeds A-B or A,B,C   seeds to play, one process each (default 1-9)
//   --seconds S            game time each seed plays, from a fresh data folder at the first level (default 7200)
//   --jobs N               seeds played at once (default 6)
//   --samples N            memory samples per seed, evenly spread over the run (default 24)
//   --stuck S              game seconds after which a level that has neither been won nor lost counts as stuck (default 600)
//   --casual               the casual built-in player instead of the strong one
//   --scene NAME           open that scene instead of the start scene (workshop)
//   --mode endless         play Endless (made levels) instead of the campaign; each seed's game makes its levels with
//                          its own workers, the cores less one shared out among the seeds played at once
//   --makers N             with --mode endless: that many level-making workers per seed instead
//   --verbose              every sample of every seed
// Each sample and each finished seed is also told on the error stream as it comes, so a long run shows how far it is.
// Exit code 0 when no level was stuck and every seed's resident memory over the last quarter of the run (median)
// is no more than 5 % above that over the quarter before the middle.
using System.Diagnostics;
using System.Globalization;
using Linkfall;
using Linkfall.Autoplay;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Input;
using Linkfall.Game;
using Linkfall.Game.Autoplay;

var inv = CultureInfo.InvariantCulture;
var seeds = Enumerable.Range(1, 9).ToList();
var seconds = 7200.0;
var jobs = 6;
var samples = 24;
var stuck = 600.0;
var casual = false;
string? scene = null;
var verbose = false;
var worker = false;
string? mode = null;
var makers = 0;
// A game of a seed makes its Endless levels with workers of this program.
if (args.Length == 1 && args[0] == Linkfall.Game.Generation.WorkerProtocol.WorkerOption) return Linkfall.Generation.CheckGame.ServeWorker();
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--seeds":
            try { seeds = NumberList.Parse(Next()); }
            catch (FormatException e) { Console.Error.WriteLine("--seeds: " + e.Message); return 2; }
            break;
        case "--seconds": seconds = double.Parse(Next(), inv); break;
        case "--jobs": jobs = Math.Max(1, int.Parse(Next(), inv)); break;
        case "--samples": samples = Math.Max(2, int.Parse(Next(), inv)); break;
        case "--stuck": stuck = double.Parse(Next(), inv); break;
        case "--casual": casual = true; break;
        case "--scene": scene = Next(); break;
        case "--verbose": verbose = true; break;
        case "--worker": worker = true; break;
        case "--mode":
            mode = Next();
            if (mode != "endless") { Console.Error.WriteLine("--mode takes endless"); return 2; }
            break;
        case "--makers": makers = int.Parse(Next(), inv); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

if (worker)
{
    // One seed per worker process, so each seed's memory is its own.
    foreach (var seed in seeds) Soak(seed, seconds, samples, stuck, casual, scene, mode, makers);
    return 0;
}

var watch = Stopwatch.StartNew();
// Level makers per seed: the machine's cores less one, shared out among the seeds played at once.
var perSeed = makers > 0 ? makers : Math.Max(1, (Environment.ProcessorCount - 1) / Math.Max(1, Math.Min(jobs, seeds.Count)));
var results = RunInWorkers(seeds, seconds, samples, stuck, casual, scene, jobs, mode, perSeed);
Console.WriteLine($"soak: seeds {string.Join(",", seeds)}, {seconds.ToString("0", inv)} s of game time each, {(casual ? "casual" : "strong")} player, {(scene == null ? "from the start scene" : "scene " + scene)}, {jobs} at once{(mode != null ? $", {mode} with {perSeed} level makers per seed" : "")}");
Console.WriteLine();
Console.WriteLine("| seed | levels won | lost | last level | longest unfinished (s) | taken off | RSS mid MiB | RSS end MiB | change | heap mid MiB | heap end MiB | objects mid | objects end |");
Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
var ok = true;
foreach (var r in results.OrderBy(r => r.Seed))
{
    if (r.Samples.Count < 2 || r.Done == null)
    {
        Console.WriteLine($"| {r.Seed} | worker failed: {r.Error} |");
        ok = false;
        continue;
    }
    var mid = r.Samples[(r.Samples.Count - 1) / 2];
    var end = r.Samples[^1];
    // One sample of resident memory swings by a few MiB either way (the allocator and the compiler of the runtime
    // at work), so the middle and the end are each the median of a quarter of the run: the one before the middle
    // sample and the last. A leak still shows, as it lifts the whole last quarter.
    var n = r.Samples.Count;
    var midRss = Median(r.Samples, n / 4, (n - 1) / 2, s => s.Rss);
    var endRss = Median(r.Samples, n - Math.Max(1, n / 4), n - 1, s => s.Rss);
    var midHeap = Median(r.Samples, n / 4, (n - 1) / 2, s => s.Heap);
    var endHeap = Median(r.Samples, n - Math.Max(1, n / 4), n - 1, s => s.Heap);
    var change = (endRss - midRss) / midRss * 100.0;
    var d = r.Done;
    Console.WriteLine($"| {r.Seed} | {d.Won} | {d.Lost} | {d.LastLevel} | {d.LongestUnfinished.ToString("0", inv)} (level {d.LongestLevel}) | {d.TakenOff} | {Mib(midRss)} | {Mib(endRss)} | {Math.Round(change, 1).ToString("+0.0;-0.0;0.0", inv)} % | {Mib(midHeap)} | {Mib(endHeap)} | {mid.Objects} | {end.Objects} |");
    // Memory given back is no fault; a leak is memory that grows.
    if (d.LongestUnfinished > stuck || change > 5.0) ok = false;
    if (verbose)
        foreach (var s in r.Samples)
            Console.WriteLine($"|  | t {s.Time.ToString("0", inv)} s | won {s.Won} | anon {Mib(s.Anon)} | files {Mib(s.Files)} | committed {Mib(s.Committed)} | RSS {Mib(s.Rss)} | methods {s.Methods} | threads {s.Threads} | heap {Mib(s.Heap)} | | objects {s.Objects} | |");
}
Console.WriteLine();
// Where the resident memory sits, so growth that is no leak of the game (files paged in, code the runtime compiled
// later in the run) can be told from memory the game holds.
// Shared memory is mostly the runtime's compiled code, which it maps twice (once to write, once to run).
Console.WriteLine("| seed | anonymous mid MiB | end | mapped files mid MiB | end | shared mid MiB | end | collector committed mid MiB | end | compiled methods mid | end | threads mid | end |");
Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
foreach (var r in results.OrderBy(r => r.Seed))
{
    if (r.Samples.Count < 2 || r.Done == null) continue;
    var n = r.Samples.Count;
    string Pair(Func<Sample, double> value, Func<double, string> show) =>
        show(Median(r.Samples, n / 4, (n - 1) / 2, value)) + " | " + show(Median(r.Samples, n - Math.Max(1, n / 4), n - 1, value));
    Func<double, string> count = v => v.ToString("0", inv);
    Console.WriteLine($"| {r.Seed} | {Pair(s => s.Anon, Mib)} | {Pair(s => s.Files, Mib)} | {Pair(s => s.Rss - s.Anon - s.Files, Mib)} | {Pair(s => s.Committed, Mib)} | {Pair(s => s.Methods, count)} | {Pair(s => s.Threads, count)} |");
}
Console.WriteLine();
foreach (var r in results.OrderBy(r => r.Seed))
    foreach (var line in r.Stuck) Console.WriteLine("stuck: " + line);
var all = results.Where(r => r.Done != null).ToList();
Console.WriteLine($"levels won {all.Sum(r => r.Done!.Won)}, lost {all.Sum(r => r.Done!.Lost)}; longest unfinished level {(all.Count > 0 ? all.Max(r => r.Done!.LongestUnfinished) : 0).ToString("0", inv)} s (limit {stuck.ToString("0", inv)} s)");
Console.WriteLine($"{(ok ? "PASS" : "FAIL")}: no level unfinished past the limit and resident memory at the end at most 5 % above the middle; {watch.Elapsed.TotalSeconds.ToString("0", inv)} s of wall time");
return ok ? 0 : 1;

static double Median(List<Sample> samples, int first, int last, Func<Sample, double> value)
{
    var values = new List<double>();
    for (var i = Math.Max(0, first); i <= last && i < samples.Count; i++) values.Add(value(samples[i]));
    values.Sort();
    var c = values.Count;
    return c % 2 == 1 ? values[c / 2] : (values[c / 2 - 1] + values[c / 2]) / 2;
}

static string Mib(double bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

static List<SeedResult> RunInWorkers(List<int> seeds, double seconds, int samples, double stuck, bool casual, string? scene, int jobs, string? mode, int makers)
{
    var self = Environment.ProcessPath!;
    var watch = Stopwatch.StartNew();
    var list = new List<SeedResult>();
    var gate = new object();
    Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = jobs }, seed =>
    {
        var inv = CultureInfo.InvariantCulture;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Directory.GetCurrentDirectory(),
        };
        foreach (var a in new[] { "--worker", "--seeds", seed.ToString(inv), "--seconds", seconds.ToString(inv),
                     "--samples", samples.ToString(inv), "--stuck", stuck.ToString(inv) })
            info.ArgumentList.Add(a);
        if (casual) info.ArgumentList.Add("--casual");
        if (scene != null)
        {
            info.ArgumentList.Add("--scene");
            info.ArgumentList.Add(scene);
        }
        if (mode != null)
            foreach (var a in new[] { "--mode", mode, "--makers", makers.ToString(inv) }) info.ArgumentList.Add(a);
        var result = new SeedResult(seed);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split('|');
            if (f[0] == "SAMPLE" && f.Length == 11)
            {
                var sample = new Sample(double.Parse(f[1], inv), double.Parse(f[2], inv), double.Parse(f[3], inv), int.Parse(f[4], inv), int.Parse(f[5], inv),
                    double.Parse(f[6], inv), double.Parse(f[7], inv), double.Parse(f[8], inv), long.Parse(f[9], inv), int.Parse(f[10], inv));
                result.Samples.Add(sample);
                // Progress on the error stream, so a long run shows it is alive and the table stays clean.
                lock (gate) Console.Error.WriteLine($"seed {seed}: {sample.Time.ToString("0", inv)} of {seconds.ToString("0", inv)} s, {sample.Won} won, RSS {Mib(sample.Rss)} MiB, {watch.Elapsed.TotalSeconds.ToString("0", inv)} s of wall time");
            }
            else if (f[0] == "STUCK" && f.Length == 4)
                result.Stuck.Add($"seed {seed} at {f[1]} s, level {f[2]}: {f[3]}");
            else if (f[0] == "DONE" && f.Length == 7)
                result.Done = new Done(int.Parse(f[1], inv), int.Parse(f[2], inv), f[3], double.Parse(f[4], inv), f[5], int.Parse(f[6], inv));
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || result.Done == null) result.Error = $"exit {p.ExitCode}: {errors.Result.Trim()}";
        lock (gate)
        {
            list.Add(result);
            Console.Error.WriteLine(result.Done is { } d
                ? $"seed {seed} done: {d.Won} won, {d.Lost} lost, longest unfinished {d.LongestUnfinished.ToString("0", inv)} s, {d.TakenOff} taken off, {result.Stuck.Count} stuck, {watch.Elapsed.TotalSeconds.ToString("0", inv)} s of wall time"
                : $"seed {seed} failed: {result.Error}");
        }
    });
    return list;
}

// Plays one seed through the program's own headless run (its recording of the session included) from a fresh
// data folder, and prints SAMPLE lines along the way and one DONE line.
static void Soak(int seed, double seconds, int samples, double stuck, bool casual, string? scene, string? mode, int makers)
{
    var inv = CultureInfo.InvariantCulture;
    var data = Path.Combine(Path.GetTempPath(), $"linkfall-soak-{Environment.ProcessId}-{seed}");
    if (Directory.Exists(data)) Directory.Delete(data, true);
    var arguments = new List<string> { "--headless", "--autoplay" };
    if (casual) arguments.Add("casual");
    arguments.AddRange(["--seed", seed.ToString(inv), "--seconds", seconds.ToString(inv), "--data-dir", data]);
    if (scene != null) arguments.AddRange(["--scene", scene]);
    if (mode != null) arguments.AddRange(["--mode", mode, "--workers", Math.Max(1, makers).ToString(inv)]);
    var options = Options.Parse(arguments, out var error) ?? throw new ArgumentException(error);
    var stdout = Console.Out;
    // The game's log lines would drown the samples; they still go to game.log in the data folder.
    Console.SetOut(TextWriter.Null);
    try
    {
        var frames = (long)Math.Ceiling(seconds / Launcher.HeadlessFrameDelta - 1e-6);
        var probe = new SoakProbe(stdout, frames, Math.Max(1, frames / samples), stuck);
        // The probe sits in front of the session's own recorder and sees every frame before it runs.
        var code = Launcher.Run(options, rt =>
        {
            probe.Inner = rt.Loop.Input;
            rt.Loop.Input = probe;
        });
        if (code != 0) throw new InvalidOperationException($"the game ended with exit code {code}");
        probe.Done();
    }
    finally
    {
        Console.SetOut(stdout);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

/// <summary>Counts wins, losses and how long a level stays open, and samples memory every so many frames.</summary>
internal sealed class SoakProbe(TextWriter output, long frames, long every, double stuck) : IFrameInput
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private int _won, _lost;
    // The level that stayed open longest, named once rather than every frame.
    private string _longestLevel = "";
    private double _longestFrom = -1;
    private double _levelSince, _longest;
    private bool _reported;
    private GameState _last = GameState.Idle;

    // Pieces taken off the field for having left the trough, over every scene the run has played.
    private PlaySpaceKeeper? _keeper;
    private int _takenOffBefore;
    private int TakenOff => _takenOffBefore + (_keeper?.PiecesTakenOff ?? 0);

    public IFrameInput? Inner { get; set; }

    public void BeforeFrame(Runtime rt)
    {
        Inner?.BeforeFrame(rt);
        var gm = GameManager.instance;
        var state = gm != null && gm.Runtime == rt ? gm.CurrentGameState : GameState.Idle;
        var keeper = gm != null && gm.Runtime == rt ? gm.ballsSpawner.SceneObject.GetComponent<PlaySpaceKeeper>() : null;
        if (keeper != _keeper)
        {
            _takenOffBefore += _keeper?.PiecesTakenOff ?? 0;
            _keeper = keeper;
        }
        if (state != _last && state is GameState.Win or GameState.Fail)
        {
            if (state == GameState.Win) _won++;
            else _lost++;
            _levelSince = rt.Clock.Time;
            _reported = false;
        }
        _last = state;
        var open = rt.Clock.Time - _levelSince;
        if (open > _longest)
        {
            _longest = open;
            // Named as it becomes the longest: by then the level played in this stretch has started.
            if (_longestFrom != _levelSince)
            {
                _longestFrom = _levelSince;
                _longestLevel = LevelName(gm);
            }
        }
        if (open > stuck && !_reported)
        {
            // Once per stuck level: what the level waits on, for whoever looks into it.
            _reported = true;
            output.WriteLine(string.Join("|", "STUCK", rt.Clock.Time.ToString("0", Inv), LevelName(gm), SoakReport.Describe(gm)));
        }
        var frame = rt.Clock.FrameCount + 1;
        if (frame % every != 0 && frame != frames) return;
        // A full, compacting collection first that also gives the collector's spare memory back to the system, so the
        // figures are what the game keeps. After a plain one the collector keeps the room its allocations used since the
        // last collection, and over a run it keeps more (a few MiB at a time, with the heap itself flat), which reads
        // as growth that is no leak.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        var status = SoakReport.Status();
        output.WriteLine(string.Join("|", "SAMPLE", rt.Clock.Time.ToString("0.###", Inv), status.Rss.ToString(Inv), heap.ToString(Inv),
            rt.Scene.ComponentCount.ToString(Inv), _won.ToString(Inv), status.Anon.ToString(Inv), status.Files.ToString(Inv),
            GC.GetGCMemoryInfo().TotalCommittedBytes.ToString(Inv), System.Runtime.JitInfo.GetCompiledMethodCount().ToString(Inv), status.Threads.ToString(Inv)));
    }

    public void Done() => output.WriteLine(string.Join("|", "DONE", _won.ToString(Inv), _lost.ToString(Inv), LevelName(GameManager.instance),
        _longest.ToString("0.###", Inv), _longestLevel, TakenOff.ToString(Inv)));

    // In a mode the campaign's level number is not what is played.
    private static string LevelName(GameManager? gm) =>
        gm?.levelManager?.Mode is { } mode ? mode.Name + " " + mode.LevelName : Utilities.LevelNumberText.ToString(Inv);
}

internal sealed record Sample(double Time, double Rss, double Heap, int Objects, int Won, double Anon, double Files, double Committed, long Methods, int Threads);

internal sealed record Done(int Won, int Lost, string LastLevel, double LongestUnfinished, string LongestLevel, int TakenOff);

internal sealed class SeedResult(int seed)
{
    public int Seed { get; } = seed;
    public List<Sample> Samples { get; } = new();
    public List<string> Stuck { get; } = new();
    public Done? Done { get; set; }
    public string Error { get; set; } = "";
}

internal static class SoakReport
{
internal static string Describe(GameManager? gm)
{
    if (gm == null) return "no game scene";
    var lm = gm.levelManager;
    var section = lm.currentSectionData;
    var open = new List<string>();
    if (section != null)
    {
        foreach (var b in section.requiredBalls) if (b.requiredBallsCount > 0) open.Add(b.ballType + " " + b.requiredBallsCount);
        foreach (var p in section.requiredPoppables) if (p.requiredCount > 0) open.Add(p.poppableType + " " + p.requiredCount);
    }
    var balls = new List<Ball>();
    gm.ballsSpawner.SceneObject.GetComponentsInChildren(balls);
    var boosters = new List<GrenadeBooster>();
    gm.ballsSpawner.SceneObject.GetComponentsInChildren(boosters);
    return $"state {gm.CurrentGameState}, section {lm.currentSectionIndex + 1}, moves {section?.moves}, open {string.Join("; ", open)}, balls {balls.Count}, boosters {boosters.Count}, can link {gm.linkingController.canLink}";
}

// Resident memory from /proc where there is one, split into anonymous memory and mapped files (code and data of the
// program and its libraries, paged in as they are first used), with the count of threads; the working set elsewhere.
internal static (long Rss, long Anon, long Files, int Threads) Status()
{
    long rss = -1, anon = 0, files = 0;
    var threads = 0;
    try
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Number(line) * 1024;
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Number(line) * 1024;
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) files = Number(line) * 1024;
            else if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = (int)Number(line);
        }
    }
    catch (IOException) { }
    catch (UnauthorizedAccessException) { }
    if (rss >= 0) return (rss, anon, files, threads);
    using var self = Process.GetCurrentProcess();
    return (self.WorkingSet64, 0, 0, self.Threads.Count);
}

// The number of a "Name:   123 kB" line.
private static long Number(string line) =>
    long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);

}