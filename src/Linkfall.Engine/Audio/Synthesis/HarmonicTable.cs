using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>
/// One cycle of a waveform built from harmonics, read back by phase: a rich tone for the price of
/// one lookup a sample, however many harmonics it holds.
/// </summary>
internal sealed class HarmonicTable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    /// <summary>Harmonic k + 1 has amplitude <paramref name="amplitudes"/>[k] and a random starting phase.</summary>
    public HarmonicTable(ReadOnlySpan<double> amplitudes, SharedRandom random)
    {
        for (var h = 0; h < amplitudes.Length; h++)
        {
            var phase = 2 * Math.PI * random.Value;
            for (var i = 0; i <= Size; i++)
                _table[i] += (float)(amplitudes[h] * Math.Sin(2 * Math.PI * (h + 1) * i / Size + phase));
        }
    }

    /// <summary>The waveform at a phase given in cycles (non-negative).</summary>
    public float At(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)x;
        if (i >= Size) i = Size - 1;
        var a = _table[i];
        return a + (_table[i + 1] - a) * (float)(x - i);
    }
}
