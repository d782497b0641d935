namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>A sine by table and linear interpolation: several times faster than Math.Sin and plenty for tones.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>The sine of a phase given in cycles (any real value).</summary>
    public static float Sin(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)x;
        if (i >= Size) i = Size - 1;
        var f = (float)(x - i);
        var a = Table[i];
        return a + (Table[i + 1] - a) * f;
    }
}
