/*
 * Exercises the replay text format and the recorder and player that produce and consume replays.
 * The text tests send a Replay through ReplayFormat.Write and TryParse, or hand damaged text and
 * files to TryParse and TryLoad and look at the error. The other tests set a ReplayRecorder as the
 * loop's Input on a HeadlessHost before the first step, feed input between steps and call Finish
 * to get the Replay. That Replay is then inspected, written and parsed again, or given to a
 * ReplayPlayer in a second host. Calls that parse or load share Limits; hosts, recorders and files
 * are made anew in each test.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Input;
using Linkfall.Engine.Replays;

namespace Linkfall.Engine.Tests.Replays;

public class ReplayFormatTests
{
    // The game's own: level indices 0-29, level numbers 1-99999, scenes 0, 1 and 2.
    private static readonly ReplayLimits Limits = new(29, 99_999, [0, 1, 2]);

    /// <summary>
    /// A small valid file with two screen lines and two pointer lines, so four events. It has no
    /// scene line, which must read back as a null Scene, and its end line holds the frames run and
    /// then the digest.
    /// </summary>
    private const string Good = "linkfall-replay 1\nseed -7\nlevel 3\nnumber 34\ns 1 540 960\np 2 10.5 20 3\np 3 10.5 20 4\ns 3 800 600\nend 9 00ff\n";

    [Fact]
    public void A_replay_reads_back_what_was_written_to_the_last_bit()
    {
        // The values sit on the edges of what is accepted: the lowest seed, the top level and
        // level number, the last frame, and 270, 480 and 8192 for screen sizes. Floats such as 1f
        // / 3f have no exact decimal form, so the text must carry enough digits to give back the
        // same bits. Frames 4, 5 and 6 hold several events each, so order within a frame is tested
        // too.
        var replay = new Replay
        {
            Seed = int.MinValue, Level = 29, LevelNumber = 99_999, Scene = 2, Frames = Replay.MaxFrames, FinalDigest = "0123456789abcdef",
            Events =
            {
                ReplayEvent.OfScreen(1, 540, 960),
                ReplayEvent.OfPointer(1, new PointerSample(new Vector2(0.1f, 1f / 3f), true, true, false)),
                ReplayEvent.OfFocus(3, false),
                ReplayEvent.OfKey(4, Key.Escape),
                ReplayEvent.OfKey(4, Key.F11),
                ReplayEvent.OfFocus(5, true),
                ReplayEvent.OfPointer(5, new PointerSample(new Vector2(-2.5e-7f, 959.99994f), false, true, true)),
                ReplayEvent.OfWheel(5, -1f / 3f),
                ReplayEvent.OfPointer(6, new PointerSample(new Vector2(-32768f, 32768f), true, false, false)),
                ReplayEvent.OfWheel(6, 1000f),
                ReplayEvent.OfScreen(12, 270, 8192),
                ReplayEvent.OfScreen(Replay.MaxFrames, 8192, 480),
            },
        };
        // The error goes in as the assertion message, so a refusal shows its reason when the test
        // fails.
        Assert.True(ReplayFormat.TryParse(ReplayFormat.Write(replay), Limits, out var read, out var error), error);
        Assert.Equal((replay.Seed, replay.Level, replay.LevelNumber, replay.Scene, replay.Frames, replay.FinalDigest),
            (read!.Seed, read.Level, read.LevelNumber, read.Scene, read.Frames, read.FinalDigest));
        // Compares the events one by one and in order, so a swapped pair within a frame would fail
        // as well.
        Assert.Equal(replay.Events, read.Events);

        // Two variations on the good text in one go: a dash in place of the digest, meaning that
        // no final state is known, and Windows line ends.
        Assert.True(ReplayFormat.TryParse(Good.Replace("end 9 00ff", "end 9 -").Replace("\n", "\r\n"), Limits, out var crashed, out _));
        Assert.Null(crashed!.FinalDigest);
        Assert.Null(crashed.Scene);
        Assert.Equal(4, crashed.Events.Count);
    }

    [Theory]
    [InlineData("", "line 1")]
    [InlineData("linkfall-replay 2\n", "line 1")]
    [InlineData("../../etc/passwd\n", "line 1")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\n", "end line is missing")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nend 5 -\n", "missing")]
    [InlineData("linkfall-replay 1\nseed 1\nseed 2\n", "line 3")]
    [InlineData("linkfall-replay 1\nseed x\n", "line 2")]
    [InlineData("linkfall-replay 1\nlevel -1\n", "line 2")]
    [InlineData("linkfall-replay 1\nnumber 0\n", "line 2")]
    [InlineData("linkfall-replay 1\nfile /tmp/x\n", "line 2")]
    [InlineData("linkfall-replay 1\np 0 1 1 0\n", "line 2")]
    [InlineData("linkfall-replay 1\np 2 1 1 0\np 2 1 1 1\n", "line 3")]
    [InlineData("linkfall-replay 1\np 2 NaN 1 0\n", "line 2")]
    [InlineData("linkfall-replay 1\np 2 1e30 1 0\n", "line 2")]
    [InlineData("linkfall-replay 1\np 2 1 1 8\n", "line 2")]
    [InlineData("linkfall-replay 1\np 2 1 1\n", "line 2")]
    [InlineData("linkfall-replay 1\ns 2 0 100\n", "line 2")]
    [InlineData("linkfall-replay 1\ns 2 40000 100\n", "line 2")]
    [InlineData("linkfall-replay 1\nend 5 XYZ\n", "line 2")]
    [InlineData("linkfall-replay 1\nf 2 2\n", "line 2")]
    [InlineData("linkfall-replay 1\nscene -1\n", "line 2")]
    [InlineData("linkfall-replay 1\nscene 1\nscene 1\n", "line 3")]
    [InlineData("linkfall-replay 1\nf 2 0\nf 2 1\n", "line 3")]
    [InlineData("linkfall-replay 1\nk 2 Launch\n", "line 2")]
    [InlineData("linkfall-replay 1\nk 2 6\n", "line 2")]
    [InlineData("linkfall-replay 1\nk 2 None\n", "line 2")]
    [InlineData("linkfall-replay 1\nk 2 F11\nk 2 Escape\n", "line 3")]
    [InlineData("linkfall-replay 1\nk 3 Escape\nk 2 F11\n", "line 3")]
    [InlineData("linkfall-replay 1\nend 5 -\np 6 1 1 0\n", "line 3")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\np 9 1 1 0\nend 5 -\n", "after the last frame")]
    // Every number within what the game itself plays: the window's size range, its levels and scenes, a day of frames.
    [InlineData("linkfall-replay 1\ns 2 1 1\n", "line 2: a screen size must be a window size the game opens, from 270x480 to 8192x8192")]
    [InlineData("linkfall-replay 1\ns 2 32768 32768\n", "line 2: a screen size must be")]
    [InlineData("linkfall-replay 1\ns 2 16384 960\n", "line 2: a screen size must be")]
    [InlineData("linkfall-replay 1\ns 2 8193 960\n", "line 2: a screen size must be")]
    [InlineData("linkfall-replay 1\ns 2 269 960\n", "line 2: a screen size must be")]
    [InlineData("linkfall-replay 1\ns 2 540 479\n", "line 2: a screen size must be")]
    [InlineData("linkfall-replay 1\ns 2 540 8193\n", "line 2: a screen size must be")]
    [InlineData("linkfall-replay 1\nlevel 30\n", "line 2: the level must be a level index from 0 to 29")]
    [InlineData("linkfall-replay 1\nlevel 2147483648\n", "line 2: the level must be")]
    [InlineData("linkfall-replay 1\nnumber 100000\n", "line 2: the level number must be a whole number from 1 to 99999")]
    [InlineData("linkfall-replay 1\nscene 3\n", "line 2: the scene must be one the game has (0, 1, 2)")]
    [InlineData("linkfall-replay 1\nscene 99999999999\n", "line 2: the scene must be")]
    [InlineData("linkfall-replay 1\nend 1000000000 -\n", "line 2: the end line needs the frames run, from 0 to 10368000 (the longest session a recording holds)")]
    [InlineData("linkfall-replay 1\nend 10368001 -\n", "line 2: the end line needs")]
    [InlineData("linkfall-replay 1\np 10368001 1 1 0\n", "line 2: pointer input needs frames from 1 to 10368000")]
    [InlineData("linkfall-replay 1\ns 10368001 540 960\n", "line 2: screen sizes need frames")]
    [InlineData("linkfall-replay 1\nf 10368001 0\n", "line 2: focus changes need frames")]
    [InlineData("linkfall-replay 1\nk 10368001 Escape\n", "line 2: key presses need frames")]
    [InlineData("linkfall-replay 1\np 2 32768.5 1 0\n", "line 2: a pointer position must be two numbers within ±32768")]
    [InlineData("linkfall-replay 1\np 2 1 -40000 0\n", "line 2: a pointer position")]
    [InlineData("linkfall-replay 1\nseed 1\nlevel 0\nnumber 1\nw 9 1\nend 5 -\n", "after the last frame")]
    [InlineData("linkfall-replay 1\nw 2 0\n", "line 2")]
    [InlineData("linkfall-replay 1\nw 2 NaN\n", "line 2")]
    [InlineData("linkfall-replay 1\nw 2 1001\n", "line 2")]
    [InlineData("linkfall-replay 1\nw 2 1\nw 2 1\n", "line 3")]
    [InlineData("linkfall-replay 1\nw 0 1\n", "line 2")]
    [InlineData("linkfall-replay 1\nw 10368001 1\n", "line 2: wheel turns need frames from 1 to 10368000")]
    public void A_damaged_or_foreign_file_is_refused_with_a_one_line_reason(string text, string reason)
    {
        Assert.False(ReplayFormat.TryParse(text, Limits, out var replay, out var error));
        // A refusal must hand out no half-filled replay, even when the lines before the bad one
        // were good.
        Assert.Null(replay);
        // Matches a part of the message, so a row may give the full wording once and similar rows
        // just its start.
        Assert.Contains(reason, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Files_that_are_too_large_missing_or_not_text_are_refused_without_reading_them_whole()
    {
        var dir = Directory.CreateTempSubdirectory("linkfall-replay-").FullName;
        try
        {
            var big = Path.Combine(dir, "big.replay");
            // SetLength gives the file its size without any content being written here. One byte
            // over MaxFileBytes is the smallest size that must be refused.
            using (var f = File.Create(big)) f.SetLength(ReplayFormat.MaxFileBytes + 1);
            Assert.False(ReplayFormat.TryLoad(big, Limits, out _, out var error));
            Assert.Contains("larger than", error);
            Assert.False(ReplayFormat.TryLoad(Path.Combine(dir, "none.replay"), Limits, out _, out error));
            Assert.Equal("missing", error);
            var binary = Path.Combine(dir, "bin.replay");
            // The byte 0xff can't occur in valid UTF-8, so these four bytes fail as text whatever
            // the format would make of them.
            File.WriteAllBytes(binary, [0xff, 0xfe, 0x00, 0x80]);
            Assert.False(ReplayFormat.TryLoad(binary, Limits, out _, out error));
            Assert.Contains("UTF-8", error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_recorder_keeps_only_changes_and_the_player_feeds_back_exactly_the_samples_each_frame_took()
    {
        var source = new HeadlessHost();
        var recorder = new ReplayRecorder(0, 0, 1);
        // The recorder must be in place before the first step, because frame 1 has to record the
        // starting screen size.
        source.Runtime.Loop.Input = recorder;
        // One entry per frame, in the order Taken returns them: pointer sample, screen width, any
        // key pressed, window focused, wheel. Entry i belongs to frame i + 1.
        var taken = new List<(PointerSample, int, bool, bool, float)>();
        void Frame(Action? input)
        {
            // Input is fed before the step, so it belongs to the frame that is about to run.
            input?.Invoke();
            source.Step(1);
            taken.Add(Taken(source.Runtime));
        }
        Frame(null);
        Frame(() => source.Pointer.Press(new Vector2(5, 6)));
        Frame(null);
        Frame(() => source.Pointer.MoveTo(new Vector2(7, 8)));
        Frame(() => source.Pointer.Release());
        Frame(() => source.Pointer.Click(new Vector2(1, 2)));
        Frame(() => source.Runtime.ScreenWidth = 700);
        Frame(() => { source.Runtime.Keyboard.Feed(Key.Escape); source.Runtime.Window.FeedFocus(false); });
        Frame(null);
        Frame(() => source.Runtime.Window.FeedFocus(true));
        // Two turns before one frame add up; the frame after takes none.
        Frame(() => { source.Runtime.Pointer.FeedWheel(1.5f); source.Runtime.Pointer.FeedWheel(-0.25f); });
        Frame(null);
        var replay = recorder.Finish("ab");
        // One for each call of Frame above, the quiet ones included, as Frames counts frames run
        // and not frames with events.
        Assert.Equal(12, replay.Frames);
        // Screen at 1 and 7; pointer down, moved, up, clicked; a key; focus lost and back; one wheel turn; the quiet frames hold nothing.
        Assert.Equal(10, replay.Events.Count);
        // Index 10 is frame 11, where 1.5 - 0.25 = 1.25.
        Assert.Equal(1.25f, taken[10].Item5);
        Assert.Equal(0f, taken[11].Item5);

        // A fresh host, so whatever matches below can come only from the replay.
        var again = new HeadlessHost();
        again.Runtime.Loop.Input = new ReplayPlayer(replay);
        // The player's input wins over whatever the host feeds.
        again.Pointer.Press(new Vector2(300, 300));
        again.Runtime.Keyboard.Feed(Key.Space);
        again.Runtime.Pointer.FeedWheel(3f);
        for (var i = 0; i < replay.Frames; i++)
        {
            again.Step(1);
            // The first entry has no press, key or wheel turn, so host input leaking past the
            // player would fail at once.
            Assert.Equal(taken[i], Taken(again.Runtime));
        }
    }

    [Theory]
    [InlineData(5, 1000, 5L)]  // out of frames: the recording ends at its last frame
    [InlineData(1000, 3, 2L)]  // out of room for input changes: it ends before the change it could not keep
    public void A_full_recording_ends_where_it_ran_out_and_reads_back_without_a_final_state(int maxFrames, int maxEvents, long frames)
    {
        var host = new HeadlessHost();
        var recorder = new ReplayRecorder(0, 0, 1, maxEvents: maxEvents, maxFrames: maxFrames);
        host.Runtime.Loop.Input = recorder;
        // Each press is at a new position and so is a change to record. With room for 3 events,
        // frame 1 takes two (screen and pointer) and frame 2 the third; the press of frame 3 does
        // not fit, so the recording ends at frame 2. With 5 frames allowed, it ends at frame 5.
        // The host runs on to 20 either way.
        for (var i = 0; i < 20; i++)
        {
            host.Pointer.Press(new Vector2(i, 10));
            host.Step(1);
        }
        Assert.True(recorder.Full);
        var replay = recorder.Finish("ab");
        // The digest given to Finish describes the host after 20 frames, not the frame where the
        // recording ended, so it must be left out.
        Assert.Equal((frames, null), (replay.Frames, replay.FinalDigest));
        Assert.True(ReplayFormat.TryParse(ReplayFormat.Write(replay), Limits, out var read, out var error), error);
        Assert.Equal(replay.Events, read!.Events);
    }

    [Theory]
    [InlineData(true, true, 3L, "at 3")]   // stopped in a press's frame: it ends before the press, with the state the press met
    [InlineData(false, true, 4L, null)]    // stopped in a frame without a press: it ends there, with no state to check
    [InlineData(true, false, 4L, null)]    // the press's state was not wanted
    public void A_recording_stopped_in_a_press_frame_ends_before_the_press_with_its_state(bool press, bool wanted, long frames, string? digest)
    {
        var host = new HeadlessHost();
        // The callback runs against the runtime as it is before the press takes effect. In the
        // press's frame, the fourth, FrameCount is still 3, which gives "at 3". Returning null
        // means no state is wanted, and the recording then keeps the press's frame.
        var recorder = new ReplayRecorder(0, 0, 1) { DigestBeforePress = rt => wanted ? $"at {rt.Clock.FrameCount}" : null };
        host.Runtime.Loop.Input = recorder;
        // Three frames of plain moves, so the frame under test is the fourth.
        for (var i = 1; i <= 3; i++)
        {
            host.Pointer.MoveTo(new Vector2(i, 10));
            host.Step(1);
        }
        if (press) host.Pointer.Press(new Vector2(50, 50));
        else host.Pointer.MoveTo(new Vector2(50, 50));
        host.Step(1);
        // As a press that enters a mode does, during its frame.
        recorder.StopHere();
        // Input fed after StopHere, which must not reach the recording although the host steps on.
        host.Pointer.Release();
        host.Step(1);
        var replay = recorder.Finish("end");
        // The text "end" is expected in no row: the state at Finish is a frame later than the end
        // of the recording.
        Assert.Equal((frames, digest), (replay.Frames, replay.FinalDigest));
        // Cutting the recording back by a frame must drop that frame's events too. In the first
        // row the press of frame 4 has to be gone, or the written file would be refused for an
        // event after the last frame.
        Assert.All(replay.Events, e => Assert.InRange(e.Frame, 1, frames));
    }

    [Fact]
    public void A_recording_filled_to_its_last_event_keeps_the_room_it_started_with()
    {
        // A list that grew as it filled would copy the whole recording during a frame, hours into a session.
        var host = new HeadlessHost();
        var recorder = new ReplayRecorder(0, 0, 1, maxEvents: 6000);
        host.Runtime.Loop.Input = recorder;
        // Read before the first step, so it is the room reserved when the recorder was made.
        var room = recorder.Replay.Events.Capacity;
        for (var i = 0; !recorder.Full; i++)
        {
            // Walks a grid so that each position differs from the one before: i = 499 gives (499,
            // 0) and i = 500 gives (0, 1). A repeated position could count as no change, and the
            // loop relies on changes to fill the recording.
            host.Pointer.MoveTo(new Vector2(i % 500, i / 500));
            host.Step(1);
        }
        // The limit itself is reached, so the unchanged capacity below is that of a completely
        // filled list.
        Assert.Equal(6000, recorder.Replay.Events.Count);
        Assert.Equal(room, recorder.Replay.Events.Capacity);
    }

    [Fact]
    public void Recording_and_playing_back_a_moving_pointer_allocate_nothing_per_frame()
    {
        var host = new HeadlessHost();
        var recorder = new ReplayRecorder(0, 0, 1);
        host.Runtime.Loop.Input = recorder;
        void Frames(int n, int from)
        {
            for (var i = 0; i < n; i++)
            {
                host.Pointer.Press(new Vector2(from + i, 300));
                host.Step(1);
            }
        }
        // Warm-up outside the measurement, so that first-use costs are not counted as costs per
        // frame.
        Frames(60, 0);
        // A window measured again records (and plays back) the same stretch of pointer moves once more.
        Assert.Equal(0, AllocationMeter.Of(() => Frames(2000, 60)));

        var replay = recorder.Finish(null);
        var again = new HeadlessHost();
        again.Runtime.Loop.Input = new ReplayPlayer(replay);
        // The same 60 warm-up frames for the player, which puts the measured steps on the stretch
        // that was measured while recording.
        again.Step(60);
        Assert.Equal(0, AllocationMeter.Of(() => again.Step(2000)));
        // The measured stretch starts at x = 60 and its last press is at 60 + 1999 = 2059. This
        // shows that the player really moved the pointer, so the zero above is not that of an idle
        // loop.
        Assert.Equal(new Vector2(2059, 300), again.Runtime.Pointer.Position);
    }

    // What the frame saw of its input (the loop has already taken the raw input).
    private static (PointerSample, int, bool, bool, float) Taken(Runtime rt) =>
        (new(rt.Pointer.Position, rt.Pointer.Held, rt.Pointer.Down, rt.Pointer.Up), rt.ScreenWidth, rt.Keyboard.AnyPressed, rt.Window.Focused, rt.Pointer.Wheel);
}
