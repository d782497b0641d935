#:project ../src/Linkfall/Linkfall.csproj

// Plays levels headless with the built-in player and prints how often each is won.
// Usage: dotnet run tools/level-stats.cs -- [--levels 0-19] [--seeds 1-10] [--limit 400] [--jobs 8] [--verbose]
//   --levels A-B or A,B,C   level indices to play (default 0-19); the table shows level numbers (index + 1)
//   --seeds A-B             seeds to play each level with (default 1-10)
//   --limit S               seconds of game time before a run counts as undecided (default 400)
//   --jobs N                levels played at once, each in its own process (default: processor count, at most 8)
//   --verbose               one line per run
// Levels are read from content/levels of the repository, so edits count without a rebuild.
using System.Diagnostics;
using System.Globalization;
using Linkfall;
using Linkfall.Engine.Hosting;
using Linkfall.Game;
using Linkfall.Game.Autoplay;

var inv = CultureInfo.InvariantCulture;
var levels = Enumerable.Range(0, 20).ToList();
var seeds = Enumerable.Range(1, 10).ToList();
var limit = 400.0;
var jobs = Math.Min(8, Environment.ProcessorCount);
var verbose = false;
var worker = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--levels": levels = ParseList(args[++i]); break;
        case "--seeds": seeds = ParseList(args[++i]); break;
        case "--limit": limit = double.Parse(args[++i], inv); break;
        case "--jobs": jobs = Math.Max(1, int.Parse(args[++i], inv)); break;
        case "--verbose": verbose = true; break;
        case "--worker": worker = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

var folder = FindLevels();
if (folder == null)
{
    Console.Error.WriteLine("content/levels not found above the working folder");
    return 2;
}

if (worker)
{
    // One level per worker: results as plain lines for the parent to read.
    foreach (var level in levels)
        foreach (var seed in seeds)
            Console.Out.WriteLine(Play(level, seed, limit, folder).ToLine());
    return 0;
}

var watch = Stopwatch.StartNew();
var results = jobs > 1 && levels.Count > 1 ? RunInWorkers(levels, seeds, limit, jobs) : RunHere(levels, seeds, limit, folder);
Console.WriteLine($"levels from {folder}; seeds {seeds.First()}..{seeds.Last()}; limit {limit.ToString(inv)} s of game time");
if (verbose)
{
    foreach (var r in results.OrderBy(r => r.Level).ThenBy(r => r.Seed))
        Console.WriteLine($"  level {r.Level + 1,2} seed {r.Seed,2}: {r.Outcome,-9} moves left {r.MovesLeft,3}, sections cleared {r.Section}, {r.Seconds.ToString("0", inv),4} s, player moves {r.PlayerMoves}, rockets {r.Rockets}{(r.Open.Length > 0 ? ", open " + r.Open : "")}");
}
Console.WriteLine();
Console.WriteLine("| level | wins of " + seeds.Count + " | mean moves left on wins | fails | undecided |");
Console.WriteLine("|---:|---:|---:|---:|---:|");
foreach (var level in levels)
{
    var mine = results.Where(r => r.Level == level).ToList();
    var wins = mine.Where(r => r.Outcome == "Win").ToList();
    var mean = wins.Count > 0 ? wins.Average(r => r.MovesLeft).ToString("0.0", inv) : "-";
    Console.WriteLine($"| {level + 1} | {wins.Count} | {mean} | {mine.Count(r => r.Outcome == "Fail")} | {mine.Count(r => r.Outcome == "Undecided")} |");
}
Console.WriteLine();
Console.WriteLine($"{results.Count} runs in {watch.Elapsed.TotalSeconds.ToString("0", inv)} s");
return 0;

static List<RunResult> RunHere(List<int> levels, List<int> seeds, double limit, string folder)
{
    var list = new List<RunResult>();
    foreach (var level in levels)
        foreach (var seed in seeds)
            list.Add(Play(level, seed, limit, folder));
    return list;
}

static List<RunResult> RunInWorkers(List<int> levels, List<int> seeds, double limit, int jobs)
{
    var self = Environment.ProcessPath!;
    var list = new List<RunResult>();
    var gate = new object();
    var seedText = string.Join(",", seeds);
    Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = jobs }, level =>
    {
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Directory.GetCurrentDirectory(),
        };
        foreach (var a in new[] { "--worker", "--levels", level.ToString(CultureInfo.InvariantCulture), "--seeds", seedText,
                     "--limit", limit.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var mine = new List<RunResult>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (RunResult.TryParse(line, out var r)) mine.Add(r);
        p.WaitForExit();
        lock (gate) list.AddRange(mine);
    });
    return list;
}

static RunResult Play(int level, int seed, double limit, string folder)
{
    var data = Path.Combine(Path.GetTempPath(), $"linkfall-stats-{Environment.ProcessId}-{level}-{seed}");
    if (Directory.Exists(data)) Directory.Delete(data, true);
    var options = Options.Parse(new[] { "--headless", "--autoplay", "--level", level.ToString(CultureInfo.InvariantCulture),
        "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data }, out _)!;
    var stdout = Console.Out;
    Console.SetOut(TextWriter.Null);
    try
    {
        using var session = new GameSession(options);
        var host = new HeadlessHost(options.Seed, session.Log, recordLines: false);
        session.Attach(host.Runtime);
        // The repository's files, not the copies beside the program, so edits count at once.
        host.Runtime.Services.Add(LevelLoader.LoadAll(folder, session.Log));
        var player = new AutoplayPlayer();
        session.Start();
        var rt = host.Runtime;
        var rockets = 0;
        var outcome = "Undecided";
        while (rt.Clock.Time < limit)
        {
            player.BeforeFrame(host);
            host.Step(host.FrameDelta);
            var gm = GameManager.instance;
            if (gm == null || gm.Runtime != rt) continue;
            var state = gm.CurrentGameState;
            if (state is GameState.Win or GameState.Fail)
            {
                outcome = state.ToString();
                break;
            }
        }
        rockets = player.RocketsTapped;
        var lm = GameManager.instance?.levelManager;
        var section = lm?.currentSectionData;
        var open = new List<string>();
        if (section != null)
        {
            foreach (var b in section.requiredBalls) if (b.requiredBallsCount > 0) open.Add(b.ballType + " " + b.requiredBallsCount);
            foreach (var p in section.requiredPoppables) if (p.requiredCount > 0) open.Add(p.poppableType + " " + p.requiredCount);
        }
        return new RunResult(level, seed, outcome, section?.moves ?? 0, lm?.currentSectionIndex ?? 0, rt.Clock.Time,
            player.MovesMade, rockets, string.Join("; ", open));
    }
    finally
    {
        Console.SetOut(stdout);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

static List<int> ParseList(string text)
{
    var list = new List<int>();
    foreach (var part in text.Split(','))
    {
        var dash = part.IndexOf('-');
        if (dash > 0)
        {
            var a = int.Parse(part[..dash], CultureInfo.InvariantCulture);
            var b = int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
            for (var v = a; v <= b; v++) list.Add(v);
        }
        else list.Add(int.Parse(part, CultureInfo.InvariantCulture));
    }
    return list;
}

static string? FindLevels()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content", "levels");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}

internal sealed record RunResult(int Level, int Seed, string Outcome, int MovesLeft, int Section, double Seconds, int PlayerMoves, int Rockets, string Open)
{
    public string ToLine() => string.Join("|", "RUN", Level, Seed, Outcome, MovesLeft, Section,
        Seconds.ToString("0.###", CultureInfo.InvariantCulture), PlayerMoves, Rockets, Open);

    public static bool TryParse(string line, out RunResult result)
    {
        result = null!;
        var p = line.Split('|');
        if (p.Length != 10 || p[0] != "RUN") return false;
        var inv = CultureInfo.InvariantCulture;
        result = new RunResult(int.Parse(p[1], inv), int.Parse(p[2], inv), p[3], int.Parse(p[4], inv), int.Parse(p[5], inv),
            double.Parse(p[6], inv), int.Parse(p[7], inv), int.Parse(p[8], inv), p[9]);
        return true;
    }
}
