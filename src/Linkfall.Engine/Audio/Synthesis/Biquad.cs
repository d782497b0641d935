/*
 * Holds the normalised coefficients and the two-value memory of a filter that Process runs one
 * sample at a time. Prepare turns a frequency and q into shared terms, each shape's setter forms
 * its coefficients from them, and the factories wrap that for a fresh filter. Setting a new shape
 * leaves the memory alone, so the cutoff can move mid-sound. This is a mutable struct, so a copy
 * filters on with its own memory.
 */
namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>A second-order filter (the usual cookbook shapes), for resonant bands and sweeps.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad BandPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad LowPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, sampleRate);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public void SetBandPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(hz, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetLowPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(hz, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(hz, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        // Reads the old _z2, so it must run before the next line replaces it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(double hz, double q, int sampleRate)
    {
        // The frequency is held between 10 Hz and 0.45 of the rate (19845 Hz at 44100), below half
        // the rate, so the sine stays positive.
        var w = 2 * Math.PI * Math.Clamp(hz, 10, sampleRate * 0.45) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }
}
