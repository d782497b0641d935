using Linkfall.TestSupport;
using Linkfall.Tests.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests.Storage;

/// <summary>A data folder the program cannot make or a log it cannot write, through the real program in a child process.</summary>
public sealed class DataFolderFailureTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private ChildProgram.Result RunHeadless(string dataDir)
    {
        var result = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"), ["--headless", "--frames", "120", "--data-dir", dataDir]);
        output.WriteLine($"exit {result.ExitCode}\n--- stdout\n{result.Output}\n--- stderr\n{result.Error}");
        return result;
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("file/data")]
    [InlineData("file")]
    [InlineData("/proc/linkfall-data")]
    public void A_folder_that_cannot_be_made_is_one_line_and_exit_code_4(string dataDir)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "file"), "not a folder");
        var path = Path.IsPathRooted(dataDir) ? dataDir : Path.Combine(_folder, dataDir);

        var result = RunHeadless(path);

        Assert.Equal(Launcher.DataFolderExitCode, result.ExitCode);
        Assert.Equal("", result.Output);
        var line = Assert.Single(Lines(result.Error));
        Assert.StartsWith($"Linkfall cannot start: the data folder {path} cannot be made (", line);
        Assert.DoesNotContain("Exception", line);
    }

    [Theory]
    [InlineData(OddFile.FullDevice)]
    [InlineData(OddFile.Pipe)]
    [InlineData(OddFile.Folder)]
    public void A_log_file_that_cannot_be_written_is_reported_once_on_standard_error_and_the_game_plays_on(OddFile kind)
    {
        if (!OddFiles.Supported) return;
        Directory.CreateDirectory(_folder);
        var log = Path.Combine(_folder, GameSession.LogFileName);
        // A device that fails every write as a full disk does, a pipe nobody reads, a folder: none is written to or waited on.
        OddFiles.Make(log, kind);

        var result = RunHeadless(_folder);

        Assert.Equal(0, result.ExitCode);
        var line = Assert.Single(Lines(result.Error));
        Assert.Equal($"Cannot write the log file {log}: {log} is {OddFiles.Named(kind)}, not a regular file; going on without it.", line);
        Assert.True(OddFiles.StillThere(log, kind));
        // The log lines still reach standard output, and the rest of the data folder is kept.
        Assert.Contains(Lines(result.Output), l => l.StartsWith("Level START ", StringComparison.Ordinal));
        Assert.Contains(Lines(result.Output), l => l.StartsWith("Linkfall ran 120 frames", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_folder, Game.SaveSystem.FileName)));
    }
}
