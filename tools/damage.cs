/*
 * Builds a list of Case records and takes each through the same path: copy the levels into a new
 * temporary folder, apply the damage, start this same program again as a child, then compare exit
 * code, printed text and files with what the case expects. The first argument decides the role:
 * --game and --levels make the process a child that plays and exits, anything else makes it the
 * parent that judges. Cases, DataCases and LevelRuleCases append to one list, and Special makes
 * and recognises the pipes, links, sockets and folders they use. Verdicts are gathered first and
 * printed as one table at the end.
 */
#:project ../src/Linkfall/Linkfall.csproj

// Damaged files and levels as a table: each case damages a fresh copy, runs the game on it in its own process
// and checks the expected outcome (exit code, the log line, what is on disk afterwards).
// Usage: dotnet run tools/damage.cs -- [--only TEXT] [--verbose]
//   --only TEXT   run only the cases whose name contains TEXT
//   --verbose     print each case's log lines
// Exit code 0 when every case that could run had its expected outcome.
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Linkfall;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game;

var inv = CultureInfo.InvariantCulture;

// The child modes: one case's game, in a process of its own so a crash or a leftover static cannot touch the next.
if (args.Length >= 1 && args[0] == "--game") return Linkfall.Program.Main(args[1..]);
// Both child modes must be handled before the option loop below, which would refuse their switches
// as unknown and exit with 2.
if (args.Length == 3 && args[0] == "--levels") return PlayLevels(args[1], args[2]);

// Null means no filter.
string? only = null;
var verbose = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only": only = args[++i]; break;
        case "--verbose": verbose = true; break;
        // Exit code 2 stands for a run that could not begin, here and when no levels are found,
        // and so stays apart from 1, which reports cases that went wrong.
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

var repoLevels = FindLevels();
if (repoLevels == null)
{
    Console.Error.WriteLine("content/levels not found above the working folder");
    return 2;
}
// Root changes which cases can run: file permissions do not hold it back, so the read-only folder
// case is skipped, while the device node case needs it.
var root = Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

var cases = Cases.All(root);
var results = new List<(Case Case, string Outcome, string Verdict)>();
foreach (var c in cases)
{
    // Cases that the filter leaves out do not enter the results at all, whereas skipped ones get a
    // row and are counted.
    if (only != null && !c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
    if (c.SkipWhy != null)
    {
        results.Add((c, "-", "skipped: " + c.SkipWhy));
        continue;
    }
    var work = Path.Combine(Path.GetTempPath(), "linkfall-damage-" + Guid.NewGuid().ToString("N"));
    var data = Path.Combine(work, "data");
    var levels = Path.Combine(work, "levels");
    Directory.CreateDirectory(data);
    Directory.CreateDirectory(levels);
    // The damage is done to these copies, so the repository's own levels stay intact for the next
    // case.
    foreach (var f in Directory.GetFiles(repoLevels, "level_*.json")) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
    try
    {
        // Damage returns null to keep the prepared folder, or another path for the child's
        // --data-dir. Only the child is sent to that path: the log, crash.log and the After check
        // are still looked for under data.
        var dataDir = c.Damage(new CaseFolders(data, levels)) ?? data;
        // Level cases go through PlayLevels, which reads the damaged copies. The others run the
        // normal program, by default six seconds of headless autoplay; a case's own Args replace
        // those defaults, but --data-dir is appended either way.
        var run = c.IsLevel ? Run(["--levels", levels, dataDir])
            : Run(["--game", .. c.Args?.Invoke(new CaseFolders(data, levels)) ?? ["--headless", "--autoplay", "--seconds", "6"], "--data-dir", dataDir]);
        var logPath = Path.Combine(data, "game.log");
        // Some cases put a pipe or a link to /dev/full at game.log. Opening a pipe without a
        // writer would block this process and the device would never end, so anything but a
        // regular file counts as an empty log.
        var log = Special.IsRegular(logPath) ? File.ReadAllText(logPath) : "";
        // An expected text may turn up in the child's streams or in its log file; the check does
        // not tell them apart.
        var seen = run.Output + "\n" + log;
        var problems = new List<string>();
        if (run.Exit != c.Exit) problems.Add($"exit {run.Exit}, expected {c.Exit}");
        // A crash log is a fault whatever the exit code, so a case cannot pass by crashing with
        // the expected number.
        if (File.Exists(Path.Combine(data, "crash.log"))) problems.Add("crash.log written");
        foreach (var text in c.LogHas)
            if (!seen.Contains(text, StringComparison.Ordinal)) problems.Add($"no line with \"{text}\"");
        // Has to run while the work folder and any open sockets still exist; the finally block
        // below removes both. A null answer means the check passed, a text names the problem.
        if (c.After?.Invoke(new CaseFolders(data, levels)) is { } after) problems.Add(after);
        var outcome = $"exit {run.Exit}" + (run.State.Length > 0 ? ", " + run.State : "");
        results.Add((c, outcome, problems.Count == 0 ? "ok" : "FAULT: " + string.Join("; ", problems)));
        if (verbose)
        {
            Console.WriteLine($"--- {c.Name}");
            Console.WriteLine(seen.Trim());
        }
    }
    finally
    {
        // Comes after the checks because closing a socket takes its file away, which StillThere
        // would report as a change made by the game.
        Special.Release();
        // The read-only case removed write permission from its folder, so it is given back before
        // the delete. A folder that still cannot be removed is left behind and does not alter the
        // verdict.
        try { MakeWritable(work); Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

Console.WriteLine("| case | damage | expected | outcome | verdict |");
Console.WriteLine("|---|---|---|---|---|");
foreach (var (c, outcome, verdict) in results)
    Console.WriteLine($"| {c.Name} | {c.What} | {c.Expected} | {outcome} | {verdict} |");
// The totals are read back from the verdict texts, so the prefixes "FAULT" and "skipped" must
// match those written in the loop above. With 100 results, 2 faults and 3 skipped, the summary
// says 95 as expected.
var faults = results.Count(r => r.Verdict.StartsWith("FAULT", StringComparison.Ordinal));
var skipped = results.Count(r => r.Verdict.StartsWith("skipped", StringComparison.Ordinal));
Console.WriteLine();
Console.WriteLine($"{results.Count} cases: {results.Count - faults - skipped} as expected, {faults} not, {skipped} skipped");
// Skipped cases do not count against the run.
return faults == 0 ? 0 : 1;

// Starts this program's own executable with child arguments and returns its exit code, both
// streams as one text, and what followed the STATE mark.
static (int Exit, string Output, string State) Run(string[] childArgs)
{
    var info = new ProcessStartInfo(Environment.ProcessPath!)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
        WorkingDirectory = Path.GetTempPath(),
    };
    // ArgumentList passes each argument whole, so a path with spaces needs no quoting.
    foreach (var a in childArgs) info.ArgumentList.Add(a);
    using var p = Process.Start(info)!;
    // Standard error is read in the background while standard output is drained. Reading them one
    // after the other could lock both processes once the child fills the pipe that nobody is
    // reading.
    var err = p.StandardError.ReadToEndAsync();
    var output = p.StandardOutput.ReadToEnd();
    if (!p.WaitForExit(120_000))
    {
        p.Kill(true);
        return (-1, output + "\n(timed out)", "timed out");
    }
    var text = output + "\n" + err.Result;
    var state = "";
    // The last STATE line wins. The slice drops the six characters of "STATE|", and Trim removes a
    // carriage return left by the split. Runs that print no such line, as under --game, keep an
    // empty state.
    foreach (var line in text.Split('\n'))
        if (line.StartsWith("STATE|", StringComparison.Ordinal)) state = line[6..].Trim();
    return (p.ExitCode, text, state);
}

// Plays the levels of a folder through the program's own headless run (a fresh start, so level index 0 first)
// for a few seconds; a refused file's line goes to standard output as the game's own loading would write it.
static int PlayLevels(string folder, string data)
{
    // The arguments are fixed apart from the folder, and the seed is fixed too, so the same damage
    // meets the same options in every run.
    var options = Options.Parse(["--headless", "--autoplay", "--seed", "1", "--seconds", "6", "--data-dir", data], out _)!;
    // The hook hands over the levels loaded from the damaged folder. Loading them with a
    // ConsoleLog puts the refusal lines on standard output, where the parent picks them up.
    var code = Launcher.Run(options, new RunHooks { Levels = LevelLoader.LoadAll(folder, new ConsoleLog()) });
    // Read after the run has ended, from the static the game leaves behind. If no game was ever
    // made, the line says "no game" and the index stays blank.
    var gm = GameManager.instance;
    Console.WriteLine($"STATE|{(gm == null ? "no game" : gm.CurrentGameState.ToString())}, playing index {gm?.levelManager.levelIndex}");
    return code;
}

static void MakeWritable(string dir)
{
    if (OperatingSystem.IsWindows()) return;
#pragma warning disable CA1416 // not reached on Windows, returned above
    // Only folders are changed, because on Unix deleting a file needs write permission on its
    // folder, not on the file.
    foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Append(dir))
        File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
#pragma warning restore CA1416
}

// Climbs from the working folder to the file system root and returns the first content/levels
// found, or null. Started in tools, it tries tools/content/levels first and then content/levels
// beside it.
static string? FindLevels()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content", "levels");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}

/// <summary>
/// The two folders of one case, handed to its Damage, Args and After. A new instance is made for
/// each call, so nothing can be remembered between them except on disk.
/// </summary>
internal sealed record CaseFolders(string Data, string Levels)
{
    public string Level0 => Path.Combine(Levels, "level_00.json");
    public string Save => Path.Combine(Data, "SavedGame.json");
    public string Prefs => Path.Combine(Data, "preferences.json");

    /// <summary>A file of the data folder by its name there (may name a subfolder).</summary>
    public string In(string name) => Path.Combine(Data, name);

    /// <summary>A save record with a valid digest and <paramref name="wins"/> as its win count, made by the game's own code.</summary>
    public void WriteSave(int wins)
    {
        // SaveSystem is static and this runs in the parent, so it is pointed at the case's folder
        // before the record is written. The reset in the finally block keeps the next case from
        // writing into this one.
        SaveSystem.Configure(new Linkfall.Engine.Storage.DataFolder(Data), new Linkfall.Engine.Diagnostics.MemoryLog());
        try
        {
            SaveData.Instance.LevelNumberAnalytics = wins;
            SaveSystem.SaveProgress();
        }
        finally { SaveSystem.ResetForTests(); }
    }

    /// <summary>The first level's text, edited and written back as it is otherwise.</summary>
    public void EditLevel0Text(Func<string, string> edit) => File.WriteAllText(Level0, edit(File.ReadAllText(Level0)));

    /// <summary>The first level as a JSON tree, edited and written back.</summary>
    public void EditLevel0(Action<JsonObject> edit)
    {
        var text = File.ReadAllText(Level0);
        // Level files may open with one comment line naming the recipe.
        if (text.StartsWith("//", StringComparison.Ordinal)) text = text[(text.IndexOf('\n') + 1)..];
        // The edit needs an intact level, since text that is not a JSON object throws here. What
        // is written back is the tree alone, without the opening comment and without the old line
        // layout.
        var level = JsonNode.Parse(text)!.AsObject();
        edit(level);
        File.WriteAllText(Level0, level.ToJsonString());
    }
}

/// <summary>
/// One damaged input. <see cref="Damage"/> changes the fresh copies (and may return another data folder to use);
/// the run must end with <see cref="Exit"/>, show every text of <see cref="LogHas"/>, and pass <see cref="After"/>.
/// </summary>
internal sealed record Case(string Name, string What, string Expected, bool IsLevel, Func<CaseFolders, string?> Damage,
    int Exit = 0, string[]? LogHasTexts = null, Func<CaseFolders, string?>? After = null, string? SkipWhy = null,
    Func<CaseFolders, string[]>? Args = null)
{
    /// <summary>
    /// A case without texts, such as those that expect exit code 4, is judged by its exit code,
    /// crash.log and After.
    /// </summary>
    public string[] LogHas => LogHasTexts ?? [];
}

/// <summary>
/// The cases for levels, saves, results, preferences and the data folder itself, with the After
/// checks they share. An After check returns null when all is well and a short fault text
/// otherwise.
/// </summary>
internal static class Cases
{
    /// <summary>
    /// Shown in the table's expected column and not checked; what is checked is the exit code, the
    /// texts and After.
    /// </summary>
    private const string RefusedLevel = "level refused with one line naming the file; the first level that loads is played";

    public static List<Case> All(bool root)
    {
        // The list order is the table order. The Level helper below demands three texts of every
        // level case: the file name, the reason, and the line saying that level 1 is played
        // instead. Level 1 must therefore load undamaged.
        var list = new List<Case>();
        void Level(string name, string what, Action<CaseFolders> damage, string reason) =>
            list.Add(new Case(name, what, RefusedLevel, true, f => { damage(f); return null; }, 0,
                ["Level file level_00.json", reason, "Level index: level 0 (level_00.json) did not load; playing level 1 instead"]));

        Level("level missing", "level_00.json deleted", f => File.Delete(f.Level0), "missing");
        Level("level empty", "level_00.json is 0 bytes", f => File.WriteAllText(f.Level0, ""), "line");
        Level("level cut short", "the second half of level_00.json is gone", f =>
        {
            var t = File.ReadAllText(f.Level0);
            // Cutting at half the length leaves the outer JSON object open, so the file cannot be
            // parsed whatever the level contains.
            File.WriteAllText(f.Level0, t[..(t.Length / 2)]);
        }, "line");
        // Which parse error random bytes cause is not pinned down: the reason just repeats the
        // file name.
        Level("level not text", "level_00.json holds random bytes", f => File.WriteAllBytes(f.Level0, RandomBytes(4096)), "Level file level_00.json");
        // The file has to go first, because a folder cannot be created under a name that a file
        // holds.
        Level("level is a folder", "a folder named level_00.json", f => { File.Delete(f.Level0); Directory.CreateDirectory(f.Level0); }, "a folder, not a regular file");
        Level("level wrong type", "moves is a word", f => f.EditLevel0(l => l["levelSectionDatas"]![0]!["moves"] = "ten"), "moves");
        Level("level unknown colour", "a ball of colour Orange", f => f.EditLevel0(l => l["level_BallDatas"]![0]!["ballType"] = "Orange"), "ballType");
        Level("level no sections", "levelSectionDatas is empty", f => f.EditLevel0(l => l["levelSectionDatas"] = new JsonArray()), "levelSectionDatas has no section");
        Level("level no balls", "level_BallDatas is empty", f => f.EditLevel0(l => l["level_BallDatas"] = new JsonArray()), "has no balls");
        // Keys such as "positon" must be spelled as the level files spell them. A corrected
        // spelling would find nothing at this index and throw before the game is even started.
        Level("level ball below the floor", "a ball at y -5", f => f.EditLevel0(l => l["level_BallDatas"]![3]!["positon"]!["y"] = -5), "lies below the floor");
        Level("level ten thousand balls", "the first ball repeated to 10,000", f => f.EditLevel0(l =>
        {
            // Copies are parsed anew from the first ball's text because a JSON node can have just
            // one parent; adding the same node twice would throw.
            var balls = l["level_BallDatas"]!.AsArray();
            var first = balls[0]!.ToJsonString();
            while (balls.Count < 10_000) balls.Add(JsonNode.Parse(first));
        }), "the trough holds at most");
        Level("level target beyond its balls", "a red target of 500 with no refill", f => f.EditLevel0(l =>
        {
            // Both edits are needed: with a refill, a target above the balls placed could still be
            // met, so the rule under test is the one for a section that gets no more balls.
            var s = l["levelSectionDatas"]![0]!;
            s["totalToSpawn"] = 0;
            s["requiredBalls"]![0]!["requiredBallsCount"] = 500;
        }), "never refills");
        Level("level obstacle target without obstacle", "a stone target where no stone lies", f => f.EditLevel0(l =>
        {
            // Emptying the obstacle list makes sure that no stone lies in the field, so a target
            // of one is already out of reach.
            l["level_PoppableDatas"] = new JsonArray();
            var s = l["levelSectionDatas"]![0]!;
            s["requiredPoppables"] = new JsonArray(
                new JsonObject { ["poppableType"] = "IceCube", ["requiredCount"] = 0 },
                new JsonObject { ["poppableType"] = "Stone", ["requiredCount"] = 1 });
        }), "asks for 1 Stone");

        // Level is passed on as a delegate, so the rule cases land in this same list and demand
        // the same three texts.
        LevelRuleCases.AddTo(Level);

        const string saveReset = "save file reset with one line; play goes on";
        // ValidSave makes the case ask for more than a log line: by the end of the run a new
        // record must have replaced the damaged one.
        list.Add(new Case("save empty", "SavedGame.json is 0 bytes", saveReset, false, f => { File.WriteAllText(f.Save, ""); return null; },
            0, ["Save file"], ValidSave));
        list.Add(new Case("save not text", "SavedGame.json holds random bytes", saveReset, false, f => { File.WriteAllBytes(f.Save, RandomBytes(2048)); return null; },
            0, ["Save file"], ValidSave));
        list.Add(new Case("save cut short", "half a save record", saveReset, false, f => { File.WriteAllText(f.Save, "{ \"LevelNumberPref\": 1, \"Level"); return null; },
            0, ["Save file"], ValidSave));
        // An edited record is the game's tamper rule: it starts again from defaults, and says so.
        list.Add(new Case("save edited", "a value changed without its digest", "save file reset to defaults with one line; play goes on", false, f =>
        {
            // The text is well-formed JSON with values of the right types, so a parse error cannot
            // be the reason for the reset; the digest has to be.
            File.WriteAllText(f.Save, "{ \"LevelNumberPref\": 1, \"LevelNumberAnalytics\": 40, \"HashOfSaveData\": \"00\" }");
            return null;
        }, 0, ["does not match its digest (edited or damaged)"], ValidSave));
        // There is no After here: a folder stands at the save path, so no record can be expected
        // there.
        list.Add(new Case("save is a folder", "a folder named SavedGame.json", "play goes on without a crash, one line", false,
            f => { Directory.CreateDirectory(f.Save); return null; }, 0, ["SavedGame.json"]));

        const string resultsReset = "results started afresh with one line; play goes on";
        list.Add(new Case("results empty", "results.json is 0 bytes", resultsReset, false, f => { File.WriteAllText(f.In("results.json"), ""); return null; },
            0, ["Results file", "starting again with no results"], ValidResults));
        list.Add(new Case("results not text", "results.json holds random bytes", resultsReset, false, f => { File.WriteAllBytes(f.In("results.json"), RandomBytes(1024)); return null; },
            0, ["Results file", "starting again with no results"], ValidResults));
        list.Add(new Case("results wrong types", "stars as a word, a level out of range", "the bad results dropped with one line, the sound one kept", false, f =>
        {
            // Two of the three entries are bad, one by type and one by level number, which gives
            // the expected "dropped 2 result(s)". The After check then looks for level 1 with a
            // comma behind the digit, so that level 10 or 12 could not pass for it.
            File.WriteAllText(f.In("results.json"), "{ \"levels\": [ { \"level\": 2, \"stars\": \"three\", \"movesLeft\": 1 },"
                + " { \"level\": 99, \"stars\": 3, \"movesLeft\": 1 }, { \"level\": 1, \"stars\": 2, \"movesLeft\": 3 } ] }");
            return null;
        }, 0, ["dropped 2 result(s)"], f => ValidResults(f) ?? (File.ReadAllText(f.In("results.json")).Contains("\"level\": 1,") ? null : "the sound result was lost")));

        const string prefsReset = "preferences started afresh with one line";
        list.Add(new Case("preferences empty", "preferences.json is 0 bytes", prefsReset, false, f => { File.WriteAllText(f.Prefs, ""); return null; },
            0, ["Preferences file"], ProgressInRange));
        list.Add(new Case("preferences not text", "preferences.json holds random bytes", prefsReset, false, f => { File.WriteAllBytes(f.Prefs, RandomBytes(512)); return null; },
            0, ["Preferences file"], ProgressInRange));
        // This file parses, unlike the two before it, so the wrong type of one value is what the
        // game has to notice.
        list.Add(new Case("preferences wrong type", "CurrentLevel is a word", prefsReset, false, f => { File.WriteAllText(f.Prefs, "{ \"CurrentLevel\": \"three\" }"); return null; },
            0, ["Preferences file"], ProgressInRange));

        const string repaired = "out-of-range progress repaired with one line";
        void Progress(string name, int index, int number) =>
            list.Add(new Case(name, $"CurrentLevel {index}, LevelNumberText {number}", repaired, false, f =>
            {
                File.WriteAllText(f.Prefs, $"{{ \"CurrentLevel\": {index}, \"LevelNumberText\": {number} }}");
                return null;
            }, 0, ["Stored progress out of range"], ProgressInRange));
        // These four place one value at a time beyond a limit: the index above and below its
        // range, then the number at the top of int, where adding one would overflow, and below its
        // minimum of 1.
        Progress("progress level index too large", 999_999, 5);
        Progress("progress level index negative", -5, 3);
        Progress("progress level number at the largest integer", 3, int.MaxValue);
        Progress("progress level number zero", 3, 0);

        list.Add(new Case("stale temporary files", "SavedGame.json.tmp and preferences.json.tmp left by a kill", "removed at start with one line", false, f =>
        {
            // Two stale files are written, and the expected line counts both; After confirms that
            // they are gone from the disk and not merely reported.
            File.WriteAllText(f.Save + ".tmp", "{ \"LevelNu");
            File.WriteAllText(f.Prefs + ".tmp", "{");
            return null;
        }, 0, ["Removed 2 temporary file(s)"], f => File.Exists(f.Save + ".tmp") || File.Exists(f.Prefs + ".tmp") ? "a .tmp file is still there" : null));

        list.Add(new Case("data folder is a file", "--data-dir names a file", "one-line error, exit 4", false, f =>
        {
            // A folder cannot be created beneath a regular file, so the returned path is
            // impossible for any user. The file lies inside the case's data folder and is removed
            // with it.
            var file = Path.Combine(f.Data, "not-a-folder");
            File.WriteAllText(file, "x");
            return Path.Combine(file, "inner");
        }, 4));
        // Nothing is damaged here; the path itself is the fault, since /proc accepts no new
        // folders even from root.
        list.Add(new Case("data folder under /proc", "--data-dir /proc/linkfall-data", "one-line error, exit 4", false, _ => "/proc/linkfall-data", 4));
        list.Add(new Case("data folder read-only", "the data folder allows no writes", "play goes on; \"Progress can't be saved\" logged", false, f =>
        {
            // Read and execute still let the game list and open what is there, so just the writes
            // fail. MakeWritable undoes this before the folder is deleted.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(f.Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return null;
        }, 0, ["Progress can't be saved"], SkipWhy: root ? "root ignores file permissions" : null));
        // DataCases needs to know about root as well, for the device node case.
        DataCases.AddTo(list, root);
        return list;
    }

    /// <summary>
    /// The length is also the seed, so a given size yields the same bytes on every run and a
    /// failure can be repeated.
    /// </summary>
    internal static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        new Random(n).NextBytes(bytes);
        return bytes;
    }

    // The save file the run leaves behind is a JSON record with its digest.
    internal static string? ValidSave(CaseFolders f)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(f.Save));
            // Checks that a digest is present, not that it matches the record. A file that does
            // not exist is a failure too, through the IOException caught below.
            return node?["HashOfSaveData"] is null ? "the save file has no digest after the run" : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return "the save file is not a valid record after the run: " + e.Message;
        }
    }

    // The results file the run leaves behind is an object with its list of levels.
    internal static string? ValidResults(CaseFolders f)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(f.In("results.json")));
            // An empty list passes; the case with a sound result adds its own check that the
            // result is still there.
            return node?["levels"] is JsonArray ? null : "the results file has no list of levels after the run";
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return "the results file is not valid after the run: " + e.Message;
        }
    }

    // The preferences the run leaves behind hold a level index 0..29 and a level number of at least 1.
    internal static string? ProgressInRange(CaseFolders f)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(f.Prefs));
            // An absent key counts as 0 for the index and 1 for the number, both in range, so a
            // file that stores no progress passes. An absent file does not: reading it throws and
            // is reported below.
            var index = node?["CurrentLevel"]?.GetValue<int>() ?? 0;
            var number = node?["LevelNumberText"]?.GetValue<int>() ?? 1;
            // The number must stay under int.MaxValue so that it can still be raised by one after
            // a win.
            return index >= 0 && index <= Utilities.maxLevelIndex && number >= 1 && number < int.MaxValue
                ? null
                : $"stored progress after the run: CurrentLevel {index}, LevelNumberText {number}";
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return "the preferences are not readable after the run: " + e.Message;
        }
    }
}

/// <summary>
/// The data cases of files that are not what the game expects: something other than a regular file at every path
/// the game reads or writes, half surrogate pairs, every wrong type of preference value, files far over their caps,
/// temporary files left in the levels folder. Each must cost one line (or exit code 2 for a command-line file),
/// leave the thing in the file's place as it was, and keep the player's level.
/// </summary>
internal static class DataCases
{
    private const string Refused = "refused with one line; left as it is; play goes on";

    /// <summary>
    /// Each group of cases has a local helper that turns a few values into a full Case. At puts
    /// something odd at a path and later checks with StillThere that the game neither removed nor
    /// replaced it. Prefs and Save damage one file and check what the run leaves, and Level is the
    /// counterpart of the helper in Cases.
    /// </summary>
    public static void AddTo(List<Case> list, bool root)
    {
        // Something else in the place of each file the game reads or writes.
        void At(string name, string file, string kind, string[] lines, int exit = 0, Func<CaseFolders, string[]>? args = null, string? skip = null,
            Action<CaseFolders>? before = null) =>
            list.Add(new Case(name, $"{file} is {kind}", exit == 2 ? "exit 2 with one line; left as it is" : Refused, false, f =>
            {
                // Runs ahead of Make because it may have to create the folder that the odd file
                // goes into, or another file the case depends on.
                before?.Invoke(f);
                Special.Make(f.In(file), kind);
                return null;
            }, exit, lines, f => Special.StillThere(f.In(file), kind) ? null : $"{file} is no longer {kind}", skip, args));

        foreach (var kind in new[] { Special.Pipe, Special.ZeroDevice, Special.Socket })
            At($"save is {kind}", "SavedGame.json", kind, ["Save file", "not a regular file"]);
        At("save is a device node", "SavedGame.json", Special.DeviceNode, ["Save file", "not a regular file"], skip: root ? null : "only root may make a device node");
        foreach (var kind in new[] { Special.Pipe, Special.ZeroDevice, Special.Socket, Special.Folder })
            At($"preferences is {kind}", "preferences.json", kind, ["Preferences file", "not a regular file"]);
        foreach (var kind in new[] { Special.Pipe, Special.ZeroDevice, Special.Folder })
            At($"results is {kind}", "results.json", kind, ["Results file", "not a regular file"]);
        // The odd file stands for a captured level 1 in the data folder, and the game must fall
        // back to the shipped one. The levels folder is made first, as a fresh data folder has
        // none.
        foreach (var kind in new[] { Special.Pipe, Special.ZeroDevice, Special.Folder })
            At($"captured level is {kind}", "levels/level_00.json", kind, ["Captured Level file level_00.json: cannot be read", "not a regular file", "playing the shipped level 1"],
                before: f => Directory.CreateDirectory(f.In("levels")));
        foreach (var kind in new[] { Special.Pipe, Special.FullDevice })
            At($"analytics is {kind}", "analytics.jsonl", kind, ["Cannot write analytics to", "not a regular file"]);
        // With game.log itself unusable, the parent reads no log, so these texts have to come from
        // the child's own output.
        foreach (var kind in new[] { Special.Pipe, Special.FullDevice, Special.Folder })
            At($"log is {kind}", "game.log", kind, ["Cannot write the log file", "not a regular file; going on without it"]);
        foreach (var kind in new[] { Special.Pipe, Special.Socket })
            At($"recording is {kind}", "last-session.replay", kind, ["Cannot keep the session's recording in", "not a regular file"]);
        // The pipe holds the name for the previous recording. The small last-session.replay
        // written beforehand gives the run something to keep under that name; without it the pipe
        // would not get in the way.
        At("previous recording is a pipe", "last-session.1.replay", Special.Pipe, ["Cannot keep the previous session's recording", "not a regular file"],
            before: f => File.WriteAllText(f.In("last-session.replay"), "linkfall-replay 1\n"));
        // The save path itself is free here and the pipe sits on the temporary name, so the case
        // shows that a blocked temporary file is reported as progress that cannot be saved.
        At("save's temporary file is a pipe", "SavedGame.json.tmp", Special.Pipe, ["Cannot save progress to", "SavedGame.json.tmp is a named pipe, not a regular file", "Progress can't be saved"]);
        // The 2 is the expected exit code and also switches the table's expected text. A file
        // named on the command line ends the run, unlike the game's own files, which it can do
        // without.
        foreach (var kind in new[] { Special.Pipe, Special.FullDevice, Special.Folder })
            At($"--record target is {kind}", "target.replay", kind, ["cannot record to", "not a regular file"], 2,
                f => ["--headless", "--seconds", "1", "--record", f.In("target.replay")]);
        foreach (var kind in new[] { Special.Pipe, Special.ZeroDevice })
            At($"--replay file is {kind}", "given.replay", kind, ["cannot play the replay", "not a regular file"], 2, f => ["--headless", "--replay", f.In("given.replay")]);

        // Preference values of every wrong type: each costs only itself, and the level stays where it was.
        const string good = "\"CurrentLevel\": 7, \"LevelNumberAnalytics\": 8, \"LevelNumberText\": 8, \"Music\": 0";
        // Adds a case that starts from a save with 8 wins and expects level 8 to be played and
        // index 7, number 8 to remain. GOOD in the text is replaced by the sound values above.
        // When damage is given, it writes the file and the text merely labels the row, cut to 60
        // characters.
        void Prefs(string name, string text, string[] lines, Action<CaseFolders>? damage = null) =>
            list.Add(new Case(name, text.Length > 60 ? text[..60] + "..." : text, "bad values dropped with a line each; the level kept", false, f =>
            {
                // The save is written before the preferences are damaged, because in some cases
                // its win count is all that the level can be rebuilt from.
                f.WriteSave(8);
                if (damage != null) damage(f);
                else File.WriteAllText(f.Prefs, text.Replace("GOOD", good));
                return null;
            }, 0, [.. lines, "Level START 8"], LevelKept));
        // The doubled backslash puts the six characters of the escape into the file. That is
        // proper JSON syntax, yet half a surrogate pair does not make a character, so the failure
        // comes when the key is read as text.
        Prefs("preference key half a surrogate pair", "{\"\\ud800\": 1, GOOD}", ["a key that is not valid text"]);
        Prefs("preference text half a surrogate pair", "{GOOD, \"Hints\": \"\\udc00\"}", ["\"Hints\" is text, not a number"]);
        Prefs("preference value a fraction", "{GOOD, \"MusicVolume\": 80.5}", ["\"MusicVolume\" is not an integer"]);
        Prefs("preference value null", "{GOOD, \"SoundVolume\": null}", ["\"SoundVolume\" is null, not a number"]);
        Prefs("preference value true", "{GOOD, \"Haptics\": true}", ["\"Haptics\" is true or false, not a number"]);
        Prefs("preference value text", "{GOOD, \"Sound\": \"1\"}", ["\"Sound\" is text, not a number"]);
        // 2147483648 is int.MaxValue plus one, the smallest positive whole number that does not
        // fit.
        Prefs("preference value beyond int32", "{GOOD, \"WindowX\": 2147483648}", ["\"WindowX\" is a number beyond the integer range"]);
        Prefs("preference value an object", "{GOOD, \"WindowWidth\": {\"px\": 540}}", ["\"WindowWidth\" is an object, not a number"]);
        Prefs("preference value a list", "{GOOD, \"WindowHeight\": [960]}", ["\"WindowHeight\" is a list, not a number"]);
        // Four bad values in one file must give four complaints, so the game may not stop at the
        // first. 1e3 equals 1000 but is refused for the way it is written.
        Prefs("window placement all wrong", "{GOOD, \"WindowX\": \"left\", \"WindowY\": 1e3, \"WindowWidth\": -0.5, \"WindowHeight\": false}",
            ["\"WindowX\" is text", "\"WindowY\" is not an integer", "\"WindowWidth\" is not an integer", "\"WindowHeight\" is true or false"]);
        // GOOD already holds CurrentLevel 7, so the key appears twice with different values.
        // Neither is taken: the index comes from the number instead, 8 - 1 = 7.
        Prefs("preference key given twice", "{GOOD, \"CurrentLevel\": 2}", ["\"CurrentLevel\" is given 2 times", "rebuilt from the level number: CurrentLevel 7, LevelNumberText 8"]);
        Prefs("level index a fraction", "{\"CurrentLevel\": 7.5, \"LevelNumberAnalytics\": 8, \"LevelNumberText\": 8}", ["\"CurrentLevel\" is not an integer", "rebuilt from the level number"]);
        // The opposite direction to the case before: the index survives and gives the number, 7 +
        // 1 = 8.
        Prefs("level number null", "{\"CurrentLevel\": 7, \"LevelNumberAnalytics\": 8, \"LevelNumberText\": null}", ["\"LevelNumberText\" is null", "rebuilt from the level index"]);
        // Nothing of the file can be used: the level comes back from the save file's win count.
        const string fromWins = "rebuilt from the save file's win count 8: CurrentLevel 7, LevelNumberText 8";
        Prefs("preferences not an object", "[7, 8]", ["is damaged (not a JSON object)", fromWins]);
        // The padding is blanks inside otherwise valid JSON, so size is the one ground for
        // refusing it: 70,000 blanks alone exceed 65,536 bytes.
        Prefs("preferences over the cap", "70 KB of preferences", ["is damaged (larger than 65536 bytes)", fromWins],
            f => File.WriteAllText(f.Prefs, "{" + good + new string(' ', 70_000) + "}"));
        // 3L << 30 is 3,221,225,472 bytes. The L matters, as the value does not fit in an int.
        Prefs("preferences huge", "3 GB of preferences (sparse)", ["is damaged (larger than 65536 bytes)", fromWins], f => Sparse(f.Prefs, 3L << 30));
        // The damage does nothing, which leaves the folder without a preferences file. It must not
        // be null, or the label would be written as the file's content.
        Prefs("preferences deleted", "no preferences file, 7 levels won", [fromWins], _ => { });

        // Save files that cannot be read: one line, a fresh record, the preferences keep the level.
        void Save(string name, string what, string reason, Action<CaseFolders> damage) =>
            list.Add(new Case(name, what, "save file reset with one line; play goes on", false, f =>
            {
                damage(f);
                return null;
            }, 0, ["Save file", reason], Cases.ValidSave));
        // Half a pair is tried in a key here and in the digest's value in the next case, because
        // keys and values are decoded at different moments.
        Save("save key half a surrogate pair", "a key \\ud800 in the record", "a key or a value is not valid text", f => File.WriteAllText(f.Save, "{\"\\ud800\": 1}"));
        Save("save digest half a surrogate pair", "HashOfSaveData \\udc00", "could not be read", f => File.WriteAllText(f.Save, "{\"HashOfSaveData\": \"\\udc00\"}"));
        // The cap for a save is 1,048,576 bytes (1 MiB), sixteen times that for preferences.
        Save("save huge", "3 GB of save file (sparse)", "larger than 1048576 bytes", f => Sparse(f.Save, 3L << 30));

        // Level files that cannot be read as text; the level rules are the other cases' business.
        void Level(string name, string what, Action<CaseFolders> damage, string reason) =>
            list.Add(new Case(name, what, "level refused with one line naming the file; the first level that loads is played", true, f => { damage(f); return null; }, 0,
                ["Level file level_00.json", reason, "Level index: level 0 (level_00.json) did not load; playing level 1 instead"]));
        // Level0 is a copied file at this point and is deleted first: mkfifo, a new link and a
        // socket's bind all refuse a name that is taken.
        Level("level is a pipe", "a named pipe as level_00.json", f => { File.Delete(f.Level0); Special.Make(f.Level0, Special.Pipe); }, "a named pipe, not a regular file");
        Level("level is /dev/zero", "level_00.json links to /dev/zero", f => { File.Delete(f.Level0); Special.Make(f.Level0, Special.ZeroDevice); }, "a device, not a regular file");
        Level("level is a socket", "a socket as level_00.json", f => { File.Delete(f.Level0); Special.Make(f.Level0, Special.Socket); }, "a socket, not a regular file");
        Level("level huge", "level_00.json claims 5 GB (sparse)", f => Sparse(f.Level0, 5L << 30), "larger than 4194304 bytes");
        // Edits the text and not the tree, so that the escape reaches the file exactly as written.
        // The new key goes in front of "enviromentType"; if a level lacked that key, nothing would
        // change and the case would fail.
        Level("level text half a surrogate pair", "madeFrom holds \\ud800", f => f.EditLevel0Text(t => t.Replace("\"enviromentType\"", "\"madeFrom\": \"\\ud800\", \"enviromentType\"")), "line");
        list.Add(new Case("replay huge", "--replay a file of 2 GB (sparse)", "exit 2 with one line", false, f =>
        {
            // 2L << 30 is 2,147,483,648 bytes, one more than an int can hold, against a cap of
            // 16,777,216.
            Sparse(f.In("given.replay"), 2L << 30);
            return null;
        }, 2, ["cannot play the replay", "larger than 16777216 bytes"], Args: f => ["--headless", "--replay", f.In("given.replay")]));

        list.Add(new Case("stale temporary file in levels", "levels/level_03.json.tmp left by a kill during a capture", "removed at start with one line", false, f =>
        {
            // The temporary file lies in a subfolder of the data folder, so the case shows that
            // the clean-up at start looks there too and names the file with its folder.
            Directory.CreateDirectory(f.In("levels"));
            File.WriteAllText(f.In("levels/level_03.json.tmp"), "{ \"levelSec");
            return null;
        }, 0, ["Removed 1 temporary file(s) left by an interrupted write: levels/level_03.json.tmp"],
            f => File.Exists(f.In("levels/level_03.json.tmp")) ? "the .tmp file is still there" : null));
    }

    /// <summary>
    /// Sets the length without writing any data, so a file of several gigabytes is made at once
    /// and, where the file system supports sparse files, takes up hardly any disk. FileMode.Create
    /// empties a file that is already there.
    /// </summary>
    private static void Sparse(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Create);
        stream.SetLength(length);
    }

    // The preferences the run leaves behind still play level index 7, number 8 (or cannot be rewritten at all).
    private static string? LevelKept(CaseFolders f)
    {
        // IsRegular is false for an absent file as well, so such a run passes here and the
        // expected "Level START 8" line is what vouches for the level.
        if (!Special.IsRegular(f.Prefs)) return null;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(f.Prefs));
            // No defaults are filled in, unlike in ProgressInRange: an absent key gives null,
            // which is not 7 or 8, and fails the case.
            var index = node?["CurrentLevel"]?.GetValue<int>();
            var number = node?["LevelNumberText"]?.GetValue<int>();
            return index == 7 && number == 8 ? null : $"the level after the run is CurrentLevel {index}, LevelNumberText {number}, not 7 and 8";
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return "the preferences are not readable after the run: " + e.Message;
        }
    }
}

/// <summary>Named pipes, devices (through links, or a node where root may make one), sockets, folders and dangling links.</summary>
internal static class Special
{
    /// <summary>
    /// The texts serve as identifiers in the switches and as wording in case names and the table,
    /// so no two may be equal. They are constants because case labels and patterns require it.
    /// </summary>
    public const string Pipe = "a named pipe", ZeroDevice = "a link to /dev/zero", FullDevice = "a link to /dev/full", DeviceNode = "a zero device node",
        Socket = "a socket", Folder = "a folder";

    // Open until the case is over: closing a socket removes its file.
    private static readonly List<System.Net.Sockets.Socket> Sockets = new();

    /// <summary>
    /// The path must be free and its folder must exist. A failing mkfifo or mknod goes unreported
    /// here; in the cases made by At, StillThere then finds the wrong kind and reports it.
    /// </summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case Pipe: Run("mkfifo", path); break;
            // A link lets any user place a device in the file's position, while making a real node
            // takes root.
            case ZeroDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case FullDevice: File.CreateSymbolicLink(path, "/dev/full"); break;
            case DeviceNode: Run("mknod", path, "c", "1", "5"); break;
            case Folder: Directory.CreateDirectory(path); break;
            case Socket:
                var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                // The list keeps the socket reachable; if it were collected and closed, its file
                // would disappear in the middle of the case.
                Sockets.Add(socket);
                break;
        }
    }

    /// <summary>
    /// Without -L, stat describes the link itself, so a link to /dev/zero reads as "symbolic link"
    /// and a real node as "character special file". Links are then told apart by their target; for
    /// any other kind the comparison is with null and fails. An absent path gives empty text and
    /// ends as false.
    /// </summary>
    public static bool StillThere(string path, string kind) => Run("stat", "-c", "%F", path).Trim() switch
    {
        "fifo" => kind == Pipe,
        "directory" => kind == Folder,
        "socket" => kind == Socket,
        "character special file" => kind == DeviceNode,
        "symbolic link" => new FileInfo(path).LinkTarget == (kind == ZeroDevice ? "/dev/zero" : kind == FullDevice ? "/dev/full" : null),
        _ => false,
    };

    /// <summary>
    /// Compares the beginning only, since stat calls a file of zero bytes "regular empty file". A
    /// link is not regular here, even if it leads to a regular file.
    /// </summary>
    public static bool IsRegular(string path) => Run("stat", "-c", "%F", path).StartsWith("regular", StringComparison.Ordinal);

    /// <summary>
    /// The list is cleared as well, so the next case does not dispose the same sockets again.
    /// </summary>
    public static void Release()
    {
        foreach (var socket in Sockets) socket.Dispose();
        Sockets.Clear();
    }

    /// <summary>
    /// Returns the program's standard output, or an empty text when it exits with an error. Callers
    /// therefore see a failed stat as a path of no known kind.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : "";
    }
}

/// <summary>
/// Levels the game could not index or could never finish: placements outside the trough, target lists longer or
/// shorter than their colours and kinds, kinds out of range, targets no field can supply.
/// </summary>
internal static class LevelRuleCases
{
    /// <summary>
    /// The callback takes the case name, the description, the damage and the reason to look for.
    /// Each damage breaks one rule in an otherwise sound level, so the reason found belongs to the
    /// rule under test.
    /// </summary>
    public static void AddTo(Action<string, string, Action<CaseFolders>, string> level)
    {
        static JsonObject At(double x, double y, double z) => new() { ["x"] = x, ["y"] = y, ["z"] = z };
        static JsonArray One(JsonObject o) => new(o);
        // Writes the first ball's y as raw text, for numbers JSON itself has no form for.
        static void RawY(CaseFolders f, string y)
        {
            // 123.25 marks the place: it is exact in binary, so it is written as those same digits
            // and can be found again. With y "NaN" the file ends up holding "y":NaN. Every
            // occurrence is replaced, so the level must not contain this number elsewhere.
            f.EditLevel0(l => l["level_BallDatas"]![0]!["positon"]!["y"] = 123.25);
            File.WriteAllText(f.Level0, File.ReadAllText(f.Level0).Replace("123.25", y, StringComparison.Ordinal));
        }
        // A function and not a shared object, because a JSON node belongs to one parent; each use
        // needs a cube of its own.
        var ice = new Func<JsonObject, JsonObject>(at => new JsonObject { ["poppableType"] = "IceCube", ["positon"] = at, ["rotation"] = At(0, 0, 0) });
        var prop = new Func<JsonObject, JsonObject?, JsonObject>((at, scale) =>
        {
            var p = new JsonObject { ["staticPropType"] = "Fan", ["positon"] = at, ["rotation"] = At(0, 0, 0) };
            // With a null scale the key is left out altogether, so those props do not test the
            // scale rule by accident.
            if (scale != null) p["scale"] = scale;
            return p;
        });

        level("level ball a million up", "a ball at y 1,000,000", f => f.EditLevel0(l => l["level_BallDatas"]![2]!["positon"]!["y"] = 1e6), "lies above the trough");
        // The largest float is about 3.4e38, so 1e39 is a valid JSON number that parses and then
        // becomes infinite as a float. It has to be caught by the finite check and not by the
        // parser.
        level("level ball beyond a float", "a ball at y 1e39", f => RawY(f, "1e39"), "must be finite");
        // JSON has no NaN or Infinity, so these two are stopped while parsing, and the message
        // gives a line instead of a rule.
        level("level ball at NaN", "a ball at y NaN", f => RawY(f, "NaN"), "Level file level_00.json, line");
        level("level ball at Infinity", "a ball at y Infinity", f => RawY(f, "Infinity"), "Level file level_00.json, line");
        level("level ball far aside", "a ball at x 10,000", f => f.EditLevel0(l => l["level_BallDatas"]![4]!["positon"]!["x"] = 1e4), "lies outside the trough");
        level("level ball far behind", "a ball at z 500", f => f.EditLevel0(l => l["level_BallDatas"]![4]!["positon"]!["z"] = 500), "lies outside the trough");
        // One makes the cube the sole obstacle, which is why the message can be expected to name
        // index 0.
        level("level obstacle a million up", "an ice cube at y 1,000,000", f => f.EditLevel0(l => l["level_PoppableDatas"] = One(ice(At(0, 1e6, 0)))), "level_PoppableDatas[0] lies above the trough");
        level("level obstacle far aside", "an ice cube at x -40", f => f.EditLevel0(l => l["level_PoppableDatas"] = One(ice(At(-40, 2, 0)))), "level_PoppableDatas[0] lies outside the trough");
        level("level prop out of the trough", "a prop behind the back wall", f => f.EditLevel0(l => l["level_staticProps"] = One(prop(At(0, 3, 6), null))), "level_staticProps[0] lies outside the trough");
        level("level prop a million up", "a prop at y 1,000,000", f => f.EditLevel0(l => l["level_staticProps"] = One(prop(At(0, 1e6, 0), null))), "level_staticProps[0] lies above the trough");
        // The position is inside the trough, so the zero scale is the one thing left to refuse.
        level("level prop of no size", "a prop of scale 0", f => f.EditLevel0(l => l["level_staticProps"] = One(prop(At(0, 3, 0), At(0, 0, 0)))), "level_staticProps[0].scale");
        level("level seven obstacle targets", "requiredPoppables with a seventh entry (kind 6) asking for one", f => f.EditLevel0(l =>
        {
            var targets = new JsonArray();
            // Kinds are written as numbers from 0 to 6 because the seventh has no name. Only that
            // one asks for something. The cast picks the plain Add for nodes over the generic one.
            for (var k = 0; k < 7; k++) targets.Add((JsonNode)new JsonObject { ["poppableType"] = k, ["requiredCount"] = k == 6 ? 1 : 0 });
            l["levelSectionDatas"]![0]!["requiredPoppables"] = targets;
        }), "requiredPoppables has 7 entries; there are 6 obstacle kinds");
        // Index 4 is the last of five entries, so four remain; the next case goes one over with
        // six.
        level("level four colour targets", "requiredBalls without its last entry", f => f.EditLevel0(l => l["levelSectionDatas"]![0]!["requiredBalls"]!.AsArray().RemoveAt(4)), "requiredBalls has 4 entries");
        level("level six colour targets", "requiredBalls with a sixth entry", f => f.EditLevel0(l => l["levelSectionDatas"]![0]!["requiredBalls"]!.AsArray().Add((JsonNode)new JsonObject { ["ballType"] = 5 })), "requiredBalls has 6 entries");
        level("level colour out of range", "a ball of colour 7", f => f.EditLevel0(l => l["level_BallDatas"]![1]!["ballType"] = 7), "ballType 7 is not a color");
        level("level obstacle kind out of range", "an obstacle of kind 9", f => f.EditLevel0(l =>
        {
            var o = ice(At(0, 2, 0));
            // The number replaces the kind's name in an otherwise valid cube, so nothing but the
            // kind can be at fault.
            o["poppableType"] = 9;
            l["level_PoppableDatas"] = One(o);
        }), "poppableType 9 is not an obstacle kind");
        level("level prop kind out of range", "a prop of kind 6", f => f.EditLevel0(l =>
        {
            var p = prop(At(0, 3, 0), null);
            p["staticPropType"] = 6;
            l["level_staticProps"] = One(p);
        }), "staticPropType 6 is not a prop kind");
        level("level environment out of range", "enviromentType 5", f => f.EditLevel0(l => l["enviromentType"] = 5), "enviromentType 5 is not an environment");
        // Six kinds are numbered 0 to 5, which makes 6 the first value out of range.
        level("level target slot out of range", "a target slot for obstacle kind 6", f => f.EditLevel0(l =>
            l["levelSectionDatas"]![0]!["collectableTargets"]!.AsArray().Add((JsonNode)new JsonObject { ["targetType"] = "Poppable", ["poppableType"] = 6 })), "poppableType 6 is not an obstacle kind");
        level("level unmeetable targets without a refill", "totalToSpawn 0 and a blue target one above the blue balls placed", f => f.EditLevel0(l =>
        {
            var s = l["levelSectionDatas"]![0]!;
            s["totalToSpawn"] = 0;
            var blue = 0;
            // The blue balls are counted from the file, so the case holds when the level is
            // edited: with 12 placed it asks for 13, the smallest target that cannot be met.
            foreach (var b in l["level_BallDatas"]!.AsArray()) if (b!["ballType"]!.GetValue<string>() == "Blue") blue++;
            s["requiredBalls"]![1]!["requiredBallsCount"] = blue + 1;
        }), "never refills");
        level("level unmeetable section after a refill", "a second section with totalToSpawn 0 asking for more balls than the field can hold", f => f.EditLevel0(l =>
        {
            var sections = l["levelSectionDatas"]!.AsArray();
            // The clone is needed because a section already in the list cannot be added a second
            // time. Only the copy is changed, so the first section stays playable and the fault
            // lies in the one that follows it.
            var second = sections[0]!.DeepClone();
            second["totalToSpawn"] = 0;
            second["requiredBalls"]![2]!["requiredBallsCount"] = 120;
            sections.Add(second);
        }), "the section never refills and its field holds at most");
        // 5000 lies far above the upper limit of 200 that the message names, and the rest of the
        // section is left as it was.
        level("level refill beyond the trough", "totalToSpawn 5000", f => f.EditLevel0(l => l["levelSectionDatas"]![0]!["totalToSpawn"] = 5000), "totalToSpawn 5000 is not between 0 and 200");
    }
}
