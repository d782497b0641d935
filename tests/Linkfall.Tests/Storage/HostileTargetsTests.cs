/*
 * Puts a pipe, device, folder, socket or dead link at a path the real program is about to use,
 * runs it in a child process and compares its exit code and its one message. Files the game writes
 * for itself must not stop it, so those cases expect exit code 0 and all frames run. Files named
 * on the command line must stop it, so those expect the bad-arguments code and nothing on standard
 * output. The odd file is made before the run and looked for again after it.
 */
using Linkfall.Engine.Analytics;
using Linkfall.Replays;
using Linkfall.TestSupport;
using Linkfall.Tests.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests.Storage;

/// <summary>
/// Pipes, devices, folders and sockets where the real program writes its files or where the command line points it:
/// nothing hangs, nothing of theirs is replaced, each costs one line; a --record or --screenshot target or a --replay
/// file that is not a regular file is exit code 2 before anything runs.
/// </summary>
public sealed class HostileTargetsTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-targets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Passes the arguments on unchanged, so each caller names its own --data-dir, and leaves the
    /// exit code for the caller to check.
    /// </summary>
    private ChildProgram.Result Run(params string[] args)
    {
        var result = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"), args);
        output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.False(File.Exists(In(CrashReport.FileName)));
        return result;
    }

    /// <summary>
    /// Dropping blank lines keeps the newline at the end of a message from counting as a second
    /// line where a single one is expected.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// PATH stands for the file's full path, which is known only once the case has its folder.
    /// </summary>
    [Theory]
    [InlineData(JsonlAnalytics.FileName, OddFile.Pipe, "Cannot write analytics to PATH: PATH is a named pipe, not a regular file")]
    [InlineData(JsonlAnalytics.FileName, OddFile.FullDevice, "Cannot write analytics to PATH: PATH is a device, not a regular file")]
    [InlineData(SessionRecording.FileName, OddFile.Pipe, "Cannot keep the session's recording in PATH: PATH is a named pipe, not a regular file")]
    [InlineData(SessionRecording.FileName, OddFile.Socket, "Cannot keep the session's recording in PATH: PATH is a socket, not a regular file")]
    [InlineData(SessionRecording.PreviousFileName, OddFile.Pipe, "Cannot keep the previous session's recording (PATH is a named pipe, not a regular file); it will be replaced.")]
    public void A_file_the_game_writes_that_is_not_a_regular_file_costs_one_line_and_is_left_as_it_is(string name, OddFile kind, string line)
    {
        if (!OddFiles.Supported) return;
        Directory.CreateDirectory(_folder);
        // The previous recording only moves on when there is a last one to move.
        if (name == SessionRecording.PreviousFileName) File.WriteAllText(In(SessionRecording.FileName), "linkfall-replay 1\n");
        OddFiles.Make(In(name), kind);

        var result = Run("--headless", "--frames", "60", "--data-dir", _folder);

        Assert.Equal(0, result.ExitCode);
        // Looks for the file's name rather than the message, so a second complaint about the same
        // file in other words fails too. The closing line is left out of the count.
        Assert.Equal(line.Replace("PATH", In(name)), Assert.Single(Lines(result.Output), l => l.Contains(name, StringComparison.Ordinal) && !l.StartsWith("Linkfall ran", StringComparison.Ordinal)));
        // The frame count matches the --frames argument, so the run went on to its end despite the
        // refused file.
        Assert.Contains(Lines(result.Output), l => l.StartsWith("Linkfall ran 60 frames", StringComparison.Ordinal));
        Assert.True(OddFiles.StillThere(In(name), kind));
    }

    /// <summary>
    /// The expected text is the whole line on standard error, with PATH replaced by the target.
    /// </summary>
    [Theory]
    [InlineData("--record", OddFile.Pipe, "Linkfall cannot record to PATH: it is a named pipe, not a regular file.")]
    [InlineData("--record", OddFile.Folder, "Linkfall cannot record to PATH: it is a folder, not a regular file.")]
    [InlineData("--record", OddFile.FullDevice, "Linkfall cannot record to PATH: it is a device, not a regular file.")]
    [InlineData("--record", OddFile.Socket, "Linkfall cannot record to PATH: it is a socket, not a regular file.")]
    [InlineData("--record", OddFile.LinkToNothing, "Linkfall cannot record to PATH: it is a link to nothing, not a regular file.")]
    [InlineData("--screenshot", OddFile.Pipe, "Linkfall cannot save the screenshot to PATH: it is a named pipe, not a regular file.")]
    [InlineData("--replay", OddFile.Pipe, "Linkfall cannot play the replay PATH: a named pipe, not a regular file.")]
    [InlineData("--replay", OddFile.ZeroDevice, "Linkfall cannot play the replay PATH: a device, not a regular file.")]
    [InlineData("--replay", OddFile.Folder, "Linkfall cannot play the replay PATH: a folder, not a regular file.")]
    public void A_command_line_file_that_is_not_a_regular_file_is_exit_code_2_before_anything_runs(string option, OddFile kind, string line)
    {
        if (!OddFiles.Supported) return;
        Directory.CreateDirectory(_folder);
        var target = In("target");
        OddFiles.Make(target, kind);
        // --screenshot needs the window; the check comes before any display is looked for.
        string[] mode = option == "--screenshot" ? [] : option == "--replay" ? ["--headless"] : ["--headless", "--frames", "30"];

        // The data folder is a subfolder, so the target lies outside it and is reached only
        // through the option.
        var result = Run([.. mode, option, target, "--data-dir", In("data")]);

        Assert.Equal(Launcher.BadArgumentsExitCode, result.ExitCode);
        Assert.Equal(line.Replace("PATH", target), Assert.Single(Lines(result.Error)));
        // A run that got going would print here, as the closing "Linkfall ran" line does.
        Assert.Equal("", result.Output);
        Assert.True(OddFiles.StillThere(target, kind));
        // A temporary file beside the target would mean that a write had been started before the
        // refusal.
        Assert.False(File.Exists(target + ".tmp"));
    }

    /// <summary>
    /// Needs no odd file, only a long regular one, so it has no check for platform support.
    /// </summary>
    [Fact]
    public void A_replay_file_over_its_cap_is_refused_without_being_read()
    {
        Directory.CreateDirectory(_folder);
        var replay = In("huge.replay");
        // Sets the length to 2 GiB (2147483648 bytes) without writing any content, against a cap
        // of 16777216. The L is needed because 2 << 30 overflows an int.
        using (var stream = File.Create(replay)) stream.SetLength(2L << 30);

        var result = Run("--headless", "--replay", replay, "--data-dir", In("data"));

        Assert.Equal(Launcher.BadArgumentsExitCode, result.ExitCode);
        // The message gives the size as the reason, not a fault in the content, although the file
        // holds no valid replay. A changed cap has to be changed in this text as well.
        Assert.Equal($"Linkfall cannot play the replay {replay}: larger than 16777216 bytes.", Assert.Single(Lines(result.Error)));
    }
}
