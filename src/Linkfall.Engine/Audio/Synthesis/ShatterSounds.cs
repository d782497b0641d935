/*
 * Synthesises three clips at the caller's sample rate: each method sums layers of filtered noise
 * and decaying sines into its own buffer, then hands it to ClipFinisher. The layers of a clip draw
 * in turn from one seeded generator, so adding, dropping or moving a draw alters the random values
 * of the layers after it. The clips share no state and can be rendered in any order.
 */
using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>Breaking obstacles: splintering wood, crunching stone, tinkling ice.</summary>
internal static class ShatterSounds
{
    /// <summary>A woody crack: a few quick noise cracks through resonant bands, each ringing the wood's modes.</summary>
    public static float[] Crate(int sr)
    {
        var b = new float[Tone.Samples(0.55, sr)];
        var random = new SharedRandom(201);
        ReadOnlySpan<double> at = [0, 0.03, 0.075];
        ReadOnlySpan<double> level = [1, 0.7, 0.5];
        for (var k = 0; k < at.Length; k++)
        {
            var start = Tone.Samples(at[k], sr);
            // Fresh filters for each crack keep the last one's ringing out of the next. The two
            // bands close in as k rises: 1800 and 700 Hz, then 1650 and 760, then 1500 and 820.
            var high = Biquad.BandPass(1800 - 150 * k, 1.5, sr);
            var low = Biquad.BandPass(700 + 60 * k, 3, sr);
            var length = Tone.Samples(0.08, sr);
            for (var n = 0; n < length && start + n < b.Length; n++)
            {
                var x = Noise.White(random) * Envelope.Percussive((double)n / sr, 0.0005, 0.012);
                b[start + n] += (float)level[k] * (high.Process(x) + 1.4f * low.Process(x));
            }
            Tone.AddPartial(b, start, 430 * (1 + 0.04 * k), 0.35 * level[k], 0.001, 0.06, sr);
            Tone.AddPartial(b, start, 1170 * (1 - 0.03 * k), 0.2 * level[k], 0.001, 0.035, sr, 0.2);
            Tone.AddPartial(b, start, 2050, 0.1 * level[k], 0.001, 0.02, sr, 0.4);
        }
        AddClicks(b, random, 6, 0.1, 0.35, 3000, 0.12, sr);
        ClipFinisher.Finish(b, 0.75f, sr, 0.001, 0.03);
        return b;
    }

    /// <summary>A gritty crunch: many small grains of band-passed noise over a low thud, lightly saturated.</summary>
    public static float[] Rock(int sr)
    {
        var b = new float[Tone.Samples(0.65, sr)];
        var random = new SharedRandom(202);
        for (var g = 0; g < 70; g++)
        {
            var u = random.Value;
            // Squaring crowds the grains towards the start: u = 0.5 gives 0.0625 s, not 0.125 s.
            var t0 = 0.25 * u * u;
            var length = Tone.Samples(random.Range(0.004f, 0.015f), sr);
            var band = Biquad.BandPass(random.Range(500f, 2200f), 2, sr);
            var amp = (float)Math.Exp(-t0 / 0.15) * random.Range(0.4f, 1f);
            var start = Tone.Samples(t0, sr);
            for (var n = 0; n < length && start + n < b.Length; n++)
            {
                // A raised-cosine window starts each grain at zero and peaks at its middle, so
                // grains overlap without clicks at their edges.
                var w = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * n / length);
                b[start + n] += amp * w * band.Process(Noise.White(random)) * 2f;
            }
        }
        var body = OnePole.LowPass(900, sr);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            // The pitch falls from 95 Hz towards 60 Hz, so phase is accumulated in cycles;
            // multiplying the current pitch by t would bend it wrongly.
            phase += (60 + 35 * Math.Exp(-t / 0.05)) / sr;
            b[i] += 0.8f * Envelope.Percussive(t, 0.002, 0.07) * SineTable.Sin(phase);
            b[i] += 0.5f * body.LowPass(Noise.White(random)) * Envelope.Percussive(t, 0.001, 0.05);
        }
        // Saturation depends on level, so the sum of randomly overlapping grains is levelled
        // first.
        ClipFinisher.Normalise(b, 1f);
        ClipFinisher.Saturate(b, 2.2f);
        ClipFinisher.Finish(b, 0.8f, sr, 0.001, 0.04);
        return b;
    }

    /// <summary>A glassy tinkle: a sharp crack, then high partials that start one after another and ring out.</summary>
    public static float[] IceCube(int sr)
    {
        var b = new float[Tone.Samples(0.8, sr)];
        var random = new SharedRandom(203);
        var crack = Biquad.HighPass(4000, 0.7, sr);
        var crackLength = Tone.Samples(0.03, sr);
        for (var n = 0; n < crackLength; n++)
            b[n] += 0.6f * crack.Process(Noise.White(random)) * Envelope.Percussive((double)n / sr, 0.0003, 0.004);
        for (var k = 0; k < 9; k++)
        {
            // The first partial starts with the crack and draws no random start time; the other
            // eight are scattered after it.
            var t0 = k == 0 ? 0.0 : random.Range(0.01f, 0.18f);
            var hz = random.Range(2400f, 6800f);
            var decay = random.Range(0.08f, 0.25f);
            var amp = random.Range(0.3f, 0.6f) * Math.Exp(-t0 / 0.2);
            var start = Tone.Samples(t0, sr);
            Tone.AddPartial(b, start, hz, amp, 0.0008, decay, sr, random.Value);
            // This overtone can reach 6800 * 1.51 = 10268 Hz. AddPartial skips tones at or above
            // 0.45 of the sample rate, so at 22050 Hz those from 9922.5 Hz up are left out, though
            // their phase is still drawn.
            Tone.AddPartial(b, start, hz * 1.51, amp * 0.3, 0.0008, decay * 0.6, sr, random.Value);
        }
        ClipFinisher.Finish(b, 0.6f, sr, 0.001, 0.05);
        return b;
    }

    /// <summary>Small clicks of band-passed noise scattered between two times: splinters, debris.</summary>
    internal static void AddClicks(Span<float> b, SharedRandom random, int count, double from, double to, double hz,
        double amp, int sr)
    {
        var length = Tone.Samples(0.006, sr);
        for (var k = 0; k < count; k++)
        {
            var start = Tone.Samples(random.Range((float)from, (float)to), sr);
            // Each click gets its own centre, 0.7 to 1.4 times hz: 2100 to 4200 Hz for the crate's
            // 3000.
            var band = Biquad.BandPass(hz * random.Range(0.7f, 1.4f), 2, sr);
            var a = (float)amp * random.Range(0.5f, 1f);
            for (var n = 0; n < length && start + n < b.Length; n++)
                b[start + n] += a * band.Process(Noise.White(random)) * Envelope.Percussive((double)n / sr, 0.0002, 0.0015);
        }
    }
}
