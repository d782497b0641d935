#:project ../src/Linkfall/Linkfall.csproj
#:property ServerGarbageCollection=false

// Proposes each section's moves for campaign levels from games played with moves to spare, so a level can be aimed
// at a casual win rate in one step instead of one move at a time.
// Usage: dotnet run -c Release tools/level-fit.cs -- --aim 21=55,22=50 [--seeds 1-100] [--jobs N] [--write]
//   --aim N=R,...    level numbers (1 to 30) and the casual win rate to aim at, in percent
//   --seeds A-B      player seeds to play each level with (default 1-100, the tuning seeds; never the held-out ones)
//   --jobs N         worker processes (default: the number of cores less one)
//   --write          writes the moves into each level's recipe and level file
//   --margin M       moves the strong player's floor gives above its games' need, in each section (default 1)
// Each seed is played once per player with every section given plenty of moves; a game then tells for any budget
// whether it would have won (each section took no more moves than it gives). The strong player's floor in each
// section is the moves that all but one in fifty of its games needed, and one more (--margin); above that floor moves are added
// where they help the casual player most until its rate comes nearest the aim, then where they help the strong player
// until it wins 99 % of its games. The statistics tool then measures
// the level as it plays with its own budget.
using System.Globalization;
using System.Text.RegularExpressions;
using Linkfall.Autoplay;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Generation;

if (args.Length == 1 && args[0] == WorkerProtocol.WorkerOption) return Linkfall.Generation.CheckGame.ServeWorker();

const int OpenMoves = 45;
const double StrongShare = 0.98;
const double StrongWinsAtLeast = 99;
var inv = CultureInfo.InvariantCulture;
var aims = new SortedDictionary<int, double>();
var seeds = Enumerable.Range(1, 100).ToList();
var jobs = WorkerPool.DefaultWorkers;
var write = false;
var margin = 1;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--aim":
                foreach (var pair in Next().Split(','))
                {
                    var kv = pair.Split('=');
                    if (kv.Length != 2) throw new FormatException($"--aim takes LEVEL=RATE, not {pair}");
                    var n = int.Parse(kv[0], inv);
                    if (n is < 1 or > 30) throw new FormatException($"level {n} is not between 1 and 30");
                    aims[n] = double.Parse(kv[1], inv);
                }
                break;
            case "--seeds": seeds = NumberList.Parse(Next()); break;
            case "--jobs": jobs = Math.Max(1, int.Parse(Next(), inv)); break;
            case "--write": write = true; break;
            case "--margin": margin = Math.Max(0, int.Parse(Next(), inv)); break;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
    if (aims.Count == 0) throw new FormatException("--aim names no level");
    if (seeds.Any(s => s > 1000)) throw new FormatException("seeds above 1000 are held out for judging the campaign; tune on others");
}
catch (Exception e) when (e is FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: dotnet run -c Release tools/level-fit.cs -- --aim N=RATE,... [--seeds 1-100] [--jobs N] [--write]");
    return 2;
}

var folder = FindLevels();
using var pool = new WorkerPool(Environment.ProcessPath!, new[] { WorkerProtocol.WorkerOption }, jobs, new ConsoleLog());
Console.WriteLine("| level | sections | moves now | strong floor | proposed | strong wins | casual wins | aim |");
Console.WriteLine("|---:|---:|---|---|---|---:|---:|---:|");
foreach (var (number, aim) in aims)
{
    var levelPath = Path.Combine(folder, $"level_{number - 1:00}.json");
    var text = File.ReadAllText(levelPath);
    var level = LevelLoader.Parse(text, out var reason) ?? throw new InvalidDataException($"{levelPath}: {reason}");
    var sections = level.levelSectionDatas.Count;
    var now = level.levelSectionDatas.Select(s => s.moves).ToArray();
    var strong = Play(pool, text, AutoplayStyle.Strong, seeds);
    var casual = Play(pool, text, AutoplayStyle.Casual, seeds);

    var floor = new int[sections];
    for (var s = 0; s < sections; s++)
    {
        var needed = strong.Select(u => u[s] < 0 ? int.MaxValue : u[s]).OrderBy(v => v).ToList();
        var at = needed[Math.Clamp((int)Math.Ceiling(StrongShare * needed.Count) - 1, 0, needed.Count - 1)];
        floor[s] = at == int.MaxValue ? OpenMoves : Math.Max(MoveFit.MinMoves, at + margin);
    }
    var moves = (int[])floor.Clone();
    var best = (int[])moves.Clone();
    while (Rate(casual, moves) < aim)
    {
        var (pick, _) = MostHelped(casual, moves);
        if (pick < 0) break;
        moves[pick]++;
        if (Math.Abs(Rate(casual, moves) - aim) <= Math.Abs(Rate(casual, best) - aim)) best = (int[])moves.Clone();
    }
    // The strong player must win nearly every game with the moves proposed: a move more where it helps that player most.
    while (Rate(strong, best) < StrongWinsAtLeast - 1e-9)
    {
        var (pick, wins) = MostHelped(strong, best);
        if (pick < 0 || wins <= MoveFit.Wins(strong, best)) break;
        best[pick]++;
    }
    Console.WriteLine($"| {number} | {sections} | {string.Join(" ", now)} | {string.Join(" ", floor)} | {string.Join(" ", best)} | {Rate(strong, best):0} % | {Rate(casual, best):0} % | {aim:0} % |");
    if (write) Write(folder, number - 1, best);
}
return 0;

// The section where one move more wins the most of these games (the first on a tie), and how many it then wins.
static (int Section, int Wins) MostHelped(List<int[]> games, int[] moves)
{
    var pick = -1;
    var pickWins = -1;
    for (var s = 0; s < moves.Length; s++)
    {
        if (moves[s] >= OpenMoves) continue;
        moves[s]++;
        var w = MoveFit.Wins(games, moves);
        moves[s]--;
        if (w > pickWins) (pick, pickWins) = (s, w);
    }
    return (pick, pickWins);
}

static double Rate(List<int[]> games, int[] moves) => MoveFit.Percent(MoveFit.Wins(games, moves), games.Count);

static List<int[]> Play(WorkerPool pool, string levelJson, AutoplayStyle style, List<int> seeds)
{
    var requests = seeds.Select(s => WorkerProtocol.PlayRequest(new PlayJob(levelJson, style, s, OpenMoves, 900))).ToList();
    var used = new List<int[]>();
    foreach (var answer in pool.Run(requests, CancellationToken.None))
    {
        var payload = WorkerProtocol.Payload(answer, out var error) ?? throw new InvalidOperationException("a game could not be played: " + error);
        if (!PlayOutcome.TryParse(payload, out var o)) throw new InvalidDataException("an answer does not read: " + payload);
        used.Add(o.MovesUsed);
    }
    return used;
}

// The recipe and the level file keep their own layout: only the sections' moves change, in section order.
static void Write(string folder, int index, int[] moves)
{
    foreach (var path in new[] { Path.Combine(folder, "recipes", $"level_{index:00}.recipe.json"), Path.Combine(folder, $"level_{index:00}.json") })
    {
        var section = 0;
        var text = Regex.Replace(File.ReadAllText(path), "\"moves\": \\d+", m => section < moves.Length
            ? $"\"moves\": {moves[section++].ToString(CultureInfo.InvariantCulture)}" : m.Value);
        if (section != moves.Length) throw new InvalidDataException($"{path} has {section} sections' moves, not {moves.Length}");
        File.WriteAllText(path, text);
    }
}

static string FindLevels()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content", "levels");
        if (File.Exists(Path.Combine(dir.FullName, "Linkfall.slnx")) && Directory.Exists(candidate)) return candidate;
    }
    throw new DirectoryNotFoundException("run from inside the repository: content/levels was not found");
}
