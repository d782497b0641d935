/*
 * Makes levels with LevelSearch for each chosen band over a run of seeds, has both built-in
 * players play each made level again, and gathers one Checked per seed. The second half turns that
 * list into a markdown report, where Mark writes each verdict and lowers the shared allOk flag
 * that decides between exit codes 0 and 1; bad arguments give 2. The program is also its own
 * worker: the pool starts the same executable with the worker option, and such a process only
 * serves jobs.
 */
#:project ../src/Linkfall/Linkfall.csproj

// Checks the level generator against its goals, on level seeds and player seeds that generation never uses.
// Usage: dotnet run -c Release tools/generator-check.cs -- [--levels 20] [--player-seeds 100] [--jobs N] [--bands easy,medium,hard]
//   --levels N         levels made per band (default 20), from level seeds 900001 on (900001, 910001, 920001 by band)
//   --player-seeds K   games per built-in player on each made level, its own moves, seeds 1001 to 1000+K (default 100)
//   --jobs N           worker processes (default: the number of cores less one); the timing goals assume that default
//   --bands LIST       the bands to check (default all three)
//   --out FILE         also writes the table as markdown to FILE
// Goals: the casual rate inside its band widened by 10 points for at least 80 % of each band's levels; the strong
// player at least 90 % on every level; generation time median at most 20 s and 90th percentile at most 45 s;
// no two levels alike in environment, obstacle set and section targets. Exits 1 when one fails.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Generation;

// Has to come before the options are read, because the parser below has no case for the worker
// option and would end the worker with code 2.
if (args.Length == 1 && args[0] == WorkerProtocol.WorkerOption) return Linkfall.Generation.CheckGame.ServeWorker();

var inv = CultureInfo.InvariantCulture;
var levels = 20;
var playerSeeds = 100;
var jobs = WorkerPool.DefaultWorkers;
var bands = Bands.All.ToList();
string? outFile = null;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Moves i on to the value it returns, so the loop's own i++ then lands on the next option.
        // When the value is missing i stays put, and the message names the option itself.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            // Zero and negative numbers become 1, which also keeps later divisions by these counts
            // away from zero. Text that is no number, or one too large, throws into the catch
            // below.
            case "--levels": levels = Math.Max(1, int.Parse(Next(), inv)); break;
            case "--player-seeds": playerSeeds = Math.Max(1, int.Parse(Next(), inv)); break;
            case "--jobs": jobs = Math.Max(1, int.Parse(Next(), inv)); break;
            case "--out": outFile = Next(); break;
            case "--bands":
                // Starts from an empty list so that the named bands replace the default ones; they
                // are made and reported in the order given.
                bands = new List<DifficultyBand>();
                foreach (var name in Next().Split(','))
                    bands.Add(Bands.TryParse(name, out var b) ? b : throw new FormatException($"no band {name}"));
                break;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
}
catch (Exception e) when (e is FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: dotnet run -c Release tools/generator-check.cs -- [--levels 20] [--player-seeds 100] [--jobs N] [--bands easy,medium,hard] [--out FILE]");
    return 2;
}

const int FirstLevelSeed = 900_001;
const int FirstPlayerSeed = 1001;
var log = new ConsoleLog();
using var pool = new WorkerPool(Environment.ProcessPath!, new[] { WorkerProtocol.WorkerOption }, jobs, log);
var search = new LevelSearch(pool, log: log);
var results = new List<Checked>();
foreach (var band in bands)
{
    for (var i = 0; i < levels; i++)
    {
        // The band's enum number picks a block of 10,000 seeds: number 1 with i = 4 gives 910005.
        // Blocks stay apart as long as a band has no more than 10,000 levels.
        var seed = FirstLevelSeed + 10_000 * (int)band + i;
        var watch = Stopwatch.StartNew();
        var made = search.Make(seed, band);
        // Read before the measuring games below, so the timing goals judge the search alone.
        var seconds = watch.Elapsed.TotalSeconds;
        if (made == null)
        {
            // A seed without a level is still recorded: it counts against its band's share and its
            // time enters the percentiles. Its two zero rates are never read, as the report takes
            // rates from made levels only.
            results.Add(new Checked(band, seed, null, seconds, 0, 0));
            Console.WriteLine(string.Create(inv, $"{Bands.Name(band)} {seed}: no level ({seconds:0.0} s)"));
            continue;
        }
        var strong = Measure(pool, made.Level, AutoplayStyle.Strong, playerSeeds);
        var casual = Measure(pool, made.Level, AutoplayStyle.Casual, playerSeeds);
        results.Add(new Checked(band, seed, made, seconds, strong, casual));
        Console.WriteLine(string.Create(inv,
            $"{Bands.Name(band)} {seed}: made in {seconds:0.0} s ({made.GamesPlayed} games, recipe {made.Attempt + 1}; changes: {string.Join(", ", made.AllChanges.DefaultIfEmpty("none"))}); on fresh seeds strong {strong:0} %, casual {casual:0} %"));
    }
}

var table = new StringBuilder();
var allOk = true;
// Works by side effect from inside the report's strings: one false turns allOk false for good.
// Every call must therefore run before allOk is read for the closing line and the exit code.
string Mark(bool ok) { allOk &= ok; return ok ? "yes" : "NO"; }
table.AppendLine(string.Create(inv, $"Generator version {LevelSearch.Version}; {jobs} workers on {Environment.ProcessorCount} cores; each level measured on player seeds {FirstPlayerSeed}-{FirstPlayerSeed + playerSeeds - 1}."));
table.AppendLine();
table.AppendLine("| band | levels made | in band ±10 | goal ≥ 80 % | strong minimum | goal ≥ 90 % | median s | p90 s | changes the search made most |");
table.AppendLine("|---|---:|---:|---|---:|---|---:|---:|---|");
foreach (var band in bands)
{
    var mine = results.Where(r => r.Band == band).ToList();
    var made = mine.Where(r => r.Made != null).ToList();
    var (low, high) = Bands.CasualRange(band);
    // Both ends count, so a range of 50-70 accepts casual rates from 40 to 80.
    var inBand = made.Count(r => r.Casual >= low - 10 && r.Casual <= high + 10);
    // Divides by the seeds tried, not the levels made: 15 in band out of 20 tried is 75 %, even if
    // only 15 were made.
    var share = 100.0 * inBand / Math.Max(1, mine.Count);
    // Min throws on an empty sequence, so a band with no made level shows 0.
    var strongMin = made.Count > 0 ? made.Min(r => r.Strong) : 0;
    var times = mine.Select(r => r.Seconds).ToList();
    // Equal counts are ordered by name, which keeps the top three the same for the same results.
    var common = made.SelectMany(r => r.Made!.AllChanges).GroupBy(a => a).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
        .Take(3).Select(g => $"{g.Key} ({g.Count()})");
    // Both marks also need a level from every seed, so a single missing one fails them whatever
    // the rates are.
    table.AppendLine(string.Create(inv,
        $"| {Bands.Name(band)} ({low}-{high} %) | {made.Count} of {mine.Count} | {inBand} ({share:0} %) | {Mark(made.Count == mine.Count && share >= 80)} | {strongMin:0} % | {Mark(made.Count == mine.Count && strongMin >= Bands.StrongMinimum)} | {Percentile(times, 0.5):0.0} | {Percentile(times, 0.9):0.0} | {string.Join(", ", common.DefaultIfEmpty("none"))} |"));
}
var allTimes = results.Select(r => r.Seconds).ToList();
var median = Percentile(allTimes, 0.5);
var p90 = Percentile(allTimes, 0.9);
table.AppendLine();
table.AppendLine(string.Create(inv, $"- Generation time over all {results.Count} levels: median {median:0.0} s (goal ≤ 20: {Mark(median <= 20)}), 90th percentile {p90:0.0} s (goal ≤ 45: {Mark(p90 <= 45)})."));
var madeAll = results.Where(r => r.Made != null).Select(r => r.Made!).ToList();
var keys = madeAll.Select(Key).ToList();
// Counts the surplus copies, not the groups: keys A, A, A, B give 4 - 2 = 2.
var alike = keys.Count - keys.Distinct(StringComparer.Ordinal).Count();
table.AppendLine($"- Levels alike in environment, obstacle set and section targets: {alike} (goal 0: {Mark(alike == 0)}).");
table.AppendLine($"- Distinct obstacle mixes: {madeAll.Select(ObstacleMix).Distinct(StringComparer.Ordinal).Count()} of {madeAll.Count}; distinct prop sets: {madeAll.Select(PropSet).Distinct(StringComparer.Ordinal).Count()} of {madeAll.Count}.");
table.AppendLine($"- Every level passed the level check and carries no lesson (they are played past the campaign's lessons): {Mark(madeAll.All(l => LevelLoader.Parse(l.LevelText, out _) != null))}.");
table.AppendLine();
table.AppendLine(allOk ? "Every goal holds." : "A goal does not hold.");
Console.WriteLine();
Console.Write(table.ToString());
if (outFile != null) File.WriteAllText(outFile, table.ToString());
return allOk ? 0 : 1;

// Plays the level once per player seed through the pool and returns the percentage won. Both
// styles get the same seeds, so their rates rest on the same set. The count must be above zero,
// which the option parsing ensures.
static double Measure(WorkerPool pool, LevelData level, AutoplayStyle style, int seeds)
{
    var json = LevelLoader.Serialize(level);
    var requests = new List<string>(seeds);
    for (var s = 0; s < seeds; s++) requests.Add(WorkerProtocol.PlayRequest(new PlayJob(json, style, FirstPlayerSeed + s, 0, 600)));
    var wins = 0;
    foreach (var answer in pool.Run(requests, CancellationToken.None))
    {
        // A game that gives no payload stops the whole check, since counting it as a loss would
        // bend the rate.
        var payload = WorkerProtocol.Payload(answer, out var error) ?? throw new InvalidOperationException("a game could not be played: " + error);
        if (PlayOutcome.TryParse(payload, out var o) && o.Won) wins++;
    }
    return 100.0 * wins / seeds;
}

// Nearest-rank percentile on a sorted copy, without averaging: for 20 values, 0.9 gives index 17,
// the 18th smallest, and 0.5 gives index 9, the lower of the middle two. An empty list gives 0.
static double Percentile(List<double> values, double q)
{
    if (values.Count == 0) return 0;
    var sorted = values.OrderBy(v => v).ToList();
    var at = (int)Math.Ceiling(q * sorted.Count) - 1;
    return sorted[Math.Clamp(at, 0, sorted.Count - 1)];
}

// Sorting by type makes the text independent of the order in the level, so it can be compared as a
// string. Only type and number count, not where the obstacles stand.
static string ObstacleMix(GeneratedLevel l) =>
    string.Join(",", l.Level.level_PoppableDatas.GroupBy(p => p.poppableType).OrderBy(g => g.Key).Select(g => $"{g.Key}x{g.Count()}"));

static string PropSet(GeneratedLevel l) =>
    string.Join(",", l.Level.level_staticProps.GroupBy(p => p.staticPropType).OrderBy(g => g.Key).Select(g => $"{g.Key}x{g.Count()}"));

// Two levels are alike when these strings match. Targets of zero are left out and sections keep
// their order, so the same targets in swapped sections differ; moves and props play no part.
static string Key(GeneratedLevel l)
{
    var sections = l.Level.levelSectionDatas.Select(s =>
        string.Join("+", s.requiredBalls.Where(b => b.requiredBallsCount > 0).Select(b => $"{b.ballType}{b.requiredBallsCount}")
            .Concat(s.requiredPoppables.Where(p => p.requiredCount > 0).Select(p => $"{p.poppableType}{p.requiredCount}"))));
    return $"{l.Level.enviromentType}|{ObstacleMix(l)}|{string.Join("/", sections)}";
}

/// <summary>
/// Made is null when the search found no level; Strong and Casual are percentages from 0 to 100.
/// </summary>
internal sealed record Checked(DifficultyBand Band, int Seed, GeneratedLevel? Made, double Seconds, double Strong, double Casual);
