namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>A small room: six damped feedback combs in parallel, then three all-passes in series.</summary>
internal static class Room
{
    private static readonly int[] CombDelays = [1557, 1617, 1491, 1422, 1277, 1356];
    private static readonly int[] AllPassDelays = [556, 441, 341];
    private const float Feedback = 0.82f;
    private const float Damping = 0.3f;
    private const float AllPassGain = 0.5f;

    /// <summary>Adds the room's response to the buffer, <paramref name="wet"/> loud; the buffer needs room for the tail.</summary>
    public static void Apply(Span<float> buffer, int sr, float wet)
    {
        var n = buffer.Length;
        var scale = sr / 44100.0;
        var room = new float[n];
        for (var k = 0; k < CombDelays.Length; k++) Comb(buffer, room, Math.Max(1, (int)(CombDelays[k] * scale)));
        for (var k = 0; k < AllPassDelays.Length; k++) AllPass(room, Math.Max(1, (int)(AllPassDelays[k] * scale)));
        var gain = wet / CombDelays.Length;
        for (var i = 0; i < n; i++) buffer[i] += gain * room[i];
    }

    /// <summary>A damped feedback comb, its output added into <paramref name="output"/>.</summary>
    private static void Comb(ReadOnlySpan<float> input, Span<float> output, int delay)
    {
        var line = new float[delay];
        var pos = 0;
        var damped = 0f;
        for (var i = 0; i < input.Length; i++)
        {
            var y = line[pos];
            damped = y * (1 - Damping) + damped * Damping;
            line[pos] = input[i] + damped * Feedback;
            if (++pos == delay) pos = 0;
            output[i] += y;
        }
    }

    /// <summary>A Schroeder all-pass, in place.</summary>
    private static void AllPass(Span<float> signal, int delay)
    {
        var line = new float[delay];
        var pos = 0;
        for (var i = 0; i < signal.Length; i++)
        {
            var buffered = line[pos];
            var x = signal[i];
            line[pos] = x + buffered * AllPassGain;
            if (++pos == delay) pos = 0;
            signal[i] = buffered - x * AllPassGain;
        }
    }
}
