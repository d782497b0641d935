namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>A one-pole low-pass (and, by difference, high-pass) filter: cheap smoothing for tones and noise.</summary>
internal struct OnePole
{
    private float _a;
    private float _z;

    public static OnePole LowPass(double cutoffHz, int sampleRate)
    {
        var p = new OnePole();
        p.SetCutoff(cutoffHz, sampleRate);
        return p;
    }

    public void SetCutoff(double cutoffHz, int sampleRate) =>
        _a = (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, sampleRate * 0.49) / sampleRate));

    public float LowPass(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    public float HighPass(float x) => x - LowPass(x);
}
