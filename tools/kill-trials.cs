#:project ../src/Linkfall/Linkfall.csproj

// Kills the real program while it plays and checks what it leaves behind.
// Usage: dotnet run tools/kill-trials.cs -- [--trials 100] [--jobs 6] [--seed 1] [--verbose]
//   --trials N   runs to kill in all (default 100)
//   --jobs N     data folders played at once, each by one run after another (default 6)
//   --seed N     seed of the kill moments and of the games (default 1)
//   --verbose    one line per trial
// Each trial starts the built program headless with the built-in player on its folder and kills it
// (SIGKILL) either after a random moment or the moment the k-th temporary file of a write appears. Then
// both stores must be valid (the preferences a JSON object of integers, the save file's digest matching);
// a short restart must leave no temporary file, both stores agreeing (the preferences' level index
// matching their level number, their win count equal to the save file's, the level number equal to the
// win count since nothing but wins moves it here) and the progress never behind what an earlier check saw.
// Prints a summary; exits 1 when any trial found a fault.
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Game;

var inv = CultureInfo.InvariantCulture;
var trials = 100;
var jobs = 6;
var seed = 1;
var verbose = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--trials": trials = int.Parse(args[++i], inv); break;
        case "--jobs": jobs = int.Parse(args[++i], inv); break;
        case "--seed": seed = int.Parse(args[++i], inv); break;
        case "--verbose": verbose = true; break;
        default: Console.Error.WriteLine($"Unknown option '{args[i]}'."); return 2;
    }
}
if (trials < 1 || jobs < 1) { Console.Error.WriteLine("--trials and --jobs need positive numbers."); return 2; }

var root = FindRoot();
Console.WriteLine("Building the program (Release) ...");
var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "Linkfall"), "-c", "Release", "-v", "q", "-nologo"])
{ RedirectStandardOutput = true, RedirectStandardError = true })!;
var buildOut = build.StandardOutput.ReadToEndAsync();
build.WaitForExit();
if (build.ExitCode != 0) { Console.Error.WriteLine(buildOut.Result); return 1; }
var dll = Path.Combine(root, "src", "Linkfall", "bin", "Release", "net10.0", "Linkfall.dll");

var work = Path.Combine(Path.GetTempPath(), "linkfall-kill-trials-" + Environment.ProcessId);
Directory.CreateDirectory(work);
jobs = Math.Min(jobs, trials);
var faults = new List<string>();
var saveLock = new object();
var counts = new int[jobs];
var kinds = new int[2];
var wins = 0L;
var repairs = 0;
var started = Stopwatch.GetTimestamp();
var next = 0;
var threads = new Thread[jobs];
for (var j = 0; j < jobs; j++)
{
    var chain = j;
    threads[j] = new Thread(() => RunChain(chain));
    threads[j].Start();
}
foreach (var t in threads) t.Join();

var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
Console.WriteLine(string.Create(inv,
    $"{trials} trials ({kinds[0]} killed at a random moment, {kinds[1]} as a temporary file appeared) on {jobs} folders in {seconds:0} s: {wins} levels won in all, {repairs} starts repaired a store, {faults.Count} faults."));
foreach (var f in faults) Console.WriteLine("FAULT " + f);
if (faults.Count == 0) Directory.Delete(work, recursive: true);
else Console.WriteLine("Data folders kept in " + work);
return faults.Count == 0 ? 0 : 1;

void RunChain(int chain)
{
    var folder = Path.Combine(work, "folder-" + chain.ToString(inv));
    Directory.CreateDirectory(folder);
    var random = new Random(seed * 1000 + chain);
    var best = new Progress(1, 1);
    while (true)
    {
        int trial;
        lock (faults) { if (next >= trials) return; trial = next++; }
        var kind = random.Next(2);
        var result = Trial(folder, random, kind, seed * 100_000 + trial, ref best);
        lock (faults)
        {
            kinds[kind]++;
            counts[chain]++;
            if (result.Fault != null) faults.Add($"trial {trial} (folder {chain}): {result.Fault}");
            if (result.Repaired) repairs++;
        }
        if (verbose) Console.WriteLine($"trial {trial}: folder {chain}, {(kind == 0 ? "random moment" : "temporary file")}, {result.Note}{(result.Fault != null ? " FAULT " + result.Fault : "")}");
    }
}

TrialResult Trial(string folder, Random random, int kind, int gameSeed, ref Progress best)
{
    // Random moments fall anywhere from the start-up writes to a few levels in; files are counted from the start.
    var killAfterMs = 150 + random.Next(6000);
    var killAtFile = 1 + random.Next(8);
    using var watcher = new FileSystemWatcher(folder, "*" + AtomicFile.TempSuffix) { NotifyFilter = NotifyFilters.FileName };
    var play = Start(folder, ["--headless", "--autoplay", "--seed", gameSeed.ToString(inv), "--seconds", "100000"]);
    var seen = 0;
    if (kind == 1)
    {
        watcher.Created += (_, _) =>
        {
            if (Interlocked.Increment(ref seen) == killAtFile) TryKill(play);
        };
        watcher.EnableRaisingEvents = true;
    }
    // A kill by file that never comes (a stalled run) falls back to a late random moment.
    if (!play.WaitForExit(kind == 0 ? killAfterMs : 20_000)) TryKill(play);
    play.WaitForExit();
    watcher.EnableRaisingEvents = false;
    var note = kind == 0 ? $"killed after {killAfterMs} ms" : $"killed at temporary file {Math.Min(seen, killAtFile)} of {killAtFile}";

    var afterKill = ReadStores(folder, out var killProblem);
    if (killProblem != null) return new TrialResult($"after the kill: {killProblem}", note, false);

    var restart = Start(folder, ["--headless", "--frames", "30"]);
    var output = restart.StandardOutput.ReadToEnd();
    restart.WaitForExit();
    if (restart.ExitCode != 0) return new TrialResult($"the restart exited with {restart.ExitCode}", note, false);
    var repaired = output.Contains("Progress: the last win reached", StringComparison.Ordinal);
    var leftovers = Directory.GetFiles(folder, "*" + AtomicFile.TempSuffix);
    if (leftovers.Length > 0) return new TrialResult($"after the restart {Path.GetFileName(leftovers[0])} is left", note, repaired);
    var after = ReadStores(folder, out var problem);
    if (problem != null) return new TrialResult($"after the restart: {problem}", note, repaired);
    var agreement = Disagreement(after);
    if (agreement != null) return new TrialResult($"after the restart the stores disagree: {agreement}", note, repaired);
    var progress = new Progress(after.LevelNumberText, after.SavedWins);
    if (progress.Number < best.Number || progress.Wins < best.Wins || progress.Number < afterKill.LevelNumberText)
        return new TrialResult($"progress went back from level {Math.Max(best.Number, afterKill.LevelNumberText)} (wins {best.Wins}) to level {progress.Number} (wins {progress.Wins})", note, repaired);
    lock (faults) wins += progress.Number - best.Number;
    best = progress;
    return new TrialResult(null, $"{note}; level {progress.Number}", repaired);
}

static string? Disagreement(Stores s)
{
    if (s.CurrentLevel != Utilities.LevelIndexFor(s.LevelNumberText))
        return $"CurrentLevel {s.CurrentLevel} is not the index of level {s.LevelNumberText}";
    if (s.ExpectedWins is { } expected && expected != s.SavedWins)
        return $"the preferences expect win count {expected}, the save file holds {s.SavedWins}";
    if (s.LevelNumberText != s.SavedWins)
        return $"level number {s.LevelNumberText} but win count {s.SavedWins}";
    return null;
}

// Reads both stores through the game's own code on a copy, so nothing here can change the folder.
Stores ReadStores(string folder, out string? problem)
{
    var copy = Path.Combine(work, "check-" + Environment.CurrentManagedThreadId.ToString(inv));
    if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
    Directory.CreateDirectory(copy);
    foreach (var name in new[] { JsonPreferenceStore.FileName, SaveSystem.FileName })
        if (File.Exists(Path.Combine(folder, name))) File.Copy(Path.Combine(folder, name), Path.Combine(copy, name));

    var log = new MemoryLog();
    var prefs = new JsonPreferenceStore(new DataFolder(copy), log);
    if (log.Lines.Count > 0) { problem = "preferences: " + log.Lines[0]; return default; }
    var stores = new Stores(prefs.GetInt("CurrentLevel", 0), prefs.GetInt("LevelNumberText", 1),
        prefs.HasKey(Utilities.SavedWinsKey) ? prefs.GetInt(Utilities.SavedWinsKey, 0) : null, 1);

    var save = Path.Combine(copy, SaveSystem.FileName);
    if (!File.Exists(save)) { problem = null; return stores; }
    var bytes = File.ReadAllBytes(save);
    int savedWins;
    // The save system is process-wide: one check at a time.
    lock (saveLock)
    {
        SaveSystem.Configure(new DataFolder(copy), log);
        savedWins = SaveData.Instance.LevelNumberAnalytics;
        SaveSystem.ResetForTests();
    }
    // A valid file is left as it is; a rejected one is replaced by a fresh record.
    if (!bytes.AsSpan().SequenceEqual(File.ReadAllBytes(save)) || log.Lines.Count > 0)
    {
        problem = "the save file is not valid" + (log.Lines.Count > 0 ? ": " + log.Lines[0] : " (its digest does not match)");
        return stores;
    }
    problem = null;
    return stores with { SavedWins = savedWins };
}

Process Start(string folder, string[] gameArgs)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    info.ArgumentList.Add(dll);
    info.ArgumentList.Add("--data-dir");
    info.ArgumentList.Add(folder);
    foreach (var a in gameArgs) info.ArgumentList.Add(a);
    var p = Process.Start(info)!;
    // Drained so a chatty run never blocks on a full pipe.
    p.ErrorDataReceived += static (_, _) => { };
    p.BeginErrorReadLine();
    if (gameArgs[^1] == "100000")
    {
        p.OutputDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
    }
    return p;
}

static void TryKill(Process p)
{
    try { p.Kill(); }
    catch (InvalidOperationException) { }
}

static string FindRoot()
{
    var dir = new DirectoryInfo(Environment.CurrentDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Linkfall.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("Run from inside the repository.");
}

readonly record struct Progress(int Number, int Wins);

readonly record struct Stores(int CurrentLevel, int LevelNumberText, int? ExpectedWins, int SavedWins);

readonly record struct TrialResult(string? Fault, string Note, bool Repaired);
