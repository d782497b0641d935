/*
 * Satisfies the audio interface without a device by ignoring each play and volume call, while
 * still handing out distinct handles.
 */
namespace Linkfall.Engine.Audio;

/// <summary>The output used when there is no audio device: accepts everything, plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int _registered;

    public bool IsAvailable => false;

    public bool IsMusicPlaying => false;

    public AudioHandle Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Incremented first, so handles start at 1; 0 would be the invalid default.
        return new AudioHandle(++_registered);
    }

    public void Play(AudioHandle clip, float volume = 1f, float pitch = 1f)
    {
    }

    public void PlayMusic(AudioHandle clip, float volume = 1f)
    {
    }

    public void StopMusic()
    {
    }

    public void SetMusicVolume(float volume)
    {
    }
}
