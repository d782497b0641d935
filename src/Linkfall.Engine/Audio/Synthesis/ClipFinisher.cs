namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>The last steps every clip goes through: short fades, no DC, a chosen peak.</summary>
internal static class ClipFinisher
{
    /// <summary>Fades both ends to exactly zero, removes the mean and scales to <paramref name="peak"/>.</summary>
    public static void Finish(Span<float> buffer, float peak, int sampleRate, double fadeInSeconds = 0.002,
        double fadeOutSeconds = 0.01)
    {
        Fade(buffer, Tone.Samples(fadeInSeconds, sampleRate), Tone.Samples(fadeOutSeconds, sampleRate));
        RemoveDc(buffer, windowed: true);
        Normalise(buffer, peak);
    }

    /// <summary>Raised-cosine fades whose first and last samples are zero, so playback starts and stops without a click.</summary>
    public static void Fade(Span<float> buffer, int inSamples, int outSamples)
    {
        var n = buffer.Length;
        inSamples = Math.Min(inSamples, n / 2);
        outSamples = Math.Min(outSamples, n / 2);
        for (var i = 0; i < inSamples; i++) buffer[i] *= Raised((double)i / inSamples);
        for (var i = 0; i < outSamples; i++) buffer[n - 1 - i] *= Raised((double)i / outSamples);
    }

    /// <summary>
    /// Takes the mean away. Windowed, the correction follows a Hann curve, so ends that are zero stay zero;
    /// plain, it is a constant shift (right for a loop, whose ends meet).
    /// </summary>
    public static void RemoveDc(Span<float> buffer, bool windowed)
    {
        var n = buffer.Length;
        if (n < 3) return;
        double sum = 0;
        for (var i = 0; i < n; i++) sum += buffer[i];
        if (!windowed)
        {
            var mean = (float)(sum / n);
            for (var i = 0; i < n; i++) buffer[i] -= mean;
            return;
        }
        // The Hann window over n points sums to (n - 1) / 2.
        var scale = sum / ((n - 1) / 2.0);
        for (var i = 0; i < n; i++) buffer[i] -= (float)(scale * Hann(i, n));
    }

    public static void Normalise(Span<float> buffer, float peak)
    {
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 0f) return;
        var g = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }

    /// <summary>Gentle tanh saturation that keeps unit level at unit level.</summary>
    public static void Saturate(Span<float> buffer, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    private static float Raised(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));

    private static double Hann(int i, int n) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
}
