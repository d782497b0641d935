/*
 * Sends real signals to a child process and checks both ways a session can end: closed in order
 * with its recording kept, or cut off because the loop is stuck. Each test waits for a line of the
 * child's output before it signals, so timing does not decide the result. The stuck game comes
 * from HungGame, started through the test assembly itself.
 */
using Linkfall.Replays;
using Linkfall.Tests.Window;

namespace Linkfall.Tests.Signals;

/// <summary>Stop signals sent to the program itself, in a child process, once it has played its first frames.</summary>
public sealed class StopSignalTests : IDisposable
{
    /// <summary>
    /// Linux signal numbers, passed to the child as they are.
    /// </summary>
    private const int SigHup = 1, SigInt = 2, SigTerm = 15;

    private readonly string _folder = Directory.CreateTempSubdirectory("linkfall-signals-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string In(string name) => Path.Combine(_folder, name);

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigHup, "SIGHUP")]
    [InlineData(SigInt, "SIGINT")]
    public void A_stop_signal_ends_the_session_as_closing_the_window_does(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        ChildProgram.Result result;
        // The frame limit is far beyond what the test waits for, so it is the signal that ends the
        // run.
        using (var game = RunningChild.Start(ChildProgram.Beside("Linkfall.dll"),
                   ["--headless", "--autoplay", "--frames", "100000000", "--data-dir", In("data")]))
        {
            game.WaitForLine("Level START 1");
            game.Signal(signal);
            result = game.Finish();
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Equal($"Linkfall was asked to stop ({name}); the session closes at the end of this frame.", result.Error);
        var log = File.ReadAllLines(In("data/" + GameSession.LogFileName));
        // The reason comes just before the closing line, whose frame count and digest are then
        // checked against the recording and a replay of it.
        Assert.Equal($"Stopped on {name}, as closing the window would.", log[^2]);
        KeptRecording.AssertReplaysToTheClosingState(In("data"), log[^1], In("replayed"));
    }

    [Theory]
    [InlineData(true, "Linkfall was asked to stop again (SIGTERM); ending it now without closing the session.")]
    [InlineData(false, "Linkfall did not stop within 5 s of SIGTERM; ending it now without closing the session.")]
    public void A_game_that_cannot_stop_is_ended_by_a_second_signal_or_once_its_grace_is_over(bool twice, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        ChildProgram.Result result;
        using (var game = RunningChild.Start(ChildProgram.Beside("Linkfall.Tests.dll"),
                   [HungGame.Switch, "--headless", "--frames", "100000", "--data-dir", In("data")]))
        {
            game.WaitForLine(HungGame.StuckLine);
            game.Signal(SigTerm);
            // The first signal has been taken when it says so; a second one is then a second.
            game.WaitForLine("Linkfall was asked to stop (SIGTERM)", onError: true);
            if (twice) game.Signal(SigTerm);
            result = game.Finish();
        }

        // A process ended by a signal is reported as 128 plus its number, here 128 + 15 = 143.
        Assert.Equal(128 + SigTerm, result.ExitCode);
        Assert.EndsWith(line, result.Error);
        // The loop never got to close the session, so no recording was written.
        Assert.False(File.Exists(In("data/" + SessionRecording.FileName)));
    }
}
