namespace Linkfall.Engine.Audio;

/// <summary>All the game's clips, made once at start: the effects indexed by sound event (0..13), and the music.</summary>
public sealed class SoundBank
{
    private readonly AudioClip[] _clips;

    private SoundBank(AudioClip[] clips, AudioClip music)
    {
        _clips = clips;
        Music = music;
    }

    public int Count => _clips.Length;

    public AudioClip this[int index] => _clips[index];

    public AudioClip this[SoundPreset preset] => _clips[(int)preset];

    public AudioClip Music { get; }

    /// <summary>Makes every clip, spread over the cores; each clip is made whole by one worker, so the result is fixed.</summary>
    public static SoundBank Create()
    {
        var clips = new AudioClip[Synth.PresetCount];
        AudioClip? music = null;
        // The music is the longest job, so it goes first.
        Parallel.For(0, Synth.PresetCount + 1, job =>
        {
            if (job == 0) music = Synth.MakeMusic();
            else clips[job - 1] = Synth.MakeClip((SoundPreset)(job - 1));
        });
        return new SoundBank(clips, music!);
    }
}
