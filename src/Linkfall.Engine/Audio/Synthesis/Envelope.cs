namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>Amplitude shapes over time in seconds.</summary>
internal static class Envelope
{
    /// <summary>A quick rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Percussive(double t, double attack, double decay)
    {
        if (t < 0) return 0f;
        if (t < attack) return (float)Smooth(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Attack, decay to a sustain level, and release after the note is let go at <paramref name="held"/>;
    /// curved segments so nothing starts or stops on an edge.
    /// </summary>
    public static float Adsr(double t, double attack, double decay, double sustain, double release, double held)
    {
        if (t < 0) return 0f;
        var level = LevelWhileHeld(Math.Min(t, held), attack, decay, sustain);
        if (t <= held) return (float)level;
        var r = (t - held) / release;
        return r >= 1 ? 0f : (float)(level * (1 - Smooth(r)));
    }

    /// <summary>A smooth 0 → 1 → 0 hump over <paramref name="length"/> seconds, peaking at <paramref name="peakAt"/> (0..1).</summary>
    public static float Hump(double t, double length, double peakAt)
    {
        if (t <= 0 || t >= length) return 0f;
        var x = t / length;
        return x < peakAt ? (float)Smooth(x / peakAt) : (float)(1 - Smooth((x - peakAt) / (1 - peakAt)));
    }

    /// <summary>Smoothstep on 0..1.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    private static double LevelWhileHeld(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return Smooth(t / attack);
        return sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);
    }
}
