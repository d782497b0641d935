using Linkfall.Engine.Audio;

namespace Linkfall.Game;

/// <summary>The background music: one looping clip started and stopped through the audio output.</summary>
public sealed class MusicPlayer
{
    private readonly IAudioOutput _output;

    public MusicPlayer(IAudioOutput output, AudioHandle clip, float volume)
    {
        _output = output;
        Clip = clip;
        Volume = volume;
    }

    public AudioHandle Clip { get; }

    public float Volume { get; }

    public bool IsPlaying => _output.IsMusicPlaying;

    /// <summary>Starts the loop; music already playing (kept over a scene reload) goes on without a restart.</summary>
    public void Play()
    {
        if (!_output.IsMusicPlaying) _output.PlayMusic(Clip, Volume);
    }

    public void Stop() => _output.StopMusic();
}
