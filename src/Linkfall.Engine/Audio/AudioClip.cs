namespace Linkfall.Engine.Audio;

/// <summary>A finished mono sound: float samples in -1..1 at a fixed rate, made once at start.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, bool loops = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Loops = loops;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Whether the clip is meant to repeat seamlessly (the music).</summary>
    public bool Loops { get; }

    public int SampleCount => _samples.Length;

    public double Duration => (double)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The samples as 16-bit PCM, rounded and clamped.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = WavEncoder.ToPcm16(_samples[i]);
        return pcm;
    }

    /// <summary>A complete RIFF WAVE file (16-bit PCM, mono) the host can load from memory.</summary>
    public byte[] ToWav() => WavEncoder.Encode(_samples, SampleRate);
}
