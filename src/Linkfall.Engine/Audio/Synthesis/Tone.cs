namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>Tones added into a buffer: plain partials, bells and two-operator FM notes.</summary>
internal static class Tone
{
    /// <summary>Below this the tail of a decaying tone is dropped.</summary>
    private const double Silence = 1e-4;

    private const int TailFade = 512;

    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>
    /// A sine with a smooth attack and an exponential decay, from sample <paramref name="start"/> until it
    /// fades out or the buffer ends. Runs as a rotating phasor, so it costs a few multiplies a sample.
    /// </summary>
    public static void AddPartial(Span<float> buffer, int start, double hz, double amp, double attack, double decay,
        int sampleRate, double phase = 0)
    {
        if (hz <= 0 || hz >= sampleRate * 0.45 || amp == 0) return;
        var w = 2 * Math.PI * hz / sampleRate;
        double c = Math.Cos(w), s = Math.Sin(w);
        double re = Math.Cos(2 * Math.PI * phase), im = Math.Sin(2 * Math.PI * phase);
        var attackSamples = Math.Max(1, Samples(attack, sampleRate));
        var fall = Math.Exp(-1.0 / (decay * sampleRate));
        var gain = amp;
        for (var i = Math.Max(0, start); i < buffer.Length; i++)
        {
            var n = i - start;
            double level;
            if (n < attackSamples)
            {
                level = amp * Envelope.Smooth((double)n / attackSamples);
            }
            else
            {
                gain *= fall;
                if (gain < Silence) break;
                level = gain;
            }
            // A tone still sounding when the buffer ends fades over its last samples instead of stopping dead.
            var left = buffer.Length - i;
            if (left < TailFade) level *= (double)left / TailFade;
            buffer[i] += (float)(level * im);
            var nre = re * c - im * s;
            im = re * s + im * c;
            re = nre;
        }
    }

    /// <summary>A glockenspiel-like bell: a warm fundamental and a few bright, faster-dying bar partials.</summary>
    public static void AddBell(Span<float> buffer, int start, double hz, double amp, double decay, int sampleRate)
    {
        AddPartial(buffer, start, hz, amp, 0.002, decay, sampleRate);
        AddPartial(buffer, start, hz * 2.0, amp * 0.18, 0.002, decay * 0.45, sampleRate, 0.25);
        AddPartial(buffer, start, hz * 2.76, amp * 0.30, 0.001, decay * 0.35, sampleRate, 0.1);
        AddPartial(buffer, start, hz * 5.40, amp * 0.10, 0.001, decay * 0.18, sampleRate, 0.6);
        AddPartial(buffer, start, hz * 8.93, amp * 0.04, 0.001, decay * 0.10, sampleRate, 0.3);
    }

    /// <summary>
    /// A two-operator FM note: the modulator at <paramref name="ratio"/> times the pitch, its depth falling
    /// from <paramref name="index0"/> to <paramref name="index1"/>, which gives a bright start that mellows.
    /// </summary>
    public static void AddFm(Span<float> buffer, int start, int length, double hz, double ratio, double index0,
        double index1, double indexDecay, double amp, double attack, double decay, int sampleRate)
    {
        var end = Math.Min(buffer.Length, start + length);
        var fadeOut = Math.Min(Samples(0.03, sampleRate), length / 2);
        var attackSamples = Math.Max(1, Samples(attack, sampleRate));
        var fall = Math.Exp(-1.0 / (decay * sampleRate));
        var indexFall = Math.Exp(-1.0 / (indexDecay * sampleRate));
        var cycles = hz / sampleRate;
        double gain = 1, extra = index0 - index1;
        for (var i = Math.Max(0, start); i < end; i++)
        {
            var n = i - start;
            double env;
            if (n < attackSamples) env = Envelope.Smooth((double)n / attackSamples);
            else env = gain *= fall;
            if (n > length - fadeOut) env *= (double)(length - n) / fadeOut;
            var mod = (index1 + extra) * SineTable.Sin(n * cycles * ratio);
            extra *= indexFall;
            buffer[i] += (float)(amp * env * SineTable.Sin(n * cycles + mod / (2 * Math.PI)));
        }
    }
}
