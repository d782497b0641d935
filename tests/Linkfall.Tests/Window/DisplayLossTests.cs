using Linkfall.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests.Window;

/// <summary>The X server going away under the program's window, in child processes on a virtual screen of the test's own.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayLossTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("linkfall-display-loss-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string In(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_lost_display_closes_the_session_keeps_its_recording_and_exits_with_code_3()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = ChildProgram.FindOnPath("Xvfb");
        if (xvfb == null)
        {
            var message = "No Xvfb on PATH; the display-loss test did not run. Install xvfb to run it.";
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
            // The lesson's first step comes after a second of play in the open window.
            game.WaitForLine("Tutorial-Step START 0");
            server.Signal(9);
            result = game.Finish();
            output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
            Assert.Contains(DisplayLoss.Message(display), result.Error);
        }

        Assert.Equal(WindowHost.NoDisplayExitCode, result.ExitCode);
        var closing = File.ReadLines(In("data/" + GameSession.LogFileName)).Last();
        Assert.Contains(" in the window until its display went away: ", closing);
        KeptRecording.AssertReplaysToTheClosingState(In("data"), closing, In("replayed"));
    }
}
