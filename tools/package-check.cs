#:project ../src/Linkfall/Linkfall.csproj

// The Linux release package plays on a machine without .NET. Builds it with tools/package, unpacks it into an empty
// folder and runs it through `env -i` with a PATH of its own that holds no dotnet (only the shell and the four
// file tools the launcher uses), from an empty working directory:
//   --version through a link to the launcher (the version and commit the program the tests run names);
//   30 s of headless autoplay: the closing line, the same end state as the program the tests run, and game.log in the
//   data folder;
//   the window under a private virtual screen, playing back a session recorded by the program the tests run: it ends
//   in the recorded state, its picture has the window's size and is not flat, and the window carries the title
//   "Linkfall" and the game's icon;
//   the launcher's menu entry, added and removed again;
// and nothing is written into the working directory or the package.
// Usage: dotnet run tools/package-check.cs -- [--build aot|r2r|trimmed|plain] [--keep DIR]
//   --build   how the package's program is compiled (tools/package's --build; default its own)
//   --keep    keep the package, its runs and their data folders in DIR (kept anyway on a fault)
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Linkfall.Window;

string? build = null, keep = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--build" when i + 1 < args.Length: build = args[++i]; break;
        case "--keep" when i + 1 < args.Length: keep = args[++i]; break;
        default:
            Console.Error.WriteLine("Usage: dotnet run tools/package-check.cs -- [--build aot|r2r|trimmed|plain] [--keep DIR]");
            return 2;
    }
}
var started = Stopwatch.GetTimestamp();
var root = Check.FindRoot();
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
var work = keep != null ? Path.GetFullPath(keep) : Directory.CreateTempSubdirectory("linkfall-package-check.").FullName;
Directory.CreateDirectory(work);
var faults = new List<string>();
var xvfb = (Process?)null;
try
{
    // The package, as a player downloads it.
    var packages = Path.Combine(work, "packages");
    var packArgs = new List<string> { "--out", packages, "linux-x64" };
    if (build != null) packArgs.InsertRange(0, ["--build", build]);
    var pack = Check.Run(Path.Combine(root, "tools", "package"), packArgs, root, null);
    if (pack.Code != 0) return Check.Fail(work, [$"tools/package failed ({pack.Code}): {pack.Err.Trim()}"]);
    Console.Write(pack.Out);
    var archive = Directory.GetFiles(packages, "Linkfall-*-linux-x64.tar.gz").Single();
    var unpacked = Path.Combine(work, "unpacked");
    Directory.CreateDirectory(unpacked);
    var untar = Check.Run("tar", ["-xzf", archive, "-C", unpacked], root, null);
    if (untar.Code != 0) return Check.Fail(work, [$"the package does not unpack: {untar.Err.Trim()}"]);
    var folder = Directory.GetDirectories(unpacked).Single();
    foreach (var name in new[] { "Linkfall", "linkfall.sh", "linkfall.desktop", "linkfall.png", "libraylib.so", "PRIVACY.md", "content/levels/level_00.json" })
        if (!File.Exists(Path.Combine(folder, name))) faults.Add($"the package has no {name}");
    var shipped = Check.Listing(folder);

    // An environment with no .NET in it: a PATH of a few links, a home and a working directory of its own.
    var bin = Path.Combine(work, "bin");
    Directory.CreateDirectory(bin);
    foreach (var tool in new[] { "sh", "readlink", "mkdir", "mv", "rm" })
        File.CreateSymbolicLink(Path.Combine(bin, tool), Check.OnPath(tool) ?? throw new InvalidOperationException($"{tool} is not on PATH"));
    var home = Path.Combine(work, "home");
    var cwd = Path.Combine(work, "cwd");
    Directory.CreateDirectory(home);
    Directory.CreateDirectory(cwd);
    var clean = new Dictionary<string, string> { ["PATH"] = bin, ["HOME"] = home };
    var noDotnet = Check.Run("env", ["-i", "PATH=" + bin, "sh", "-c", "command -v dotnet || echo none"], cwd, null);
    if (noDotnet.Out.Trim() != "none") faults.Add($"the clean environment still finds dotnet: {noDotnet.Out.Trim()}");
    var launcher = Path.Combine(folder, "linkfall.sh");

    // --version, through a link elsewhere, names the commit the packager stamped.
    var link = Path.Combine(bin, "linkfall");
    File.CreateSymbolicLink(link, launcher);
    var expectedVersion = Check.Run("dotnet", ["run", "--project", Path.Combine(root, "src", "Linkfall"), "--", "--version"], root, null).Out.Trim();
    var version = Check.RunClean(link, ["--version"], cwd, clean);
    if (version.Code != 0 || version.Out.Trim() != expectedVersion || expectedVersion.Contains("unknown", StringComparison.Ordinal))
        faults.Add($"--version printed '{version.Out.Trim()}' ({version.Code}), the program the tests run '{expectedVersion}'");
    else Console.WriteLine("package-check: " + version.Out.Trim());

    // Headless play: the closing line, and the same end state as the program the tests run.
    var seconds = "30";
    var headlessData = Path.Combine(work, "data-headless");
    var headless = Check.RunClean(launcher, ["--headless", "--autoplay", "--seconds", seconds, "--data-dir", headlessData], cwd, clean);
    var closing = Check.ClosingLine(headless.Out);
    if (headless.Code != 0 || closing == null || !closing.StartsWith("Linkfall ran 3600 frames (30 s of game time) headless", StringComparison.Ordinal))
        faults.Add($"headless play ended with {headless.Code}: {closing ?? headless.Err.Trim()}");
    else
    {
        Console.WriteLine("package-check: " + closing);
        var log = Path.Combine(headlessData, "game.log");
        if (!File.Exists(log) || !File.ReadAllText(log).Contains(closing, StringComparison.Ordinal))
            faults.Add("game.log in the data folder does not hold the closing line");
        var referenceData = Path.Combine(work, "data-reference");
        var reference = Check.Run("dotnet", ["run", "--project", Path.Combine(root, "src", "Linkfall"), "--", "--headless", "--autoplay", "--seconds", seconds, "--data-dir", referenceData], root, null);
        var expected = Check.Digest(Check.ClosingLine(reference.Out));
        if (expected == null || expected != Check.Digest(closing))
            faults.Add($"the package ended in state {Check.Digest(closing)}, the program the tests run in {expected ?? reference.Err.Trim()}");
    }

    // The window under a private virtual screen plays back a session of the program the tests run (the built-in player
    // on the first level, with its lesson): the same end state, its picture, its title and its icon.
    var recording = Path.Combine(work, "session.replay");
    var recorded = Check.Run("dotnet", ["run", "--project", Path.Combine(root, "src", "Linkfall"), "--", "--headless", "--autoplay", "--seconds", "4", "--level", "0", "--record", recording, "--data-dir", Path.Combine(work, "data-recording")], root, null);
    if (recorded.Code != 0) faults.Add($"the session to play back in the window was not recorded ({recorded.Code}): {recorded.Err.Trim()}");
    var display = Check.FreeDisplay();
    xvfb = Process.Start(new ProcessStartInfo("Xvfb", [":" + display, "-screen", "0", "1280x1024x24", "-noreset", "-nolisten", "tcp"])
        { RedirectStandardError = true, RedirectStandardOutput = true })!;
    var onDisplay = new Dictionary<string, string>(clean) { ["DISPLAY"] = ":" + display };
    var x = new Dictionary<string, string> { ["DISPLAY"] = ":" + display };
    if (!Check.WaitFor(() => Check.Run("xdotool", ["getdisplaygeometry"], cwd, x).Code == 0, 10))
        return Check.Fail(work, [.. faults, "the virtual screen did not start"]);
    var shot = Path.Combine(work, "window.png");
    var windowData = Path.Combine(work, "data-window");
    var window = Check.StartClean(launcher, ["--data-dir", windowData, "--replay", recording, "--screenshot", shot], cwd, onDisplay);
    var windowOut = window.StandardOutput.ReadToEndAsync();
    var windowErr = window.StandardError.ReadToEndAsync();
    // The title comes with the window and the icon just after it: look until both are there or the run ends.
    var properties = "";
    Check.WaitFor(() =>
    {
        var id = Check.Run("xdotool", ["search", "--name", "^Linkfall$"], cwd, x).Out.Split('\n')[0].Trim();
        if (id != "") properties = Check.Run("xprop", ["-id", id, "WM_NAME", "_NET_WM_NAME", "_NET_WM_ICON"], cwd, x).Out;
        return properties.Contains("Icon (", StringComparison.Ordinal) || window.HasExited;
    }, 60);
    if (!window.WaitForExit(120_000))
    {
        window.Kill(true);
        faults.Add("the window run did not end");
    }
    var windowClosing = Check.ClosingLine(windowOut.Result);
    if (window.ExitCode != 0 || windowClosing == null || !windowClosing.Contains(" in the window: ", StringComparison.Ordinal)
        || !windowClosing.EndsWith("(the same as the recording's).", StringComparison.Ordinal))
        faults.Add($"the window run ended with {window.ExitCode}: {windowClosing ?? windowErr.Result.Trim()}");
    else Console.WriteLine("package-check: " + windowClosing);
    if (PictureCheck.Problem(shot, 540, 960) is { } problem) faults.Add("the window's picture: " + problem);
    if (!properties.Contains("_NET_WM_NAME(UTF8_STRING) = \"Linkfall\"", StringComparison.Ordinal))
        faults.Add($"the window's title is not \"Linkfall\": {properties.Split('\n')[0]}");
    var icons = Regex.Matches(properties, @"Icon \((\d+) x \d+\)").Select(m => m.Groups[1].Value).ToList();
    if (icons.Count == 0) faults.Add("the window has no icon");
    else Console.WriteLine($"package-check: window \"Linkfall\" with its icon at {string.Join(", ", icons)} pixels");

    // The launcher's menu entry names this folder's launcher and icon.
    var entry = Path.Combine(home, ".local", "share", "applications", "linkfall.desktop");
    var add = Check.RunClean(launcher, ["--add-to-menu"], cwd, clean);
    var text = File.Exists(entry) ? File.ReadAllText(entry) : "";
    if (add.Code != 0 || !text.Contains($"Exec=\"{launcher}\"\n", StringComparison.Ordinal) || !text.Contains($"Icon={Path.Combine(folder, "linkfall.png")}\n", StringComparison.Ordinal))
        faults.Add($"--add-to-menu ({add.Code}) wrote no entry naming the launcher and icon: {add.Err.Trim()}");
    Check.RunClean(launcher, ["--remove-from-menu"], cwd, clean);
    if (File.Exists(entry)) faults.Add("--remove-from-menu left the entry");

    // Every file went to the data folders.
    if (Directory.EnumerateFileSystemEntries(cwd).Any()) faults.Add("a run wrote into the working directory: " + string.Join(", ", Directory.EnumerateFileSystemEntries(cwd)));
    if (!Check.Listing(folder).SequenceEqual(shipped)) faults.Add("a run wrote into the package's folder");
}
finally
{
    if (xvfb is { HasExited: false })
    {
        xvfb.Kill();
        xvfb.WaitForExit();
    }
}
var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds.ToString("0", CultureInfo.InvariantCulture);
if (faults.Count > 0) return Check.Fail(work, faults);
Console.WriteLine($"package-check: the package plays without .NET ({elapsed} s)");
if (keep == null) Directory.Delete(work, true);
return 0;

internal static class Check
{
    public readonly record struct Result(int Code, string Out, string Err);

    public static int Fail(string work, IEnumerable<string> faults)
    {
        foreach (var f in faults) Console.Error.WriteLine("package-check: " + f);
        Console.Error.WriteLine($"package-check: the runs and their folders are kept in {work}");
        return 1;
    }

    public static Result Run(string file, IEnumerable<string> arguments, string cwd, Dictionary<string, string>? env)
    {
        using var p = Start(file, arguments, cwd, env);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return new Result(p.ExitCode, output, err.Result);
    }

    /// <summary>Runs through `env -i`: the program sees only the variables given.</summary>
    public static Result RunClean(string file, IEnumerable<string> arguments, string cwd, Dictionary<string, string> env) =>
        Run("env", CleanArguments(file, arguments, env), cwd, null);

    public static Process StartClean(string file, IEnumerable<string> arguments, string cwd, Dictionary<string, string> env) =>
        Start("env", CleanArguments(file, arguments, env), cwd, null);

    private static List<string> CleanArguments(string file, IEnumerable<string> arguments, Dictionary<string, string> env)
    {
        var list = new List<string> { "-i" };
        foreach (var (k, v) in env) list.Add($"{k}={v}");
        list.Add(file);
        list.AddRange(arguments);
        return list;
    }

    private static Process Start(string file, IEnumerable<string> arguments, string cwd, Dictionary<string, string>? env)
    {
        var info = new ProcessStartInfo(file, arguments)
        {
            WorkingDirectory = cwd,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
        return Process.Start(info)!;
    }

    public static string? ClosingLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("Linkfall ran ", StringComparison.Ordinal));

    public static string? Digest(string? closing) =>
        closing == null ? null : Regex.Match(closing, @"state digest ([0-9a-f]+)") is { Success: true } m ? m.Groups[1].Value : null;

    public static bool WaitFor(Func<bool> condition, double seconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    public static int FreeDisplay()
    {
        for (var n = 401; n < 500; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free display number");
    }

    public static string? OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static List<string> Listing(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();

    public static string FindRoot()
    {
        var dir = new DirectoryInfo(Environment.CurrentDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Linkfall.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Run from inside the repository.");
    }
}
