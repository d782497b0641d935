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

    /// <summary>The preset's loudness, before the player's music volume.</summary>
    public float Volume { get; }

    /// <summary>The player's music volume, 0 to 1.</summary>
    public float Level { get; private set; } = 1f;

    public bool IsPlaying => _output.IsMusicPlaying;

    /// <summary>Starts the loop; music already playing (kept over a scene reload) goes on without a restart.</summary>
    public void Play()
    {
        if (!_output.IsMusicPlaying) _output.PlayMusic(Clip, Loudness);
    }

    /// <summary>Silenced for a while (the game paused), without forgetting the volume.</summary>
    public bool Muted { get; private set; }

    /// <summary>Sets the player's music volume (0 to 1), heard at once when the music plays.</summary>
    public void SetLevel(float level)
    {
        Level = Math.Clamp(level, 0f, 1f);
        if (_output.IsMusicPlaying) _output.SetMusicVolume(Loudness);
    }

    public void Mute(bool muted)
    {
        Muted = muted;
        if (_output.IsMusicPlaying) _output.SetMusicVolume(Loudness);
    }

    private float Loudness => Muted ? 0f : Volume * Level;

    public void Stop() => _output.StopMusic();
}
