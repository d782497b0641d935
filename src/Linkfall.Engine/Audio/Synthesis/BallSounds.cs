/*
 * Renders four mono ball effects sample by sample, each into a new float array. Each method sizes
 * its buffer from a length in seconds, then runs a loop that adds hz / sr to a phase and shapes
 * the resulting sines with an envelope. Some lay an extra partial over the result.
 * ClipFinisher.Finish must come last, since it fades the ends, removes the mean and sets the peak
 * of the whole mix. Phases and filters are local to a call, and the noise seeds are fixed.
 */
using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>Sounds of the balls: linking pops, the trampoline's spring and the plop into a hole.</summary>
internal static class BallSounds
{
    /// <summary>A bright, short pop whose pitch lifts as it sounds.</summary>
    public static float[] Linkling(int sr)
    {
        var b = new float[Tone.Samples(0.2, sr)];
        var random = new SharedRandom(101);
        var click = OnePole.LowPass(5000, sr);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            // Rises from 640 Hz towards 992 Hz (640 * 1.55); after 30 ms it has covered about 63%
            // of the way, near 862 Hz.
            var hz = 640 * (1 + 0.55 * (1 - Math.Exp(-t / 0.03)));
            // Phase is summed in cycles instead of taken as hz * t, which would bend the pitch
            // wrongly while hz changes.
            phase += hz / sr;
            var env = Envelope.Percussive(t, 0.002, 0.05);
            var tone = SineTable.Sin(phase) + 0.22f * SineTable.Sin(2 * phase) * (float)Math.Exp(-t / 0.02);
            var pop = click.LowPass(Noise.White(random)) * Envelope.Percussive(t, 0.0003, 0.002);
            b[i] = env * tone + 0.6f * pop;
        }
        Tone.AddPartial(b, Tone.Samples(0.012, sr), 2900, 0.12, 0.001, 0.025, sr);
        ClipFinisher.Finish(b, 0.6f, sr, 0.001, 0.015);
        return b;
    }

    /// <summary>A springy bounce: the pitch dips on impact and swings back up with a fading wobble.</summary>
    public static float[] OnTramp(int sr)
    {
        var b = new float[Tone.Samples(0.5, sr)];
        var soften = OnePole.LowPass(2500, sr);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            // Both glides meet at 150 Hz, so the pitch has no jump at 70 ms; Smooth clamps, so the
            // second settles at 285 Hz from 0.37 s on.
            var hz = t < 0.07
                ? Lerp(330, 150, Envelope.Smooth(t / 0.07))
                : Lerp(150, 285, Envelope.Smooth((t - 0.07) / 0.3));
            hz *= 1 + 0.06 * Math.Sin(2 * Math.PI * 22 * t) * Math.Exp(-t / 0.15);
            phase += hz / sr;
            var tone = SineTable.Sin(phase) + 0.35f * SineTable.Sin(2 * phase) + 0.1f * SineTable.Sin(3 * phase);
            b[i] = soften.LowPass(Envelope.Percussive(t, 0.003, 0.14) * tone);
        }
        Tone.AddPartial(b, 0, 90, 0.5, 0.002, 0.04, sr);
        ClipFinisher.Finish(b, 0.7f, sr, 0.002, 0.03);
        return b;
    }

    /// <summary>A hollow plop: a fast downward drop in pitch into a tube-like resonance, and a small bubble after.</summary>
    public static float[] InHole(int sr)
    {
        var b = new float[Tone.Samples(0.4, sr)];
        var random = new SharedRandom(103);
        var hollow = Biquad.BandPass(380, 12, sr);
        double phase = 0, bubble = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            phase += (210 + 520 * Math.Exp(-t / 0.015)) / sr;
            var plop = Envelope.Percussive(t, 0.001, 0.07) * SineTable.Sin(phase);
            var air = hollow.Process(Noise.White(random)) * Envelope.Percussive(t, 0.001, 0.08) * 2.5f;
            var tb = t - 0.07;
            var late = 0f;
            // The bubble keeps its own phase, which stays 0 until 70 ms, so it enters at the start
            // of a cycle; it climbs from 300 Hz towards 460 Hz.
            if (tb > 0)
            {
                bubble += (300 + 160 * (1 - Math.Exp(-tb / 0.02))) / sr;
                late = 0.3f * Envelope.Percussive(tb, 0.002, 0.03) * SineTable.Sin(bubble);
            }
            b[i] = plop + air + late;
        }
        Tone.AddPartial(b, 0, 480, 0.25, 0.002, 0.05, sr, 0.3);
        ClipFinisher.Finish(b, 0.7f, sr, 0.001, 0.03);
        return b;
    }

    /// <summary>A soft pop falling in pitch: the linking pop played backwards in spirit.</summary>
    public static float[] Unlinking(int sr)
    {
        var b = new float[Tone.Samples(0.18, sr)];
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sr;
            // Falls from 900 Hz towards 520 Hz.
            phase += (520 + 380 * Math.Exp(-t / 0.04)) / sr;
            var tone = SineTable.Sin(phase) + 0.2f * SineTable.Sin(2 * phase);
            b[i] = Envelope.Percussive(t, 0.002, 0.04) * tone;
        }
        ClipFinisher.Finish(b, 0.5f, sr, 0.001, 0.015);
        return b;
    }

    private static double Lerp(double a, double b, double x) => a + (b - a) * x;
}
