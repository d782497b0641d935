#:project ../src/Linkfall/Linkfall.csproj
#:package ScottPlot@5.1.59

// Plays levels headless with the two built-in players and reports how often each is won.
// Usage: dotnet run -c Release tools/level-stats.cs -- [options]
//   --levels A-B or A,B,C   level indices to play (default 0-29); tables and chart show level numbers (index + 1)
//   --seeds N | A-B | A,B   seeds to play each level with: N means 1 to N (default 20)
//   --players LIST          strong, casual or both (default strong,casual)
//   --limit S               seconds of game time before a run counts as undecided (default 400)
//   --jobs N                games played at once, each worker in its own process (default: the number of cores)
//   --out PREFIX            writes PREFIX.md (the tables) and PREFIX.png (the chart); default docs/level-stats
//   --verbose               one line per run as well
// Levels are read from content/levels of the repository, so a re-made level counts at once.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Linkfall;
using Linkfall.Engine.Hosting;
using Linkfall.Game;
using Linkfall.Game.Autoplay;

var inv = CultureInfo.InvariantCulture;
var levels = Enumerable.Range(0, 30).ToList();
var seeds = Enumerable.Range(1, 20).ToList();
var players = new List<AutoplayStyle> { AutoplayStyle.Strong, AutoplayStyle.Casual };
var limit = 400.0;
var jobs = Environment.ProcessorCount;
string? outPrefix = null;
var verbose = false;
var worker = false;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--levels": levels = ParseList(Next()); break;
            case "--seeds":
                var s = Next();
                seeds = s.Contains('-') || s.Contains(',') ? ParseList(s) : Enumerable.Range(1, int.Parse(s, inv)).ToList();
                break;
            case "--players": players = Next().Split(',').Select(p => Enum.Parse<AutoplayStyle>(p, ignoreCase: true)).Distinct().ToList(); break;
            case "--limit": limit = double.Parse(Next(), inv); break;
            case "--jobs": jobs = Math.Max(1, int.Parse(Next(), inv)); break;
            case "--out": outPrefix = Next(); break;
            case "--verbose": verbose = true; break;
            case "--worker": worker = true; break;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
    if (levels.Count == 0 || seeds.Count == 0 || players.Count == 0) throw new FormatException("nothing to play");
    if (levels.Any(l => l < 0 || l > Utilities.maxLevelIndex)) throw new FormatException($"level indices run from 0 to {Utilities.maxLevelIndex}");
}
catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: dotnet run -c Release tools/level-stats.cs -- [--levels 0-29] [--seeds 20] [--players strong,casual] [--limit 400] [--jobs N] [--out docs/level-stats] [--verbose]");
    return 2;
}

var repo = FindRepo();
if (repo == null)
{
    Console.Error.WriteLine("content/levels not found above the working folder");
    return 2;
}
var folder = Path.Combine(repo, "content", "levels");

if (worker)
{
    // Games one by one as the parent asks for them: "level seed player" in, one result line out.
    string? line;
    while ((line = Console.In.ReadLine()) != null)
    {
        var p = line.Split(' ');
        if (p.Length != 3) continue;
        var result = Play(int.Parse(p[0], inv), int.Parse(p[1], inv), Enum.Parse<AutoplayStyle>(p[2]), limit, folder);
        Console.Out.WriteLine(result.ToLine());
        Console.Out.Flush();
    }
    // Read back by the parent: a finished process no longer tells its processor time.
    Console.Out.WriteLine("CPU|" + Process.GetCurrentProcess().TotalProcessorTime.Ticks.ToString(inv));
    return 0;
}

// The longest games first, so no worker is left with a long one at the end.
var tasks = new List<(int Level, int Seed, AutoplayStyle Player)>();
foreach (var level in levels.OrderByDescending(l => l))
    foreach (var player in players)
        foreach (var seed in seeds)
            tasks.Add((level, seed, player));
jobs = Math.Min(jobs, tasks.Count);
var loadBefore = ReadLoad();
var loads = new List<double>();
using var sampler = new Timer(_ => { lock (loads) loads.Add(ReadLoad()); }, null, 5000, 5000);
var watch = Stopwatch.StartNew();
var results = RunInWorkers(tasks, jobs, limit, out var workerCpu);
var wall = watch.Elapsed.TotalSeconds;
sampler.Change(Timeout.Infinite, Timeout.Infinite);

var report = new StringBuilder();
report.AppendLine("# Level statistics");
report.AppendLine();
report.AppendLine(string.Create(inv, $"Each level played headless from its start with seeds {Describe(seeds)} by each built-in player, until the first win or fail, or {limit} s of game time (undecided).")
    + " Moves left are those of the last section at the win; time to win is game time from the level's start to the win.");
foreach (var player in players)
{
    report.AppendLine();
    report.AppendLine($"## {player} player");
    report.AppendLine();
    report.AppendLine($"| level | wins of {seeds.Count} | win rate | mean moves left on wins | median time to win (s) | fails | undecided |");
    report.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
    foreach (var level in levels)
    {
        var mine = results.Where(r => r.Level == level && r.Player == player).ToList();
        var wins = mine.Where(r => r.Outcome == "Win").ToList();
        var mean = wins.Count > 0 ? wins.Average(r => r.MovesLeft).ToString("0.0", inv) : "-";
        var median = wins.Count > 0 ? Median(wins.Select(r => r.Seconds)).ToString("0", inv) : "-";
        report.AppendLine(string.Create(inv,
            $"| {level + 1} | {wins.Count} | {Rate(results, level, player):0}% | {mean} | {median} | {mine.Count(r => r.Outcome == "Fail")} | {mine.Count(r => r.Outcome == "Undecided")} |"));
    }
}
if (players.Count == 2 && levels.Count == 30) report.Append(CurveCheck(results, seeds.Count));
report.AppendLine();
var cores = Environment.ProcessorCount;
report.AppendLine(string.Create(inv,
    $"{results.Count} games in {wall:0} s with {jobs} workers on {cores} cores, {workerCpu.TotalSeconds:0} s of processor time in the workers; one-minute load average {loadBefore:0.0} before the run, {(loads.Count > 0 ? loads.Max() : loadBefore):0.0} at most during it."));

var prefix = outPrefix ?? Path.Combine(repo, "docs", "level-stats");
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(prefix))!);
File.WriteAllText(prefix + ".md", report.ToString());
Chart(results, levels, players, seeds.Count, prefix + ".png");

if (verbose)
    foreach (var r in results.OrderBy(r => r.Player).ThenBy(r => r.Level).ThenBy(r => r.Seed))
        Console.WriteLine(string.Create(inv,
            $"  {r.Player,-6} level {r.Level + 1,2} seed {r.Seed,2}: {r.Outcome,-9} moves left {r.MovesLeft,3}, sections cleared {r.Section}, {r.Seconds,4:0} s, moves {r.PlayerMoves}, rockets {r.Rockets}{(r.Open.Length > 0 ? ", open " + r.Open : "")}"));
Console.Write(report.ToString());
Console.WriteLine($"wrote {prefix}.md and {prefix}.png");
return 0;

// The machine is shared, so the load beside the run is part of its figures.
static double ReadLoad() =>
    File.Exists("/proc/loadavg") ? double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture) : 0;

static double Rate(List<RunResult> results, int level, AutoplayStyle player)
{
    var mine = results.Where(r => r.Level == level && r.Player == player).ToList();
    return mine.Count == 0 ? 0 : 100.0 * mine.Count(r => r.Outcome == "Win") / mine.Count;
}

static double Median(IEnumerable<double> values)
{
    var v = values.OrderBy(x => x).ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

// The difficulty curve the levels are tuned to, item by item.
static string CurveCheck(List<RunResult> results, int seedCount)
{
    var inv = CultureInfo.InvariantCulture;
    var sb = new StringBuilder();
    double Casual(int number) => Rate(results, number - 1, AutoplayStyle.Casual);
    double Strong(int number) => Rate(results, number - 1, AutoplayStyle.Strong);
    string Mark(bool ok) => ok ? "holds" : "DOES NOT HOLD";
    var weakStrong = Enumerable.Range(1, 30).Where(n => Strong(n) < 85).ToList();
    var weakStart = Enumerable.Range(1, 5).Where(n => Casual(n) < 90).ToList();
    var lateMean = Enumerable.Range(21, 10).Average(Casual);
    var belowFloor = Enumerable.Range(1, 30).Where(n => Casual(n) < 15).ToList();
    // A hard level: casual 20-50 %, below the level before it, and followed by an easier one.
    var hard = Enumerable.Range(6, 25).Where(n => Casual(n) is >= 20 and <= 50 && Casual(n) < Casual(n - 1) && (n == 30 || Casual(n + 1) > Casual(n))).ToList();
    var gaps = hard.Zip(hard.Skip(1), (a, b) => b - a).ToList();
    var blocks = Enumerable.Range(0, 6).Select(b => Enumerable.Range(b * 5 + 1, 5).Average(Casual)).ToList();
    sb.AppendLine();
    sb.AppendLine("## The curve");
    sb.AppendLine();
    sb.AppendLine($"- Strong player wins every level in at least 17 of {seedCount} (85 %): {Mark(weakStrong.Count == 0)}{(weakStrong.Count > 0 ? " (below: levels " + string.Join(", ", weakStrong) + ")" : "")}.");
    sb.AppendLine($"- Casual player wins levels 1 to 5 in at least 18 of {seedCount} (90 %): {Mark(weakStart.Count == 0)}{(weakStart.Count > 0 ? " (below: levels " + string.Join(", ", weakStart) + ")" : "")}.");
    sb.AppendLine(string.Create(inv, $"- Casual mean win rate by blocks of five levels: {string.Join(", ", blocks.Select((m, b) => $"{b * 5 + 1}-{b * 5 + 5}: {m:0} %"))}; falling with the level number: {Mark(blocks.Zip(blocks.Skip(1), (a, b) => b <= a + 5).All(x => x))}."));
    sb.AppendLine($"- Hard levels (casual 20-50 %, a dip with an easier level after it): {(hard.Count > 0 ? string.Join(", ", hard) : "none")}; about every fifth level: {Mark(hard.Count >= 4 && gaps.All(g => g is >= 3 and <= 7))}.");
    sb.AppendLine(string.Create(inv, $"- Casual mean over levels 21 to 30 within 30-55 %: {lateMean:0.0} %, {Mark(lateMean is >= 30 and <= 55)}."));
    sb.AppendLine($"- No level below 15 % for the casual player: {Mark(belowFloor.Count == 0)}{(belowFloor.Count > 0 ? " (below: levels " + string.Join(", ", belowFloor) + ")" : "")}.");
    return sb.ToString();
}

static void Chart(List<RunResult> results, List<int> levels, List<AutoplayStyle> players, int seedCount, string path)
{
    var plot = new ScottPlot.Plot();
    // The target band: strong player at or above 85 %, casual player 90-100 % on levels 1 to 5 and
    // 30-55 % on average over levels 21 to 30, never below 15 %.
    void Band(double left, double right, double bottom, double top, ScottPlot.Color colour, string label)
    {
        var r = plot.Add.Rectangle(left, right, bottom, top);
        r.FillStyle.Color = colour.WithAlpha(0.18);
        r.LineStyle.Width = 0;
        r.LegendText = label;
    }
    Band(0.5, 30.5, 85, 100, ScottPlot.Colors.SeaGreen, "target: strong at least 85 %");
    Band(0.5, 5.5, 90, 100, ScottPlot.Colors.DodgerBlue, "target: casual levels 1-5 at least 90 %");
    Band(20.5, 30.5, 30, 55, ScottPlot.Colors.Orange, "target: casual levels 21-30 average 30-55 %");
    var floor = plot.Add.HorizontalLine(15);
    floor.LinePattern = ScottPlot.LinePattern.Dashed;
    floor.Color = ScottPlot.Colors.Red;
    floor.LineWidth = 1.5f;
    floor.LegendText = "casual floor 15 %";
    var xs = levels.Select(l => (double)(l + 1)).ToArray();
    foreach (var player in players)
    {
        var ys = levels.Select(l => Rate(results, l, player)).ToArray();
        var line = plot.Add.Scatter(xs, ys);
        line.LegendText = $"{player.ToString().ToLowerInvariant()} player";
        line.LineWidth = 2.5f;
        line.MarkerSize = 8;
        line.Color = player == AutoplayStyle.Strong ? ScottPlot.Colors.SeaGreen : ScottPlot.Colors.DodgerBlue;
    }
    plot.Title($"Win rate per level, {seedCount} seeds per level and player");
    plot.XLabel("level number");
    plot.YLabel("games won (%)");
    plot.Axes.SetLimits(0.5, 30.5, 0, 104);
    plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
    plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
    plot.ShowLegend(ScottPlot.Alignment.LowerLeft);
    plot.SavePng(path, 1400, 700);
}

static List<RunResult> RunInWorkers(List<(int Level, int Seed, AutoplayStyle Player)> tasks, int jobs, double limit, out TimeSpan cpu)
{
    var self = Environment.ProcessPath!;
    var queue = new ConcurrentQueue<(int Level, int Seed, AutoplayStyle Player)>(tasks);
    var results = new ConcurrentBag<RunResult>();
    var cpuTicks = 0L;
    var done = 0;
    var threads = new List<Thread>();
    for (var j = 0; j < jobs; j++)
    {
        var t = new Thread(() =>
        {
            var info = new ProcessStartInfo(self)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
                WorkingDirectory = Directory.GetCurrentDirectory(),
            };
            foreach (var a in new[] { "--worker", "--limit", limit.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            while (queue.TryDequeue(out var task))
            {
                p.StandardInput.WriteLine($"{task.Level} {task.Seed} {task.Player}");
                p.StandardInput.Flush();
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null && !RunResult.TryParse(line, out _)) { }
                if (line == null) throw new InvalidOperationException($"a worker stopped during level {task.Level} seed {task.Seed}");
                RunResult.TryParse(line, out var r);
                results.Add(r);
                var n = Interlocked.Increment(ref done);
                if (n % 50 == 0) Console.Error.WriteLine($"{n} of {tasks.Count} games played");
            }
            p.StandardInput.Close();
            string? last;
            while ((last = p.StandardOutput.ReadLine()) != null)
                if (last.StartsWith("CPU|", StringComparison.Ordinal)) Interlocked.Add(ref cpuTicks, long.Parse(last[4..], CultureInfo.InvariantCulture));
            p.WaitForExit();
        });
        t.Start();
        threads.Add(t);
    }
    foreach (var t in threads) t.Join();
    cpu = TimeSpan.FromTicks(cpuTicks);
    return results.ToList();
}

static RunResult Play(int level, int seed, AutoplayStyle style, double limit, string folder)
{
    var data = Path.Combine(Path.GetTempPath(), $"linkfall-stats-{Environment.ProcessId}-{level}-{seed}");
    if (Directory.Exists(data)) Directory.Delete(data, true);
    var options = Options.Parse(new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture),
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
        var player = new AutoplayPlayer(style);
        session.Start();
        var rt = host.Runtime;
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
        var lm = GameManager.instance?.levelManager;
        var section = lm?.currentSectionData;
        var open = new List<string>();
        if (section != null)
        {
            foreach (var b in section.requiredBalls) if (b.requiredBallsCount > 0) open.Add(b.ballType + " " + b.requiredBallsCount);
            foreach (var p in section.requiredPoppables) if (p.requiredCount > 0) open.Add(p.poppableType + " " + p.requiredCount);
        }
        return new RunResult(level, seed, style, outcome, section?.moves ?? 0, lm?.currentSectionIndex ?? 0, rt.Clock.Time,
            player.MovesMade, player.RocketsTapped, string.Join("; ", open));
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
        var dash = part.IndexOf('-', 1);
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

static string Describe(List<int> seeds) =>
    seeds.Count > 1 && seeds.Zip(seeds.Skip(1), (a, b) => b - a).All(d => d == 1) ? $"{seeds[0]} to {seeds[^1]}" : string.Join(", ", seeds);

static string? FindRepo()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "content", "levels"))) return dir.FullName;
    return null;
}

internal sealed record RunResult(int Level, int Seed, AutoplayStyle Player, string Outcome, int MovesLeft, int Section, double Seconds,
    int PlayerMoves, int Rockets, string Open)
{
    public string ToLine() => string.Join("|", "RUN", Level, Seed, Player, Outcome, MovesLeft, Section,
        Seconds.ToString("0.###", CultureInfo.InvariantCulture), PlayerMoves, Rockets, Open);

    public static bool TryParse(string line, out RunResult result)
    {
        result = null!;
        var p = line.Split('|');
        if (p.Length != 11 || p[0] != "RUN") return false;
        var inv = CultureInfo.InvariantCulture;
        result = new RunResult(int.Parse(p[1], inv), int.Parse(p[2], inv), Enum.Parse<AutoplayStyle>(p[3]), p[4], int.Parse(p[5], inv),
            int.Parse(p[6], inv), double.Parse(p[7], inv), int.Parse(p[8], inv), int.Parse(p[9], inv), p[10]);
        return true;
    }
}
