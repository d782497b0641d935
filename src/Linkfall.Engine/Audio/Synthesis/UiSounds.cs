using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>Interface sounds: the button tick, the panel whoosh and the win, fail and section jingles.</summary>
internal static class UiSounds
{
    /// <summary>A soft tick: a short high partial, a body below it and a tiny breath of noise.</summary>
    public static float[] Button(int sr)
    {
        var b = new float[Tone.Samples(0.09, sr)];
        var random = new SharedRandom(401);
        Tone.AddPartial(b, 0, 2100, 0.5, 0.0005, 0.006, sr);
        Tone.AddPartial(b, 0, 1200, 0.6, 0.001, 0.012, sr, 0.1);
        Tone.AddPartial(b, 0, 520, 0.5, 0.002, 0.02, sr, 0.3);
        var band = Biquad.BandPass(3500, 1.2, sr);
        var length = Tone.Samples(0.01, sr);
        for (var n = 0; n < length; n++)
            b[n] += 0.5f * band.Process(Noise.White(random)) * Envelope.Percussive((double)n / sr, 0.0003, 0.002);
        ClipFinisher.Finish(b, 0.5f, sr, 0.001, 0.01);
        return b;
    }

    /// <summary>A soft whoosh: noise through a band that sweeps upward, swelling and fading.</summary>
    public static float[] PanelShow(int sr)
    {
        const double length = 0.42;
        var b = new float[Tone.Samples(length, sr)];
        var random = new SharedRandom(402);
        var band = Biquad.BandPass(350, 1.2, sr);
        var body = OnePole.LowPass(700, sr);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            if ((i & 31) == 0) band.SetBandPass(350 * Math.Pow(2000 / 350.0, Envelope.Smooth(t / length)), 1.2, sr);
            var noise = Noise.White(random);
            b[i] = Envelope.Hump(t, length, 0.45) * (band.Process(noise) + 0.5f * body.LowPass(noise));
        }
        ClipFinisher.Finish(b, 0.45f, sr, 0.005, 0.02);
        return b;
    }

    /// <summary>A short major jingle: four rising bell notes and a ringing final chord.</summary>
    public static float[] Win(int sr)
    {
        var b = new float[Tone.Samples(1.7, sr)];
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (var k = 0; k < notes.Length; k++) Note(b, 0.1 * k, notes[k], 0.8, 0.5, sr);
        Note(b, 0.42, 84, 0.6, 0.9, sr);
        Note(b, 0.42, 88, 0.7, 0.9, sr);
        Note(b, 0.43, 91, 0.35, 0.7, sr);
        ClipFinisher.Finish(b, 0.8f, sr, 0.001, 0.08);
        return b;
    }

    /// <summary>A gentle descending minor phrase in a warm FM voice; the last note lingers.</summary>
    public static float[] Fail(int sr)
    {
        var b = new float[Tone.Samples(1.4, sr)];
        ReadOnlySpan<int> notes = [64, 60, 57];
        ReadOnlySpan<double> lengths = [0.35, 0.35, 0.95];
        for (var k = 0; k < notes.Length; k++)
        {
            var hz = Pitch.Hz(notes[k]);
            var start = Tone.Samples(0.2 * k, sr);
            Tone.AddFm(b, start, Tone.Samples(lengths[k], sr), hz, 1, 0.9, 0.2, 0.15, 0.6, 0.01, 0.3 + 0.15 * k, sr);
            Tone.AddPartial(b, start, hz / 2, 0.15 * k, 0.02, 0.4, sr);
        }
        ClipFinisher.Finish(b, 0.65f, sr, 0.002, 0.1);
        return b;
    }

    /// <summary>A two-note chime, a fourth apart, rising.</summary>
    public static float[] SectionComplete(int sr)
    {
        var b = new float[Tone.Samples(1.0, sr)];
        Note(b, 0, 79, 0.7, 0.45, sr);
        Note(b, 0.14, 84, 0.8, 0.6, sr);
        ClipFinisher.Finish(b, 0.7f, sr, 0.001, 0.08);
        return b;
    }

    /// <summary>A bell with a soft sine an octave below it for warmth.</summary>
    private static void Note(Span<float> b, double at, int midi, double amp, double decay, int sr)
    {
        var start = Tone.Samples(at, sr);
        var hz = Pitch.Hz(midi);
        Tone.AddBell(b, start, hz, amp, decay, sr);
        Tone.AddPartial(b, start, hz / 2, amp * 0.3, 0.004, decay * 1.2, sr, 0.5);
    }
}
