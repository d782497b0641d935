namespace Linkfall.Engine.Audio;

/// <summary>
/// A headless output that keeps every request in a preallocated ring, so tests can read what the game
/// asked to hear. Recording allocates nothing after registration.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioClip> _clips = new();
    private readonly RecordRing<AudioRequest> _requests;

    public RecordingAudioOutput(int capacity = 1024, bool available = true)
    {
        _requests = new RecordRing<AudioRequest>(capacity);
        IsAvailable = available;
    }

    public bool IsAvailable { get; }

    public bool IsMusicPlaying { get; private set; }

    /// <summary>The clip last started as music, or none.</summary>
    public AudioHandle CurrentMusic { get; private set; }

    /// <summary>How many requests are kept (the latest ones, up to the capacity).</summary>
    public int Count => _requests.Count;

    /// <summary>How many requests were made since the start or the last <see cref="Clear"/>.</summary>
    public long TotalRequests => _requests.Total;

    /// <summary>The kept requests, oldest first.</summary>
    public AudioRequest this[int index] => _requests[index];

    public AudioRequest Last => _requests[_requests.Count - 1];

    public AudioHandle Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.Add(clip);
        return new AudioHandle(_clips.Count);
    }

    /// <summary>The registered clip behind a handle.</summary>
    public AudioClip ClipOf(AudioHandle handle)
    {
        if (!handle.IsValid || handle.Value > _clips.Count) throw new ArgumentOutOfRangeException(nameof(handle));
        return _clips[handle.Value - 1];
    }

    public void Play(AudioHandle clip, float volume = 1f, float pitch = 1f) =>
        Record(AudioRequestKind.Sound, clip, volume, pitch);

    public void PlayMusic(AudioHandle clip, float volume = 1f)
    {
        Record(AudioRequestKind.Music, clip, volume, 1f);
        MusicVolume = volume;
        IsMusicPlaying = clip.IsValid;
        CurrentMusic = clip;
    }

    public void StopMusic()
    {
        Record(AudioRequestKind.StopMusic, AudioHandle.None, 0f, 1f);
        IsMusicPlaying = false;
    }

    public void SetMusicVolume(float volume)
    {
        Record(AudioRequestKind.MusicVolume, CurrentMusic, volume, 1f);
        MusicVolume = volume;
    }

    /// <summary>The loudness the music was last started or set at.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>How many kept requests of the kind name the clip.</summary>
    public int CountOf(AudioHandle clip, AudioRequestKind kind = AudioRequestKind.Sound)
    {
        var n = 0;
        for (var i = 0; i < _requests.Count; i++)
        {
            var r = _requests[i];
            if (r.Kind == kind && r.Clip == clip) n++;
        }
        return n;
    }

    /// <summary>Forgets the requests (not the registered clips, nor whether music plays).</summary>
    public void Clear() => _requests.Clear();

    private void Record(AudioRequestKind kind, AudioHandle clip, float volume, float pitch) =>
        _requests.Add(new AudioRequest(_requests.Total, kind, clip, volume, pitch));
}
