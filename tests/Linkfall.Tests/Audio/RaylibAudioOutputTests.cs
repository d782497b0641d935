using Linkfall.Audio;
using Linkfall.Engine.Audio;
using Linkfall.Engine.Diagnostics;

namespace Linkfall.Tests.Audio;

public class RaylibAudioOutputTests
{
    // Runs on whatever the machine has: with no device it must stay silent and say so once;
    // with one, the same calls play (at volume 0) and nothing is logged.
    [Fact]
    public void Every_call_works_with_or_without_a_device()
    {
        var log = new MemoryLog();
        var effect = new AudioClip("tick", new float[441]);
        var music = new AudioClip("loop", new float[4410], loops: true);
        using (var output = new RaylibAudioOutput(log))
        {
            var e = output.Register(effect);
            var m = output.Register(music);
            Assert.NotEqual(e, m);
            Assert.True(e.IsValid && m.IsValid);

            for (var i = 0; i < RaylibAudioOutput.VoicesPerClip + 1; i++) output.Play(e, 0f, 1.05f);
            output.Play(AudioHandle.None);
            output.PlayMusic(m, 0f);
            Assert.Equal(output.IsAvailable, output.IsMusicPlaying);
            output.Update();
            output.StopMusic();
            Assert.False(output.IsMusicPlaying);

            Assert.Equal(output.IsAvailable ? [] : new[] { RaylibAudioOutput.NoDeviceMessage }, log.Lines);
            output.Dispose();
            output.Play(e);
            output.Update();
        }
    }
}
