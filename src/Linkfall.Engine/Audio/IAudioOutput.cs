namespace Linkfall.Engine.Audio;

/// <summary>
/// Where sounds go. The host implements it (or a silent or recording stand-in does); clips are
/// registered once at start, and the play calls allocate nothing, so gameplay can call them freely.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when no audio device could be opened; every call still works and plays nothing.</summary>
    bool IsAvailable { get; }

    bool IsMusicPlaying { get; }

    /// <summary>Prepares a clip for playing; call once per clip at start.</summary>
    AudioHandle Register(AudioClip clip);

    /// <summary>Plays a registered clip once; overlapping plays are allowed.</summary>
    void Play(AudioHandle clip, float volume = 1f, float pitch = 1f);

    /// <summary>Starts the clip as looping music, replacing any music already playing.</summary>
    void PlayMusic(AudioHandle clip, float volume = 1f);

    void StopMusic();

    /// <summary>Changes the loudness of the music playing now (and of none if none plays), at once.</summary>
    void SetMusicVolume(float volume);
}
