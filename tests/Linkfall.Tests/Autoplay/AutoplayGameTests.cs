/*
 * Checks that a game played in this process through AutoplayGame.Play matches the program itself.
 * The first test takes the frame count and state digest of such a game, runs Linkfall.dll as a
 * child process for exactly that many frames, and looks for the same digest in its output. The
 * second plants a component that throws, to see the error come back as a result.
 */
using System.Globalization;
using Linkfall.Autoplay;
using Linkfall.Engine.Core;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Tests.Window;

namespace Linkfall.Tests.Autoplay;

/// <summary>A tool's game is the command line's: the same seed, level and player end in the same state.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AutoplayGameTests : IDisposable
{
    /// <summary>
    /// Seconds a game may run before it can end undecided.
    /// </summary>
    private const double Limit = 40;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-autoplay-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never created the folder lands in the catch too, since
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(0, 3, AutoplayStyle.Strong)]
    [InlineData(6, 11, AutoplayStyle.Casual)]
    [InlineData(12, 5, AutoplayStyle.Strong)]
    [InlineData(21, 2, AutoplayStyle.Casual)]
    public void A_tool_game_ends_in_the_state_the_program_reaches_in_as_many_frames(int level, int seed, AutoplayStyle style)
    {
        var levels = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog());
        // Another game first in the same process, as a statistics worker plays one after another.
        AutoplayGame.Play((level + 7) % 30, seed + 1, style == AutoplayStyle.Strong ? AutoplayStyle.Casual : AutoplayStyle.Strong, 5, levels);

        var game = AutoplayGame.Play(level, seed, style, Limit, levels);

        // Undecided is accepted only when the time ran out; a hundredth of a second allows for
        // rounding.
        Assert.True(game.Outcome != AutoplayOutcome.Undecided || game.Seconds >= Limit - 0.01, $"stopped at {game.Seconds} s undecided");
        Assert.True(game.PlayerMoves > 0);
        var args = AutoplayGame.Arguments(level, seed, style, Limit, Path.Combine(_folder, "program"));
        // A decided game stops before the limit, so the time option is swapped for the exact frame
        // count; otherwise the two runs could end on different frames.
        var at = args.IndexOf("--seconds");
        args[at] = "--frames";
        args[at + 1] = game.Frames.ToString(CultureInfo.InvariantCulture);
        var program = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"), args);
        Assert.Equal(0, program.ExitCode);
        Assert.Contains($"ran {game.Frames} frames", program.Output);
        Assert.Contains("state digest " + game.Digest, program.Output);
    }

    [Fact]
    public void A_game_that_stops_on_an_error_is_reported_as_crashed_with_its_message()
    {
        var game = AutoplayGame.Play(3, 1, AutoplayStyle.Strong, 5, afterStart: rt =>
        {
            var o = rt.Scene.CreateObject("fault");
            // The object has to outlive any scene change before frame 300, or the fault would
            // never be thrown.
            o.KeepAcrossScenes = true;
            o.AddComponent<Fault>();
        });

        Assert.Equal(AutoplayOutcome.Crashed, game.Outcome);
        Assert.Contains("planted fault", game.Open);
    }

    private sealed class Fault : Component
    {
        protected override void OnUpdate()
        {
            if (Runtime.Clock.FrameCount == 300) throw new InvalidOperationException("planted fault");
        }
    }
}
