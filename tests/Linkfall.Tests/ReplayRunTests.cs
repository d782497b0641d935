/*
 * Runs whole sessions inside the test process and compares what they leave on disk: the log, the
 * recordings, the save file, the results and the crash report. A test usually calls Main with a
 * data folder made by In, then reads the last log line through ClosingLine and takes the state
 * digest out of it with DigestIn. Equal digests are the proof that a replay ended in the same
 * state as the run it was recorded from. Since these runs share the process's stores and its
 * console, they must not overlap with other tests that use them.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.Replays;
using Linkfall.Game;
using Linkfall.Game.Map;
using Linkfall.Replays;

namespace Linkfall.Tests;

/// <summary>--record, --replay, the kept session recording and the crash report, through the program itself.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// Each test gets its own instance and so its own folder; the short names a, b, c and d below
    /// it keep the data of separate runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string In(params string[] parts) => Path.Combine([_folder, .. parts]);

    /// <summary>
    /// Runs the program in this process and returns its exit code with what it wrote to standard
    /// error. The tuple is evaluated from left to right, so the text is read only after
    /// Program.Main has returned.
    /// </summary>
    private static (int Code, string Error) Main(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (Program.Main(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    /// <summary>
    /// Takes the last line, so after several runs in one data folder it speaks for the latest of
    /// them. It throws if the log is empty.
    /// </summary>
    private static string ClosingLine(string dataDir) => File.ReadLines(Path.Combine(dataDir, GameSession.LogFileName)).Last();

    /// <summary>
    /// Cuts exactly StateDigest.Length characters after the marker, which leaves off the full stop
    /// or the remark on the recording that may follow. A line without a digest fails the test and
    /// is shown as the message.
    /// </summary>
    private static string DigestIn(string line)
    {
        var at = line.IndexOf("state digest ", StringComparison.Ordinal);
        Assert.True(at >= 0, line);
        return line.Substring(at + "state digest ".Length, StateDigest.Length);
    }

    [Fact]
    public void A_recorded_run_replays_headless_to_the_same_digest_and_leaves_the_players_files_alone()
    {
        var record = In("rec", "session.replay");
        Assert.Equal(0, Main("--headless", "--autoplay", "--level", "3", "--seed", "5", "--frames", "1500", "--data-dir", In("a"), "--record", record).Code);
        var recorded = DigestIn(ClosingLine(In("a")));
        // The file named by --record and the copy kept in the data folder must match to the byte.
        Assert.Equal(File.ReadAllText(record), File.ReadAllText(In("a", SessionRecording.FileName)));
        Assert.EndsWith($"end 1500 {recorded}\n", File.ReadAllText(record));

        // No level, seed or frame count is given: the replay file supplies them, and the run stops
        // by itself at frame 1500.
        Assert.Equal(0, Main("--headless", "--replay", record, "--data-dir", In("b")).Code);
        var line = ClosingLine(In("b"));
        Assert.Equal(recorded, DigestIn(line));
        Assert.Contains("(the same as the recording's)", line);
        Assert.Contains("ran 1500 frames", line);
        // Watching a replay changes no progress, preference or analytics, and is not kept as the last session.
        Assert.Equal([GameSession.LogFileName], Directory.GetFiles(In("b")).Select(Path.GetFileName));

        // A replay stopped early says nothing of the recording's end; one whose end differs says so and fails.
        Assert.Equal(0, Main("--headless", "--replay", record, "--frames", "100", "--data-dir", In("b")).Code);
        Assert.DoesNotContain("recording", ClosingLine(In("b")));
        var other = In("rec", "other.replay");
        // Only the digest on the end line changes, so the file still loads and plays to its end,
        // and the difference shows when the final states are compared.
        File.WriteAllText(other, File.ReadAllText(record).Replace(recorded, "0000000000000000"));
        Assert.Equal(Launcher.ReplayMismatchExitCode, Main("--headless", "--replay", other, "--data-dir", In("b")).Code);
        Assert.Contains("(the recording ended in 0000000000000000)", ClosingLine(In("b")));
    }

    [Fact]
    public void A_win_keeps_its_result_but_neither_its_replay_nor_a_benchmark_writes_one()
    {
        // The same win is played three ways: as a normal run, as its replay and as a benchmark.
        // The log must show the win in each, since a missing results file would prove nothing
        // about a run that never won. The log counts levels from 1, so index 0 appears as level 1.
        var record = In("rec", "win.replay");
        Assert.Equal(0, Main("--headless", "--autoplay", "--level", "0", "--seed", "5", "--seconds", "30", "--data-dir", In("a"), "--record", record).Code);
        Assert.Contains("Level COMPLETE 1", File.ReadAllText(In("a", GameSession.LogFileName)));
        Assert.Contains("\"level\": 1,", File.ReadAllText(In("a", ResultsFile.FileName)));

        Assert.Equal(0, Main("--headless", "--replay", record, "--data-dir", In("b")).Code);
        Assert.Contains("Level COMPLETE 1", File.ReadAllText(In("b", GameSession.LogFileName)));
        Assert.Equal([GameSession.LogFileName], Directory.GetFiles(In("b")).Select(Path.GetFileName));

        // The benchmark's standard output is dropped while it runs, and the real writer is put
        // back even if the assertion fails.
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        try { Assert.Equal(0, Main("--headless", "--autoplay", "--level", "0", "--seed", "5", "--seconds", "30", "--bench", "--data-dir", In("c")).Code); }
        finally { Console.SetOut(output); }
        Assert.Contains("Level COMPLETE 1", File.ReadAllText(In("c", GameSession.LogFileName)));
        Assert.False(File.Exists(In("c", ResultsFile.FileName)));
    }

    [Theory]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\np 3 1 1 9\nend 9 -\n", "line 5")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 30\nnumber 1\nend 9 -\n", "line 3: the level must be a level index from 0 to 29")]
    [InlineData("not a replay", "line 1")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\nscene 7\nend 9 -\n", "line 5: the scene must be one the game has")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\ns 1 32768 32768\nend 9 -\n", "line 5: a screen size must be a window size the game opens, from 270x480 to 8192x8192")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\ns 1 1 1\nend 9 -\n", "line 5: a screen size must be")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\nend 1000000000 -\n", "line 5: the end line needs the frames run, from 0 to 10368000")]
    public void A_bad_replay_file_stops_the_run_with_one_line_and_code_2(string text, string reason)
    {
        Directory.CreateDirectory(_folder);
        var file = In("bad.replay");
        File.WriteAllText(file, text);
        // --frames keeps a file that claims days of play short, should it be taken.
        var (code, error) = Main("--headless", "--replay", file, "--frames", "10", "--data-dir", In("d"));
        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Linkfall cannot play the replay {file}: ", line);
        Assert.Contains(reason, line);
        // A missing save file shows that the run was refused before the game began to store
        // anything.
        Assert.False(File.Exists(In("d", SaveSystem.FileName)));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_where_record_says_fails_the_run_with_one_line()
    {
        Directory.CreateDirectory(_folder);
        // An ordinary file stands where the path needs a folder, so writing below it fails
        // whatever rights the user has.
        var file = In("a-file");
        File.WriteAllText(file, "");
        var (code, error) = Main("--headless", "--frames", "10", "--data-dir", In("a"), "--record", Path.Combine(file, "x.replay"));
        Assert.Equal(2, code);
        Assert.StartsWith("Linkfall could not write the recording to ", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The data folder's copy is kept all the same.
        Assert.True(File.Exists(In("a", SessionRecording.FileName)));
    }

    [Fact]
    public void Each_session_keeps_its_recording_and_the_one_before()
    {
        Assert.Equal(0, Main("--headless", "--seed", "1", "--frames", "10", "--data-dir", In("a")).Code);
        // Has to be read before the second run, which moves this text to the previous recording's
        // name and writes its own in its place. The different seeds tell the two apart.
        var first = File.ReadAllText(In("a", SessionRecording.FileName));
        Assert.Equal(0, Main("--headless", "--seed", "2", "--frames", "20", "--data-dir", In("a")).Code);
        Assert.Equal(first, File.ReadAllText(In("a", SessionRecording.PreviousFileName)));
        Assert.Contains("seed 2\n", File.ReadAllText(In("a", SessionRecording.FileName)));
    }

    /// <summary>
    /// Planted in a running game to throw from a frame update, as a fault in the game's own code
    /// would. The crash log test looks for this class and method by name in the stack trace, so
    /// renaming either breaks it.
    /// </summary>
    private sealed class Fault : Component
    {
        protected override void OnUpdate()
        {
            if (Runtime.Clock.FrameCount == 400) throw new InvalidOperationException("planted fault");
        }
    }

    [Fact]
    public void An_unhandled_error_writes_crash_log_keeps_the_save_file_and_exits_with_its_own_code()
    {
        var data = In("a");
        // A sound run comes first, so that there is a save file whose bytes the failing run could
        // damage.
        Assert.Equal(0, Main("--headless", "--autoplay", "--level", "2", "--seed", "3", "--seconds", "20", "--data-dir", data).Code);
        var save = Path.Combine(data, SaveSystem.FileName);
        var saved = File.ReadAllBytes(save);

        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            var options = Options.Parse(["--headless", "--autoplay", "--frames", "2000", "--data-dir", data], out _)!;
            // Launcher.Run is called directly because it takes a callback that can add objects to
            // the runtime. It has to turn the exception into an exit code; if it let it through,
            // the test would end here.
            code = Launcher.Run(options, rt =>
            {
                var o = rt.Scene.CreateObject("fault");
                // Without this a scene change before frame 400 would remove the object and the
                // fault would never happen.
                o.KeepAcrossScenes = true;
                o.AddComponent<Fault>();
            });
        }
        finally { Console.SetError(old); }

        Assert.Equal(CrashReport.ExitCode, code);
        Assert.Equal(saved, File.ReadAllBytes(save));
        var log = File.ReadAllText(Path.Combine(data, CrashReport.FileName));
        Assert.Contains("Message: System.InvalidOperationException: planted fault", log);
        Assert.Contains("Replay: " + Path.Combine(data, SessionRecording.FileName), log);
        Assert.Contains("at Linkfall.Tests.ReplayRunTests.Fault.OnUpdate", log);
        Assert.Contains(CrashReport.FileName, Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The recording holds the session up to the fault's own frame, so replaying it brings the game to that point.
        Assert.True(ReplayFormat.TryLoad(Path.Combine(data, SessionRecording.FileName), LinkfallGame.ReplayLimits, out var replay, out var error), error);
        // The run was allowed 2000 frames but the recording stops at 400, and its final digest is
        // null because the session never closed normally.
        Assert.Equal((400L, null), (replay!.Frames, replay.FinalDigest));
    }
}
