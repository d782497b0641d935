#:project ../src/Linkfall/Linkfall.csproj

// Makes levels with the game's own generator, each played by both built-in players before it is written.
// Usage: dotnet run -c Release tools/generate.cs -- --band medium --seeds 1-20 --out DIR [--jobs N]
//   --band easy|medium|hard   the casual player's win rate to aim at (80-95 %, 50-70 %, 25-40 %)
//   --seeds A-B or A,B,C      level seeds; the same seed and band always make the same level
//   --out DIR                 where BAND-SEED.json (the level file), BAND-SEED.recipe.json and rates.md go
//   --jobs N                  worker processes (default: the number of cores less one)
//   --verbose                 each step of the search: the moves it found, the players' games, the changes it made
// A level a designer likes can be moved into the campaign: its recipe goes to content/levels/recipes.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Linkfall.Autoplay;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Game.Generation;

if (args.Length == 1 && args[0] == WorkerProtocol.WorkerOption) return Linkfall.Generation.CheckGame.ServeWorker();

var inv = CultureInfo.InvariantCulture;
DifficultyBand? band = null;
List<int>? seeds = null;
string? outDir = null;
var jobs = WorkerPool.DefaultWorkers;
var verbose = false;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--band":
                if (!Bands.TryParse(Next(), out var b)) throw new FormatException("--band is easy, medium or hard");
                band = b;
                break;
            case "--seeds": seeds = NumberList.Parse(Next()); break;
            case "--out": outDir = Next(); break;
            case "--jobs": jobs = Math.Max(1, int.Parse(Next(), inv)); break;
            case "--verbose": verbose = true; break;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
    if (band == null || seeds == null || seeds.Count == 0 || outDir == null) throw new FormatException("--band, --seeds and --out are needed");
}
catch (Exception e) when (e is FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: dotnet run -c Release tools/generate.cs -- --band easy|medium|hard --seeds 1-20 --out DIR [--jobs N] [--verbose]");
    return 2;
}

Directory.CreateDirectory(outDir);
var log = new ConsoleLog();
using var pool = new WorkerPool(Environment.ProcessPath!, new[] { WorkerProtocol.WorkerOption }, jobs, log);
var search = new LevelSearch(pool, log: log, trace: verbose ? log : null);
var table = new StringBuilder();
table.AppendLine($"# Generated levels, band {Bands.Name(band.Value)} (casual {Bands.CasualRange(band.Value).Low}-{Bands.CasualRange(band.Value).High} %)");
table.AppendLine();
table.AppendLine($"Generator version {LevelSearch.Version}, {jobs} workers. Rates are the generator's own games with the level's moves.");
table.AppendLine();
table.AppendLine("| seed | file | strong | casual | sections | moves | recipe tried | changes | games | seconds |");
table.AppendLine("|---:|---|---:|---:|---:|---|---:|---|---:|---:|");
var failed = 0;
foreach (var seed in seeds)
{
    var watch = Stopwatch.StartNew();
    var made = search.Make(seed, band.Value);
    var seconds = watch.Elapsed.TotalSeconds;
    var name = $"{Bands.Name(band.Value)}-{seed}";
    if (made == null)
    {
        failed++;
        table.AppendLine(string.Create(inv, $"| {seed} | none | - | - | - | - | - | - | - | {seconds:0.0} |"));
        Console.WriteLine(string.Create(inv, $"{name}: no level ({seconds:0.0} s)"));
        continue;
    }
    AtomicFile.WriteAllText(Path.Combine(outDir, name + ".json"), made.LevelText);
    AtomicFile.WriteAllText(Path.Combine(outDir, name + ".recipe.json"),
        RecipeText.Write(made.Recipe, $"Made by tools/generate.cs: seed {seed}, band {Bands.Name(band.Value)}, strong {made.StrongWins}/{made.StrongGames}, casual {made.CasualWins}/{made.CasualGames}."));
    var moves = string.Join(" ", made.Level.levelSectionDatas.Select(s => s.moves));
    var changes = made.AllChanges.Count == 0 ? "-" : string.Join("; ", made.AllChanges);
    table.AppendLine(string.Create(inv,
        $"| {seed} | {name}.json | {made.StrongRate:0} % | {made.CasualRate:0} % | {made.Level.levelSectionDatas.Count} | {moves} | {made.Attempt + 1} | {changes} | {made.GamesPlayed} | {seconds:0.0} |"));
    Console.WriteLine(string.Create(inv,
        $"{name}: strong {made.StrongRate:0} %, casual {made.CasualRate:0} %, moves {moves}, recipe {made.Attempt + 1}, changes {changes}, {made.GamesPlayed} games, {seconds:0.0} s"));
}
AtomicFile.WriteAllText(Path.Combine(outDir, "rates.md"), table.ToString());
Console.WriteLine($"wrote {seeds.Count - failed} levels and rates.md to {Path.GetFullPath(outDir)}");
return failed > 0 ? 1 : 0;

