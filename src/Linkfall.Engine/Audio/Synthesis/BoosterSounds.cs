/*
 * Builds the blast and the appearance sweep as finished sample arrays. Each method mixes filtered
 * noise with a phase-driven tone in one loop, scatters short random sounds over it, then lets
 * ClipFinisher set fades and peak. One seeded generator per call feeds both the noise and the
 * scatter, so the order and number of draws shape the sound.
 */
using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>The rocket booster: its appearance and its blast.</summary>
internal static class BoosterSounds
{
    /// <summary>An explosion: a noise burst whose filter closes fast, a low rumble, a pitched thump and crackles.</summary>
    public static float[] Grenade(int sr)
    {
        var b = new float[Tone.Samples(1.3, sr)];
        var random = new SharedRandom(301);
        var burst = Biquad.LowPass(6000, 0.8, sr);
        var rumble = Biquad.LowPass(150, 0.7, sr);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            // Recomputes the coefficients only on every 32nd sample, sparing an exponential, a
            // sine and a cosine on the rest; the cutoff falls from 6000 Hz towards 300 Hz.
            if ((i & 31) == 0) burst.SetLowPass(300 + 5700 * Math.Exp(-t / 0.12), 0.8, sr);
            var noise = Noise.White(random);
            var x = burst.Process(noise) * Envelope.Percussive(t, 0.002, 0.28);
            x += 1.8f * rumble.Process(noise) * Envelope.Percussive(t, 0.01, 0.5);
            phase += (38 + 75 * Math.Exp(-t / 0.25)) / sr;
            x += Envelope.Percussive(t, 0.003, 0.16) * SineTable.Sin(phase);
            b[i] = x;
        }
        ShatterSounds.AddClicks(b, random, 40, 0.05, 0.6, 2500, 0.25, sr);
        // The peak is brought to 1 first because Saturate maps 1 to 1 and lifts what lies below:
        // 0.5 becomes about 0.76.
        ClipFinisher.Normalise(b, 1f);
        ClipFinisher.Saturate(b, 1.8f);
        ClipFinisher.Finish(b, 0.85f, sr, 0.001, 0.06);
        return b;
    }

    /// <summary>A sparkly rising sweep: a gliding tone, a thin shimmer of air and pings that grow denser and higher.</summary>
    public static float[] RocketAppear(int sr)
    {
        var b = new float[Tone.Samples(1.0, sr)];
        var random = new SharedRandom(302);
        var air = Biquad.HighPass(6000, 0.7, sr);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            // Climbs 2.3 octaves, from 350 Hz to about 1724 Hz at 0.75 s, then holds.
            phase += 350 * Math.Pow(2, 2.3 * Envelope.Smooth(t / 0.75)) / sr;
            var tone = SineTable.Sin(phase + 0.08 * SineTable.Sin(2 * phase)) + 0.3f * SineTable.Sin(2 * phase);
            b[i] = 0.6f * Envelope.Hump(t, 0.95, 0.6) * tone
                + 0.25f * air.Process(Noise.White(random)) * Envelope.Hump(t, 0.9, 0.7);
        }
        for (var k = 0; k < 18; k++)
        {
            // The square root crowds the starts towards the end: a draw of 0.25 lands at 0.375 s,
            // already halfway.
            var t0 = 0.75 * Math.Sqrt(random.Value);
            var hz = 3000 + 4500 * t0 / 0.75 * random.Range(0.8f, 1f);
            Tone.AddPartial(b, Tone.Samples(t0, sr), hz, random.Range(0.15f, 0.3f), 0.001, random.Range(0.03f, 0.08f),
                sr, random.Value);
        }
        ClipFinisher.Finish(b, 0.65f, sr, 0.003, 0.05);
        return b;
    }
}
