/*
 * Plays levels with the built-in players in child processes and turns the outcomes into tables, a
 * chart and an exit code. The program has two roles: the parent parses options, queues the games
 * and reports, while a copy of itself started with `--worker` only answers requests on its
 * standard input. RunInWorkers gathers Run records that cross the pipe as text through ToLine and
 * TryParse. The tables, CurveGoals, StatsChart and Stars then all read that one result list.
 * Levels are held as indexes from 0 and gain 1 where they are shown or handed to CurveGoals.
 */
#:project ../src/Linkfall/Linkfall.csproj
#:package ScottPlot@5.1.59
#:property ServerGarbageCollection=false

// Plays levels headless with the two built-in players and reports how often each is won, with intervals.
// Usage: dotnet run -c Release tools/level-stats.cs -- [options]
//   --levels A-B or A,B,C   level numbers to play, 1 to 30 (default all), as the tables and the chart show them
//   --seeds N | A-B | A,B   seeds to play each level with: N means 1 to N (default 100)
//   --players LIST          strong, casual or both (default strong,casual)
//   --limit S               seconds of game time before a run counts as undecided (default 400)
//   --jobs N                games played at once, each worker in its own process (default: the number of cores)
//   --out PREFIX            writes PREFIX.md (the tables) and PREFIX.png (the chart); default docs/level-stats
//   --check                 exit code 1 when a goal of the difficulty curve fails (all thirty levels, both players)
//   --verbose               one line per game as well, with the command line that plays it again
//   --write-stars           writes each level's star thresholds (from the strong player's wins) into its recipe and
//                           level file; measure them on the tuning seeds, never on the held-out ones
// Every game is the program's own: `--headless --autoplay [casual] --level N --seed S`, stopped at its first win or
// fail. Levels are read from content/levels of the repository, so a re-made level counts at once.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text;
using Linkfall.Autoplay;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Generation;

var inv = CultureInfo.InvariantCulture;
// Held as indexes: 0 to 29 here stands for level numbers 1 to 30.
var levels = Enumerable.Range(0, 30).ToList();
var seeds = Enumerable.Range(1, 100).ToList();
var players = new List<AutoplayStyle> { AutoplayStyle.Strong, AutoplayStyle.Casual };
var limit = 400.0;
var jobs = Environment.ProcessorCount;
// Stays null until the repository is found, because the default place is below its docs folder.
string? outPrefix = null;
var verbose = false;
// Set only by the `--worker` option, which RunInWorkers passes to its children; the usage text
// leaves it out.
var worker = false;
var check = false;
var writeStars = false;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Takes the value after an option and moves the loop's own i past it, so the value is not
        // read as an option next time round. An option at the very end throws, which leads to the
        // usage text and exit code 2.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            // Level numbers, as the game shows them; the games are played by index, one less.
            case "--levels": levels = NumberList.Parse(Next()).Select(n => n - 1).ToList(); break;
            case "--seeds":
                var s = Next();
                // A bare number is a count, so 5 means seeds 1, 2, 3, 4 and 5. Only a text with a
                // dash or a comma names particular seeds.
                seeds = s.Contains('-') || s.Contains(',') ? NumberList.Parse(s) : Enumerable.Range(1, int.Parse(s, inv)).ToList();
                break;
            // Distinct matters because a player named twice would have its games queued twice and
            // be counted as two players by the curve test further down.
            case "--players": players = Next().Split(',').Select(p => Enum.Parse<AutoplayStyle>(p, ignoreCase: true)).Distinct().ToList(); break;
            case "--limit": limit = double.Parse(Next(), inv); break;
            case "--jobs": jobs = Math.Max(1, int.Parse(Next(), inv)); break;
            case "--out": outPrefix = Next(); break;
            case "--check": check = true; break;
            case "--write-stars": writeStars = true; break;
            case "--verbose": verbose = true; break;
            case "--worker": worker = true; break;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
    if (levels.Count == 0 || seeds.Count == 0 || players.Count == 0) throw new FormatException("nothing to play");
    // The list holds indexes by now, so level number 0 arrives as -1 and is refused here; the
    // message adds 1 to speak in level numbers again.
    if (levels.Any(l => l < 0 || l > Utilities.maxLevelIndex)) throw new FormatException($"level numbers run from 1 to {Utilities.maxLevelIndex + 1}");
    // The same level, seed and player would be counted as two games, which would narrow the
    // interval without telling anything new.
    if (seeds.Distinct().Count() != seeds.Count) throw new FormatException("a seed is named twice");
    // Star thresholds are taken from the strong player's wins alone, so a run without that player
    // has nothing to give them.
    if (writeStars && !players.Contains(AutoplayStyle.Strong)) throw new FormatException("--write-stars needs the strong player");
}
catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
{
    // Range and enum errors from the parsing are ArgumentExceptions, so they end here as well.
    // Exit code 2 means the run could not be done as asked, apart from 1 for a goal that fails.
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: dotnet run -c Release tools/level-stats.cs -- [--levels 1-30] [--seeds 100 | A-B] [--players strong,casual] [--limit 400] [--jobs N] [--out docs/level-stats] [--check] [--verbose]");
    return 2;
}

// The search starts at the working folder, not at the program's own. Workers run it too, which is
// why RunInWorkers starts them in the parent's working folder.
var repo = FindRepo();
if (repo == null)
{
    Console.Error.WriteLine("content/levels not found above the working folder");
    return 2;
}
var folder = Path.Combine(repo, "content", "levels");

// A worker leaves here, before the queue is built; otherwise it would start workers of its own.
if (worker) return Worker(folder, limit);

// The longest games first, so no worker is left with a long one at the end.
var tasks = new List<(int Level, int Seed, AutoplayStyle Player)>();
foreach (var level in levels.OrderByDescending(l => l))
    foreach (var player in players)
        foreach (var seed in seeds)
            tasks.Add((level, seed, player));
// A process beyond the number of games could only load the levels and stop again.
jobs = Math.Min(jobs, tasks.Count);
var loadBefore = ReadLoad();
var loads = new List<double>();
// The callback runs on pool threads, hence the lock. The first sample comes after 5 seconds, so a
// shorter run leaves the list empty and the closing line falls back to loadBefore.
using var sampler = new Timer(_ => { lock (loads) loads.Add(ReadLoad()); }, null, 5000, 5000);
var watch = Stopwatch.StartNew();
var results = RunInWorkers(tasks, jobs, limit, out var workerCpu);
var wall = watch.Elapsed.TotalSeconds;
sampler.Change(Timeout.Infinite, Timeout.Infinite);

var recipes = levels.ToDictionary(l => l, l => RecipeNotes.Read(folder, l));
var seedText = Describe(seeds);
var block = new StringBuilder();
block.AppendLine($"## Seeds {seedText}");
block.AppendLine();
// Created with the invariant culture so that a limit such as 2.5 is written with a point on every
// machine.
block.AppendLine(string.Create(inv, $"Each level played headless from its start with seeds {seedText} ({seeds.Count} games per level and player) by each built-in player, exactly as `--headless --autoplay [casual] --level N --seed S` plays it, until the first win or fail, or {limit} s of game time (undecided)."));
block.AppendLine("Rates are given with their 95 % interval (Wilson). Moves left are those of the last section at the win; time to win is game time from the level's start to the win.");
block.AppendLine();
block.AppendLine("### The campaign");
block.AppendLine();
// This table has both players' columns whatever was played. For a player left out, Rate gives 0
// wins of 0 games.
block.AppendLine("| level | idea | hard: main cause | casual win rate | strong win rate | commonest casual fail |");
block.AppendLine("|---:|---|---|---:|---:|---|");
foreach (var level in levels)
{
    var note = recipes[level];
    block.AppendLine($"| {level + 1} | {Cell(note.Idea)} | {Cell(note.Hard ?? "")} | {Rate(results, level, AutoplayStyle.Casual)} | {Rate(results, level, AutoplayStyle.Strong)} | {CommonestFail(results, level)} |");
}
foreach (var player in players)
{
    block.AppendLine();
    block.AppendLine($"### {player} player");
    block.AppendLine();
    block.AppendLine("| level | wins | win rate (95 % interval) | moves left on wins: mean | median | median time to win (s) | fails | undecided | crashed |");
    block.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
    foreach (var level in levels)
    {
        var mine = results.Where(r => r.Level == level && r.Player == player).ToList();
        var wins = mine.Where(r => r.Result.Outcome == AutoplayOutcome.Win).ToList();
        // The dash is needed because Average throws on an empty list and Median would read before
        // the start of its array.
        var mean = wins.Count > 0 ? wins.Average(r => r.Result.MovesLeft).ToString("0.0", inv) : "-";
        var medianMoves = wins.Count > 0 ? Median(wins.Select(r => (double)r.Result.MovesLeft)).ToString("0.#", inv) : "-";
        var median = wins.Count > 0 ? Median(wins.Select(r => r.Result.Seconds)).ToString("0", inv) : "-";
        block.AppendLine(string.Create(inv,
            $"| {level + 1} | {wins.Count} of {mine.Count} | {Rate(results, level, player)} | {mean} | {medianMoves} | {median} | {mine.Count(r => r.Result.Outcome == AutoplayOutcome.Fail)} | {mine.Count(r => r.Result.Outcome == AutoplayOutcome.Undecided)} | {mine.Count(r => r.Result.Outcome == AutoplayOutcome.Crashed)} |"));
    }
}

// A crash is a fault of the game, never a figure of the curve: each is named with the command line that repeats it.
var crashed = results.Where(r => r.Result.Outcome == AutoplayOutcome.Crashed).OrderBy(r => r.Level).ThenBy(r => r.Seed).ToList();
if (crashed.Count > 0)
{
    block.AppendLine();
    block.AppendLine($"### Games that crashed: {crashed.Count}");
    block.AppendLine();
    foreach (var r in crashed)
        block.AppendLine($"- level {r.Level + 1}, seed {r.Seed}, {r.Player.ToString().ToLowerInvariant()} player (`{string.Join(' ', AutoplayGame.Arguments(r.Level, r.Seed, r.Player, limit, "DIR"))}`): {r.Result.Open}");
}

// The goals speak of the whole campaign and compare both players, so a partial run leaves goals
// and figures empty and writes no curve section.
var curve = players.Count == 2 && levels.Count == 30;
List<CurveGoal> goals = [];
List<LevelFigures> figures = [];
if (curve)
{
    // CurveGoals and the chart work with level numbers, hence l + 1, while the lookups in results
    // and recipes keep the index.
    figures = levels.Select(l => new LevelFigures(l + 1, Rate(results, l, AutoplayStyle.Casual), Rate(results, l, AutoplayStyle.Strong), recipes[l].Hard)).ToList();
    goals = CurveGoals.Check(figures);
    block.AppendLine();
    block.AppendLine("### The curve");
    block.AppendLine();
    foreach (var g in goals) block.AppendLine($"- {Capital(g.Text)}: {(g.Holds ? "holds" : "DOES NOT HOLD (" + g.Detail + ")")}.");
}
var games = results.Count;
// The worker processor time in the line below covers each child's whole life, so its time per game
// includes a share of loading the levels.
var gameSeconds = results.Sum(r => r.Result.Seconds);
block.AppendLine();
block.AppendLine(string.Create(inv,
    $"{games} games ({gameSeconds / Math.Max(1, games):0.0} s of game time each on average) in {wall:0} s with {jobs} workers on {Environment.ProcessorCount} cores, {workerCpu.TotalSeconds:0} s of processor time in the workers ({workerCpu.TotalSeconds / Math.Max(1, games):0.00} s a game); one-minute load average {loadBefore:0.0} before the run, {(loads.Count > 0 ? loads.Max() : loadBefore):0.0} at most during it."));

var prefix = outPrefix ?? Path.Combine(repo, "docs", "level-stats");
// The full path is taken first because a bare prefix such as `stats` has an empty folder name,
// which CreateDirectory refuses.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(prefix))!);
// The old file is read before it is overwritten, so Merge can carry over blocks of other seeds.
// seedText is the block's name in the file, so changing what Describe returns would stop a run
// from recognising its earlier block.
File.WriteAllText(prefix + ".md", StatsFile.Merge(File.Exists(prefix + ".md") ? File.ReadAllText(prefix + ".md") : null, seedText, block.ToString()));
// Without the full campaign figures is empty, and the chart then leaves out the band for the late
// levels.
StatsChart.Draw(results, levels, players, seeds, figures, CurveGoals.HardLevels(figures), prefix + ".png");

if (verbose)
    foreach (var r in results.OrderBy(r => r.Player).ThenBy(r => r.Level).ThenBy(r => r.Seed))
    {
        var g = r.Result;
        Console.WriteLine(string.Create(inv,
            $"  {r.Player,-6} level {r.Level + 1,2} seed {r.Seed,4}: {g.Outcome,-9} moves left {g.MovesLeft,3}, section {g.Section + 1}, {g.Seconds,4:0} s, moves {g.PlayerMoves}, rockets {g.RocketsTapped}{(g.Open.Length > 0 ? ", open " + g.Open : "")}, digest {g.Digest} ({g.Frames} frames)"));
    }
Console.Write(block.ToString());
Console.WriteLine($"wrote {prefix}.md and {prefix}.png");
// Runs after the report is written. A level that Stars refuses is only named in the printed
// message; the exit code stays as it would be.
if (writeStars)
    foreach (var level in levels)
    {
        var wins = results.Where(r => r.Level == level && r.Player == AutoplayStyle.Strong && r.Result.Outcome == AutoplayOutcome.Win)
            .Select(r => r.Result.MovesLeft).ToList();
        Console.WriteLine($"level {level + 1}: {Stars.Write(folder, level, wins)}");
    }
// Without `--check` the exit code is 0 even when goals failed or games crashed; the report is then
// the only place that tells.
if (!check) return 0;
if (!curve)
{
    Console.Error.WriteLine("--check needs all thirty levels and both players");
    return 2;
}
var failing = goals.Where(g => !g.Holds).ToList();
foreach (var g in failing) Console.Error.WriteLine($"goal fails: {g.Text} ({g.Detail})");
if (crashed.Count > 0) Console.Error.WriteLine($"goal fails: no game crashes ({crashed.Count} did)");
// A crash fails the check on its own, even when all goals hold.
return failing.Count == 0 && crashed.Count == 0 ? 0 : 1;

// Games one by one as the parent asks for them: "level seed player" in, one result line out.
static int Worker(string folder, double limit)
{
    var inv = CultureInfo.InvariantCulture;
    var stdout = Console.Out;
    var log = new MemoryLog();
    // Read once: every game of this worker plays its own copy of the list.
    var catalog = LevelLoader.LoadAll(folder, log);
    // Loading messages go to the error stream because standard output carries the answers to the
    // parent. That stream is not redirected, so they show on the parent's console.
    foreach (var line in log.Lines) Console.Error.WriteLine(line);
    string? request;
    // ReadLine gives null once the parent closes the pipe, and that is the signal to finish.
    while ((request = Console.In.ReadLine()) != null)
    {
        var p = request.Split(' ');
        // A request without exactly three parts gets no answer, while the parent waits for one
        // after each request. Change this format only together with the line RunInWorkers writes.
        if (p.Length != 3) continue;
        var level = int.Parse(p[0], inv);
        var seed = int.Parse(p[1], inv);
        var style = Enum.Parse<AutoplayStyle>(p[2]);
        var result = AutoplayGame.Play(level, seed, style, limit, catalog);
        stdout.WriteLine(new Run(level, seed, style, result).ToLine());
        stdout.Flush();
    }
    // Read back by the parent: a finished process no longer tells its processor time.
    stdout.WriteLine("CPU|" + Process.GetCurrentProcess().TotalProcessorTime.Ticks.ToString(inv));
    return 0;
}

// The machine may be shared, so the load beside the run is part of its figures.
static double ReadLoad() =>
    File.Exists("/proc/loadavg") ? double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture) : 0;

// Undecided and crashed games stay in the total: 90 wins, 6 fails and 4 undecided games give 90 of
// 100. StatsChart has a twin of this method, so the two must change together or the chart and the
// tables will differ.
static WinRate Rate(List<Run> results, int level, AutoplayStyle player)
{
    var mine = results.Where(r => r.Level == level && r.Player == player).ToList();
    return new WinRate(mine.Count(r => r.Result.Outcome == AutoplayOutcome.Win), mine.Count);
}

// Where the casual player's lost games stood: the section and the kinds of target still open.
static string CommonestFail(List<Run> results, int level)
{
    // Takes every game that was not won, so undecided and crashed ones count too: 3 fails and 2
    // undecided make a total of 5.
    var fails = results.Where(r => r.Level == level && r.Player == AutoplayStyle.Casual && r.Result.Outcome != AutoplayOutcome.Win).ToList();
    if (fails.Count == 0) return "-";
    // Only the section and the kinds of target form the group. Equal counts are settled by the
    // text in ordinal order, since the results arrive in no fixed order and the table would
    // otherwise change from run to run.
    var top = fails.GroupBy(r => $"section {r.Result.Section + 1}, open {OpenKinds(r.Result.Open)}")
        .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).First();
    return $"{top.Key} ({top.Count()} of {fails.Count})";
}

// Entries are parted by "; " and only the first word of each is kept, so "a 3; b 1" becomes "a,
// b". Games that differ only in the amounts left thus fall into one group.
static string OpenKinds(string open) =>
    open.Length == 0 ? "nothing" : string.Join(", ", open.Split("; ").Select(t => t.Split(' ')[0]));

// The list must not be empty; callers test for wins first. With 1, 4, 7 and 10 the two middle
// values give 5.5, with 1, 4 and 7 the value at position 1 gives 4.
static double Median(IEnumerable<double> values)
{
    var v = values.OrderBy(x => x).ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

// A bare bar in a recipe's text would start a new column in the table.
static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

// Starts one thread per job, and each thread owns one child process that it feeds from the shared
// queue, one game at a time. A child that draws short games simply takes more of them. The list
// comes back in no fixed order, so callers sort or filter it.
static List<Run> RunInWorkers(List<(int Level, int Seed, AutoplayStyle Player)> tasks, int jobs, double limit, out TimeSpan cpu)
{
    var self = Environment.ProcessPath!;
    var queue = new ConcurrentQueue<(int Level, int Seed, AutoplayStyle Player)>(tasks);
    var results = new ConcurrentBag<Run>();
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
            // Levels, seeds and players are not passed, as they come with each request. The limit
            // is written in the invariant culture because the child parses it that way.
            foreach (var a in new[] { "--worker", "--limit", limit.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            while (queue.TryDequeue(out var task))
            {
                p.StandardInput.WriteLine($"{task.Level} {task.Seed} {task.Player}");
                p.StandardInput.Flush();
                string? line;
                Run? r = null;
                // Skips whatever a child prints besides a result line. The loop ends with r set
                // when a result is read, or with line null when the child has closed its output.
                while ((line = p.StandardOutput.ReadLine()) != null && !Run.TryParse(line, out r)) { }
                // Nothing catches this on the thread, so it ends the whole program. No report is
                // written with a game missing.
                if (line == null || r == null) throw new InvalidOperationException($"a worker stopped during level {task.Level} seed {task.Seed}");
                results.Add(r);
                var n = Interlocked.Increment(ref done);
                if (n % 100 == 0) Console.Error.WriteLine($"{n} of {tasks.Count} games played");
            }
            // Closing the input ends the child's loop, and only then does it send its processor
            // time. Reading to the end of its output must therefore follow this line and come
            // before the wait for its exit.
            p.StandardInput.Close();
            string? last;
            while ((last = p.StandardOutput.ReadLine()) != null)
                if (last.StartsWith("CPU|", StringComparison.Ordinal)) Interlocked.Add(ref cpuTicks, long.Parse(last[4..], CultureInfo.InvariantCulture));
            p.WaitForExit();
        });
        t.Start();
        threads.Add(t);
    }
    // After the joins no thread adds to the bag or the tick count any more, so both can be read
    // plainly.
    foreach (var t in threads) t.Join();
    cpu = TimeSpan.FromTicks(cpuTicks);
    return results.ToList();
}


// Seeds that rise by one are written as a range: 1, 2, 3 gives "1-3", while 1, 3, 5 gives "1, 3,
// 5" and a single 7 gives "7". The text also names the block in the tables file.
static string Describe(List<int> seeds) =>
    seeds.Count > 1 && seeds.Zip(seeds.Skip(1), (a, b) => b - a).All(d => d == 1) ? $"{seeds[0]}-{seeds[^1]}" : string.Join(", ", seeds);

static string? FindRepo()
{
    // Goes from the working folder up to the root and takes the nearest folder that holds
    // content/levels.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "content", "levels"))) return dir.FullName;
    return null;
}

/// <summary>One game: which it was and how it ended.</summary>
internal sealed record Run(int Level, int Seed, AutoplayStyle Player, AutoplayResult Result)
{
    /// <summary>
    /// Writes the record as 13 fields parted by bars, in the order TryParse reads them. No value
    /// may hold a bar or a line break, or the line would no longer count 13 fields. The "R" format
    /// keeps the seconds exact through the pipe.
    /// </summary>
    public string ToLine()
    {
        var r = Result;
        return string.Join("|", "RUN", Level, Seed, Player, r.Outcome, r.MovesLeft, r.Section, r.Seconds.ToString("R", CultureInfo.InvariantCulture),
            r.Frames, r.PlayerMoves, r.RocketsTapped, r.Open, r.Digest);
    }

    public static bool TryParse(string line, out Run? run)
    {
        run = null;
        var p = line.Split('|');
        // Tag and field count together tell a result from other output. Split keeps empty parts,
        // so an empty Open still holds its place. A line of the right shape with an unreadable
        // number throws instead of returning false.
        if (p.Length != 13 || p[0] != "RUN") return false;
        var inv = CultureInfo.InvariantCulture;
        run = new Run(int.Parse(p[1], inv), int.Parse(p[2], inv), Enum.Parse<AutoplayStyle>(p[3]),
            new AutoplayResult(Enum.Parse<AutoplayOutcome>(p[4]), int.Parse(p[5], inv), int.Parse(p[6], inv), double.Parse(p[7], inv),
                long.Parse(p[8], inv), int.Parse(p[9], inv), int.Parse(p[10], inv), p[11], p[12]));
        return true;
    }
}

/// <summary>What a level's recipe says of it: its idea and, for a level meant to be hard, the main cause.</summary>
internal sealed record RecipeNotes(string Idea, string? Hard)
{
    public static RecipeNotes Read(string levelsFolder, int level)
    {
        // Files are named by index, so level number 1 has level_00.recipe.json.
        var path = Path.Combine(levelsFolder, "recipes", $"level_{level:00}.recipe.json");
        try
        {
            var recipe = Recipe.Read(path);
            return new RecipeNotes(recipe.Idea, recipe.Hard);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException
                                       or ArgumentException or NullReferenceException or FormatException)
        {
            // A recipe that cannot be read costs only its notes: the level keeps its rows, with a
            // blank idea and no cause for being hard.
            Console.Error.WriteLine($"{path}: {e.Message}");
            return new RecipeNotes("", null);
        }
    }
}

/// <summary>Star thresholds written into a level's recipe and its level file alike, so the heap tool's check still holds.</summary>
internal static class Stars
{
    /// <summary>
    /// Works out both new texts in memory and writes neither file until the checks have passed. The
    /// string returned is the message for the console, whether or not anything was written.
    /// </summary>
    public static string Write(string levelsFolder, int level, List<int> movesLeft)
    {
        var recipePath = Path.Combine(levelsFolder, "recipes", $"level_{level:00}.recipe.json");
        var levelPath = Path.Combine(levelsFolder, $"level_{level:00}.json");
        var data = LevelLoader.Parse(File.ReadAllText(levelPath), out var reason);
        if (data == null) return $"not written: {levelPath} does not load ({reason})";
        // The moves left at a win belong to the last section, so the thresholds are measured
        // against that section's moves.
        var stars = StarThresholds.FromWins(movesLeft, data.levelSectionDatas[^1].moves);
        if (stars == null) return "not written: the strong player won no game";
        var recipe = WithStars(File.ReadAllText(recipePath), stars);
        // The recipe is edited as text, so it is parsed again to prove that the thresholds come
        // back as written. If they do not, both files stay as they were.
        var read = Recipe.Parse(recipe).StarMoves;
        if (read == null || read.two != stars.two || read.three != stars.three) return $"not written: {recipePath} would not read back";
        data.starMoves = stars;
        // Unlike the recipe, the level file is written anew from the parsed data, so its layout
        // comes from Layout.Tidy and not from the old file.
        var text = Layout.Tidy(JsonNode.Parse(LevelLoader.Serialize(data))!) + "\n";
        File.WriteAllText(recipePath, recipe);
        File.WriteAllText(levelPath, text);
        return $"two stars at {stars.two} moves left, three at {stars.three} (from {movesLeft.Count} wins)";
    }

    // The recipe's own layout is kept: its starMoves line replaced, or added as the last member.
    private static string WithStars(string recipe, StarMoves stars)
    {
        var line = $"  \"starMoves\": {{ \"two\": {stars.two}, \"three\": {stars.three} }}";
        // Line ends become plain newlines, and the recipe is written back that way.
        var lines = recipe.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n').ToList();
        // The member is expected on a line of its own, with its whole value there, because just
        // that line is replaced.
        var at = lines.FindIndex(l => l.TrimStart().StartsWith("\"starMoves\"", StringComparison.Ordinal));
        if (at >= 0)
        {
            // The comma depends on whether another member follows, so it is taken over from the
            // old line.
            lines[at] = line + (lines[at].TrimEnd().EndsWith(',') ? "," : "");
            return string.Join('\n', lines);
        }
        // The last line with nothing but a brace closes the recipe. Blank lines before it are
        // passed over to find the last member, which gets a comma since it is no longer last. So
        // `"idea": "x"` becomes `"idea": "x",`, followed by the new line and the brace.
        var close = lines.FindLastIndex(l => l.Trim() == "}");
        var last = close - 1;
        while (last > 0 && lines[last].Trim().Length == 0) last--;
        lines[last] = lines[last].TrimEnd() + ",";
        lines.Insert(close, line);
        return string.Join('\n', lines);
    }
}

/// <summary>
/// The tables file holds one block per seed set; a run replaces its own block and keeps the others, so the tuning
/// seeds' tables and the held-out seeds' tables stand side by side.
/// </summary>
internal static class StatsFile
{
    private const string Title = "# Level statistics";

    /// <summary>
    /// Reads the marked blocks out of the old text, puts this run's block in and writes the file
    /// anew. Title and introduction are made afresh, so anything typed outside the markers is lost.
    /// </summary>
    public static string Merge(string? existing, string seeds, string block)
    {
        // Sorted by first seed, so the block for 1-100 comes before the one for 1001-1100
        // whichever was run last.
        var blocks = new SortedDictionary<int, (string Seeds, string Text)>();
        if (existing != null)
        {
            var at = 0;
            while ((at = existing.IndexOf("<!-- seeds ", at, StringComparison.Ordinal)) >= 0)
            {
                var close = existing.IndexOf(" -->", at, StringComparison.Ordinal);
                var end = existing.IndexOf("<!-- end -->", at, StringComparison.Ordinal);
                // A block without its closing marks ends the reading; the blocks found before it
                // are kept.
                if (close < 0 || end < 0) break;
                // 11 is the length of the opening mark. The 5 in the next line covers the 4
                // characters of the closing mark and the newline after it, so a block that is
                // carried over does not gain a blank line with every run.
                var name = existing[(at + 11)..close];
                var text = existing[(close + 5)..end];
                if (name != seeds) blocks[FirstSeed(name)] = (name, text);
                at = end;
            }
        }
        blocks[FirstSeed(seeds)] = (seeds, block);
        var sb = new StringBuilder();
        sb.AppendLine(Title);
        sb.AppendLine();
        sb.AppendLine("Made by `tools/level-stats.cs`; one block per set of seeds, each replaced by the next run with the same seeds. The levels are tuned on seeds 1-100 and judged on seeds 1001-1100, which no tuning step looks at.");
        foreach (var (_, (name, text)) in blocks)
        {
            sb.AppendLine();
            sb.AppendLine($"<!-- seeds {name} -->");
            sb.Append(text);
            sb.AppendLine("<!-- end -->");
        }
        return sb.ToString();
    }

    private static int FirstSeed(string seeds)
    {
        // "1001-1100" gives 1001 and "1, 3, 5" gives 1. A name without leading digits, or with too
        // large a number, gets the highest key and sorts last.
        var digits = new string(seeds.TakeWhile(char.IsDigit).ToArray());
        return int.TryParse(digits, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
    }
}

/// <summary>Both players' win rates with their intervals, the hard levels marked and the curve's targets.</summary>
internal static class StatsChart
{
    public static void Draw(List<Run> results, List<int> levels, List<AutoplayStyle> players, List<int> seeds,
        List<LevelFigures> figures, List<int> hard, string path)
    {
        var plot = new ScottPlot.Plot();
        // Half a level of room on either side: levels 1 to 30 span 0.5 to 30.5, so the outer
        // markers and bands are not cut.
        var first = levels.Min() + 1 - 0.5;
        var last = levels.Max() + 1 + 0.5;
        void Band(double left, double right, double bottom, double top, ScottPlot.Color colour, string label)
        {
            var r = plot.Add.Rectangle(left, right, bottom, top);
            r.FillStyle.Color = colour.WithAlpha(0.16);
            r.LineStyle.Width = 0;
            r.LegendText = label;
        }
        // The percentages and level ranges in this method's legend texts are typed by hand, as is
        // the 90 here. A change to the constants in CurveGoals has to be repeated in them.
        Band(first, last, 90, 100, ScottPlot.Colors.SeaGreen, "target: strong at least 90 % (lower end of the interval)");
        // Drawn only when at least one lesson level is on the chart, and cut at its right edge:
        // for levels 1 to 3 the band stops at 3.5.
        if (levels.Min() < CurveGoals.Lessons) Band(first, Math.Min(last, CurveGoals.Lessons + 0.5), 90, 100, ScottPlot.Colors.DodgerBlue, "target: casual levels 1-6 at least 90 %");
        foreach (var n in hard)
        {
            var span = plot.Add.HorizontalSpan(n - 0.5, n + 0.5, ScottPlot.Colors.Crimson.WithAlpha(0.12));
            // Only the first span carries the label, so the legend has one entry however many hard
            // levels there are.
            span.LegendText = n == hard[0] ? "hard level" : "";
        }
        var floor = plot.Add.HorizontalLine(100 * CurveGoals.CasualFloor);
        floor.LinePattern = ScottPlot.LinePattern.Dashed;
        floor.Color = ScottPlot.Colors.Red;
        floor.LineWidth = 1.5f;
        floor.LegendText = "casual floor 15 %";
        // The late levels' target is on their mean, so it is one band with the mean drawn across it.
        if (figures.Count == 30)
        {
            var lateLeft = CurveGoals.LateFrom - 0.5;
            var lateRight = CurveGoals.LateTo + 0.5;
            var band = plot.Add.Rectangle(lateLeft, lateRight, 100 * CurveGoals.LateLow, 100 * CurveGoals.LateHigh);
            // Fully transparent, so just the dotted outline shows and the bands and spans beneath
            // keep their colours.
            band.FillStyle.Color = ScottPlot.Colors.Orange.WithAlpha(0.0);
            band.LineStyle.Color = ScottPlot.Colors.DarkOrange;
            band.LineStyle.Width = 1.5f;
            band.LineStyle.Pattern = ScottPlot.LinePattern.Dotted;
            band.LegendText = "target: casual mean over levels 21-30 within 30-55 %";
            var mean = 100 * CurveGoals.LateMean(figures);
            var line = plot.Add.Line(lateLeft, mean, lateRight, mean);
            line.LineWidth = 3f;
            line.LineColor = ScottPlot.Colors.DarkOrange;
            line.LegendText = string.Create(CultureInfo.InvariantCulture, $"casual mean over levels 21-30: {mean:0} %");
        }
        // Each player a little to its side of the level, so neither hides the other where they meet.
        foreach (var player in players.OrderBy(p => p == AutoplayStyle.Strong ? 1 : 0))
        {
            var strong = player == AutoplayStyle.Strong;
            // With both players level 5 has the strong marker at 4.86 and the casual one at 5.14;
            // a single player sits right on the number.
            var shift = players.Count == 2 ? (strong ? -0.14 : 0.14) : 0;
            var xs = levels.Select(l => l + 1 + shift).ToArray();
            var rates = levels.Select(l => Rate(results, l, player)).ToArray();
            var ys = rates.Select(r => 100 * r.Rate).ToArray();
            var colour = strong ? ScottPlot.Colors.SeaGreen : ScottPlot.Colors.DodgerBlue;
            // The error bars take distances from the rate, not the interval's ends: a rate of 90 %
            // with an upper end of 94 % gives 4 upwards. The two nulls leave out horizontal bars.
            var bars = new ScottPlot.Plottables.ErrorBar(xs, ys, null, null,
                rates.Select(r => 100 * (r.Interval.High - r.Rate)).ToArray(), rates.Select(r => 100 * (r.Rate - r.Interval.Low)).ToArray());
            bars.Color = colour;
            bars.LineWidth = 1.5f;
            bars.CapSize = 4;
            plot.Add.Plottable(bars);
            var scatter = plot.Add.Scatter(xs, ys);
            scatter.LegendText = $"{player.ToString().ToLowerInvariant()} player (95 % interval)";
            scatter.LineWidth = strong ? 2f : 2.5f;
            scatter.LinePattern = strong ? ScottPlot.LinePattern.Dashed : ScottPlot.LinePattern.Solid;
            scatter.MarkerSize = strong ? 7 : 8;
            scatter.MarkerShape = strong ? ScottPlot.MarkerShape.FilledDiamond : ScottPlot.MarkerShape.FilledCircle;
            scatter.Color = colour;
        }
        plot.Title($"Win rate per level, seeds {Describe(seeds)} ({seeds.Count} games per level and player)");
        plot.XLabel("level number");
        plot.YLabel("games won (%)");
        // The axis runs a little beyond 100 so that markers at a full win rate are not cut in
        // half.
        plot.Axes.SetLimits(first, last, 0, 104);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        plot.ShowLegend(ScottPlot.Alignment.LowerLeft);
        plot.SavePng(path, 1600, 800);
    }

    /// <summary>
    /// A type cannot call the local functions of the top-level statements, so Rate and Describe are
    /// repeated here. Keep them equal to those above.
    /// </summary>
    private static WinRate Rate(List<Run> results, int level, AutoplayStyle player)
    {
        var mine = results.Where(r => r.Level == level && r.Player == player).ToList();
        return new WinRate(mine.Count(r => r.Result.Outcome == AutoplayOutcome.Win), mine.Count);
    }

    private static string Describe(List<int> seeds) =>
        seeds.Count > 1 && seeds.Zip(seeds.Skip(1), (a, b) => b - a).All(d => d == 1) ? $"{seeds[0]}-{seeds[^1]}" : string.Join(", ", seeds);
}
