using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Input;
using Linkfall.Engine.Mathematics;
using Linkfall.Engine.Replays;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Replays;

/// <summary>Sessions of the whole game scene recorded and played back through the replay file.</summary>
public class ReplayTests
{
    private static readonly Lazy<LevelData?[]> Shipped = new(() =>
        LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog()).Levels);

    private sealed record Session(Replay Replay, string Digest, int Rockets, int Moves);

    // The built-in player plays the shipped level until a second after its first rocket went off (or the frame limit);
    // on the way Esc opens and closes the settings panel and the window loses the focus for a while. Every frame's
    // input goes into the recording.
    private static Session Record(int level, int seed, int frames)
    {
        var afterRocket = 0;
        using var rig = new GameRig(Shipped.Value, seed, level);
        var recorder = new ReplayRecorder(seed, level, level + 1);
        rig.Runtime.Loop.Input = recorder;
        var player = new AutoplayPlayer(random: new SharedRandom(seed));
        for (var i = 0; i < frames; i++)
        {
            if (i is 300 or 420) rig.Runtime.Keyboard.Feed(Key.Escape);
            if (i is 500 or 620) rig.Runtime.Window.FeedFocus(i == 620);
            player.BeforeFrame(rig.Host);
            rig.Host.Step(1);
            if (player.RocketsTapped > 0 && ++afterRocket >= 120 && i > 700) break;
        }
        var digest = StateDigest.Compute(rig.Runtime);
        return new Session(recorder.Finish(digest), digest, player.RocketsTapped, player.MovesMade);
    }

    private static string Play(Replay replay)
    {
        using var rig = new GameRig(Shipped.Value, replay.Seed, replay.Level);
        rig.Runtime.Loop.Input = new ReplayPlayer(replay);
        rig.Host.Step((int)replay.Frames);
        return StateDigest.Compute(rig.Runtime);
    }

    [Theory]
    [InlineData(3, 5, 6000)]
    [InlineData(8, 2, 6000)]
    [InlineData(13, 2, 6000)]
    public void A_recorded_session_replayed_from_its_file_ends_in_the_same_state(int level, int seed, int frames)
    {
        var session = Record(level, seed, frames);
        Assert.True(session.Rockets > 0, "the session set no rocket off");
        Assert.True(session.Moves > 5);
        Assert.Equal(2, session.Replay.Events.Count(e => e.Kind == ReplayEventKind.Key));
        Assert.Equal(2, session.Replay.Events.Count(e => e.Kind == ReplayEventKind.Focus));

        var text = ReplayFormat.Write(session.Replay);
        Assert.True(ReplayFormat.TryParse(text, LinkfallGame.ReplayLimits, out var read, out var error), error);
        Assert.Equal(session.Digest, read!.FinalDigest);

        Assert.Equal(session.Digest, Play(read));

        // The digest sees play: the same session without its last chain ends elsewhere.
        var lastPress = read.Events.FindLastIndex(e => e.Pointer.WentDown);
        var cut = new Replay { Seed = read.Seed, Level = read.Level, LevelNumber = read.LevelNumber, Frames = read.Frames, Events = read.Events.GetRange(0, lastPress) };
        Assert.NotEqual(session.Digest, Play(cut));
    }
}
