using Linkfall.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests.Window;

/// <summary>
/// The program's window ended from outside while it plays, in child processes on a virtual screen of the test's own:
/// a stop signal, and the X server going away under it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowEndingTests(ITestOutputHelper output) : IDisposable
{
    private const int SigKill = 9, SigTerm = 15;

    private readonly string _folder = Directory.CreateTempSubdirectory("linkfall-window-end-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string In(string name) => Path.Combine(_folder, name);

    [Theory]
    [InlineData(false, 0, "Linkfall was asked to stop (SIGTERM); the session closes at the end of this frame.", " in the window: ")]
    [InlineData(true, WindowHost.NoDisplayExitCode, "Linkfall lost its display '", " in the window until its display went away: ")]
    public void The_session_is_closed_and_its_recording_kept(bool loseDisplay, int exitCode, string errorLine, string closingWhere)
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = ChildProgram.FindOnPath("Xvfb");
        if (xvfb == null)
        {
            var message = "No Xvfb on PATH; the window-ending test did not run. Install xvfb to run it.";
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), message);
            output.WriteLine(message);
            return;
        }
        ChildProgram.Result result;
        using (var server = RunningChild.Start(xvfb, ["-displayfd", "1", .. ChildProgram.ScreenArgs.Split(' ')]))
        {
            // The server writes the display number it took once it is ready for clients.
            var display = ":" + server.WaitForLine("").Trim();
            using var game = RunningChild.Start(ChildProgram.Beside("Linkfall.dll"), ["--frames", "10000000", "--data-dir", In("data")],
                new Dictionary<string, string> { ["DISPLAY"] = display });
            // The level starts on the first frame in the open window.
            game.WaitForLine("Level START 1");
            if (loseDisplay) server.Signal(SigKill);
            else game.Signal(SigTerm);
            result = game.Finish();
            output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
            if (loseDisplay) Assert.Contains(DisplayLoss.Message(display), result.Error);
        }

        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(errorLine, result.Error);
        var closing = File.ReadLines(In("data/" + GameSession.LogFileName)).Last();
        Assert.Contains(closingWhere, closing);
        KeptRecording.AssertReplaysToTheClosingState(In("data"), closing, In("replayed"));
    }
}
