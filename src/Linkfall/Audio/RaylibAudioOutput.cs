using Linkfall.Engine.Audio;
using Linkfall.Engine.Diagnostics;
using Raylib_cs;

namespace Linkfall.Audio;

/// <summary>
/// The desktop's sounds through raylib. Each effect gets a few voices sharing its samples, taken in
/// turn, so overlapping plays work and a play allocates nothing. Looping clips become a music stream,
/// which must be fed every frame: the window host calls <see cref="Update"/> once per frame.
/// With no audio device the output stays silent and says so once in the log.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silent.";

    /// <summary>Voices per effect: enough for a quick run of the same sound to overlap.</summary>
    public const int VoicesPerClip = 4;

    // Index = handle value - 1; an entry is a sound, a music stream, or nothing when silent.
    private readonly List<SoundVoices?> _sounds = new();
    private readonly List<MusicStream?> _music = new();
    private MusicStream? _playingMusic;
    private bool _disposed;

    public RaylibAudioOutput(ILog log)
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) log.Write(NoDeviceMessage);
    }

    public bool IsAvailable { get; }

    public bool IsMusicPlaying => _playingMusic != null;

    public AudioHandle Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        SoundVoices? sound = null;
        MusicStream? music = null;
        if (IsAvailable)
        {
            if (clip.Loops) music = MusicStream.Load(clip.ToWav());
            else sound = SoundVoices.Load(clip.ToWav(), VoicesPerClip);
        }
        _sounds.Add(sound);
        _music.Add(music);
        return new AudioHandle(_sounds.Count);
    }

    public void Play(AudioHandle clip, float volume = 1f, float pitch = 1f)
    {
        if (_disposed || !IsKnown(clip)) return;
        _sounds[clip.Value - 1]?.Play(volume, pitch);
    }

    public void PlayMusic(AudioHandle clip, float volume = 1f)
    {
        if (_disposed || !IsKnown(clip)) return;
        var music = _music[clip.Value - 1];
        if (music == null) return;
        _playingMusic?.Stop();
        music.Start(volume);
        _playingMusic = music;
    }

    public void StopMusic()
    {
        _playingMusic?.Stop();
        _playingMusic = null;
    }

    public void SetMusicVolume(float volume)
    {
        if (!_disposed) _playingMusic?.SetVolume(volume);
    }

    /// <summary>Feeds the playing music stream; call once per frame on the thread that made this output.</summary>
    public void Update()
    {
        if (!_disposed) _playingMusic?.Update();
    }

    /// <summary>Frees every clip and closes the device; calling it again does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _playingMusic = null;
        for (var i = 0; i < _sounds.Count; i++) _sounds[i]?.Unload();
        for (var i = 0; i < _music.Count; i++) _music[i]?.Unload();
        _sounds.Clear();
        _music.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    private bool IsKnown(AudioHandle clip) => clip.IsValid && clip.Value <= _sounds.Count;
}
