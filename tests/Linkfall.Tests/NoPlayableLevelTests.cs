/*
 * Starts the program as a child process with no level it can play, headless and in a window, and
 * checks how it gives up. A test first builds a private copy with CopyProgram, plants refused
 * files if its case asks for them, then runs the copy and judges it by exit code, standard error
 * and what is left in the data folder. Tests in the same collection do not run in parallel with
 * one another.
 */
using Linkfall.Tests.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests;

/// <summary>
/// The program started where no level file loads: a copy of it without its content folder, run from a folder of
/// the test's own, so nothing above either holds levels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NoPlayableLevelTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder, and
    /// CopyProgram, whose File.Copy fails on an existing target, starts from an empty one.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "linkfall-nolevel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A managed assembly the program needs at start-up has to be listed here, or the copy fails to
    /// load before it ever looks for levels.
    /// </summary>
    private static readonly string[] ProgramFiles =
        ["Linkfall.dll", "Linkfall.runtimeconfig.json", "Linkfall.deps.json", "Linkfall.Game.dll", "Linkfall.Engine.dll", "Jitter2.dll", "Raylib-cs.dll"];

    // The program without content/levels beside it.
    private string CopyProgram()
    {
        var app = Path.Combine(_root, "app");
        Directory.CreateDirectory(app);
        foreach (var f in ProgramFiles) File.Copy(ChildProgram.Beside(f), Path.Combine(app, f));
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes");
        foreach (var file in Directory.GetFiles(native, "*", SearchOption.AllDirectories))
        {
            // The path below runtimes is kept, since the host finds native libraries by the
            // relative paths in the deps file.
            var to = Path.Combine(app, "runtimes", Path.GetRelativePath(native, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return Path.Combine(app, "Linkfall.dll");
    }

    /// <summary>
    /// A null array means that no content folder is made; otherwise entry i becomes
    /// level_{i:00}.json, so 30 entries fill level_00 to level_29. The last value is the text of a
    /// captured level in the data folder.
    /// </summary>
    public static TheoryData<string, string[]?, string?> Starts => new()
    {
        { "no level folder anywhere", null, null },
        { "a level folder of refused files", Enumerable.Repeat("{}", 30).ToArray(), null },
        { "refused files and a refused capture", Enumerable.Repeat("[", 30).ToArray(), "{ \"levelSectionDatas\": [] }" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_headless_start_with_no_playable_level_says_where_it_looked_and_exits_with_code_6(string what, string[]? levelFiles, string? capture)
    {
        var dll = CopyProgram();
        var work = Path.Combine(_root, "work");
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(work);
        var levels = Path.Combine(work, "content", "levels");
        if (levelFiles != null)
        {
            Directory.CreateDirectory(levels);
            for (var i = 0; i < levelFiles.Length; i++) File.WriteAllText(Path.Combine(levels, $"level_{i:00}.json"), levelFiles[i]);
        }
        if (capture != null)
        {
            Directory.CreateDirectory(Path.Combine(data, "levels"));
            File.WriteAllText(Path.Combine(data, "levels", "level_04.json"), capture);
        }

        var result = ChildProgram.Run("", dll, ["--headless", "--autoplay", "--data-dir", data], workingDirectory: work);
        output.WriteLine(result.Output);

        Assert.True(result.ExitCode == Launcher.NoPlayableLevelExitCode, $"{what}: exit code {result.ExitCode}: {result.Error}");
        // Single also fails on a second line, so a stack trace or a warning beside the message
        // breaks the test.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("No playable level: no level file loaded; looked in ", line);
        Assert.Contains(levelFiles != null ? levels : "content/levels (none beside", line);
        Assert.Contains(Path.Combine(data, "levels"), line);
        var log = File.ReadAllLines(Path.Combine(data, GameSession.LogFileName));
        // Compares whole log entries, so the log has to hold the very line that went to standard
        // error.
        Assert.Contains(line.TrimEnd(), log);
        Assert.DoesNotContain(log, l => l.StartsWith("Level START", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")));
        Assert.False(File.Exists(Path.Combine(data, "crash.log")));
    }

    [Fact]
    public void In_the_window_the_panel_says_it_until_the_window_closes_then_the_exit_code_is_6()
    {
        var wrapper = ChildProgram.DisplayWrapper(output);
        // Without a display wrapper the test passes having checked nothing.
        if (wrapper == null) return;
        var dll = CopyProgram();
        var data = Path.Combine(_root, "data");
        var shot = Path.Combine(_root, "shot.png");

        var result = ChildProgram.Run(wrapper, dll, ["--frames", "60", "--screenshot", shot, "--data-dir", data], workingDirectory: _root);
        output.WriteLine(result.Output);
        output.WriteLine(result.Error);

        Assert.Equal(Launcher.NoPlayableLevelExitCode, result.ExitCode);
        Assert.StartsWith("No playable level: ", result.Error);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColors(20) >= 20, "the screenshot is nearly one flat colour");
        var log = File.ReadAllText(Path.Combine(data, GameSession.LogFileName));
        Assert.DoesNotContain("Level START", log);
        // A missing analytics file counts as empty text, so the file may exist here as long as it
        // records no level start.
        Assert.DoesNotContain("level_started", File.Exists(Path.Combine(data, "analytics.jsonl")) ? File.ReadAllText(Path.Combine(data, "analytics.jsonl")) : "");
    }
}
