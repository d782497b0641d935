/*
 * Checks the outputs that play nothing: RecordingAudioOutput, which keeps requests for later
 * inspection, and SilentAudioOutput, which takes requests and reports no device. The class belongs
 * to the allocation collection because one test counts the thread's allocated bytes while the
 * recorder runs.
 */
using Linkfall.Engine.Audio;

namespace Linkfall.Engine.Tests.Audio;

[Collection(AllocationCollection.Name)]
public class AudioOutputTest
{
    private static readonly AudioClip Tick = new("tick", [0f, 0.1f, 0f]);
    private static readonly AudioClip Tune = new("tune", [0f, 0.2f, 0f], loops: true);

    [Fact]
    public void Recording_output_keeps_each_request_in_order_and_tracks_the_music()
    {
        var output = new RecordingAudioOutput();
        var tick = output.Register(Tick);
        var tune = output.Register(Tune);

        output.Play(tick, 0.5f, 1.2f);
        output.PlayMusic(tune, 0.7f);
        output.Play(tick);
        Assert.True(output.IsMusicPlaying);
        Assert.Equal(tune, output.CurrentMusic);
        output.StopMusic();

        Assert.NotEqual(tick, tune);
        Assert.Same(Tick, output.ClipOf(tick));
        Assert.False(output.IsMusicPlaying);
        // The stop is stored as a request too: two sounds, one music and one stop.
        Assert.Equal(4, output.Count);
        Assert.Equal(new AudioRequest(0, AudioRequestKind.Sound, tick, 0.5f, 1.2f), output[0]);
        Assert.Equal(new AudioRequest(1, AudioRequestKind.Music, tune, 0.7f, 1f), output[1]);
        Assert.Equal(AudioRequestKind.StopMusic, output.Last.Kind);
        Assert.Equal(2, output.CountOf(tick));
        Assert.Equal(1, output.CountOf(tune, AudioRequestKind.Music));
    }

    [Fact]
    public void Recording_output_keeps_the_latest_requests_once_full_and_allocates_nothing_while_playing()
    {
        var output = new RecordingAudioOutput(capacity: 8);
        var tick = output.Register(Tick);
        // Playing once before measuring keeps first-use costs out of the window. Clear then resets
        // the count and the numbering, which the totals below rely on.
        output.Play(tick);
        output.Clear();

        var allocated = AllocationMeter.Of(() =>
        {
            // The volume carries the loop index, so a surviving entry shows which call made it.
            for (var i = 0; i < 10_000; i++) output.Play(tick, i, 1f);
            output.PlayMusic(tick);
            output.StopMusic();
        }, out var windows);

        Assert.Equal(0, allocated);
        Assert.Equal(8, output.Count);
        // The meter may run the work several times, so the total grows by 10,002 for each window.
        Assert.Equal(10_002 * windows, output.TotalRequests);
        // The last eight requests are the plays 9,994 to 9,999, the music and the stop, so the
        // oldest one kept has volume 9,994 however many windows ran.
        Assert.Equal(9_994f, output[0].Volume);
        // Numbering starts at 0 and goes on past the dropped entries: with one window the oldest
        // kept is 10,002 - 8 = 9,994.
        Assert.Equal(10_002 * windows - 8, output[0].Sequence);
        Assert.Equal(AudioRequestKind.StopMusic, output.Last.Kind);
    }

    [Fact]
    public void Silent_output_accepts_everything_and_reports_no_device()
    {
        var output = new SilentAudioOutput();
        var a = output.Register(Tick);
        var b = output.Register(Tune);
        output.Play(a);
        output.PlayMusic(b);

        Assert.False(output.IsAvailable);
        Assert.False(output.IsMusicPlaying);
        Assert.True(a.IsValid && b.IsValid);
        Assert.NotEqual(a, b);
        Assert.False(AudioHandle.None.IsValid);
    }
}
