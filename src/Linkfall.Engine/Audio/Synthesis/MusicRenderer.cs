using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>
/// Renders the score as a seamless loop. Each bar is rendered on its own (in parallel, each into its own
/// buffer), then the bars are summed in order into the loop with their tails wrapped round to the start,
/// so the loop sounds as if it had always been playing, and the result never depends on thread timing.
/// </summary>
internal static class MusicRenderer
{
    /// <summary>How long a bar may ring past its end: its release, echoes and room.</summary>
    private const double TailSeconds = 3;

    public static float[] Render(int sr)
    {
        var barLength = MusicScore.SamplesPerBar(sr);
        var loop = new float[MusicScore.LoopSamples(sr)];
        var bars = new float[MusicScore.Bars][];
        var tail = Tone.Samples(TailSeconds, sr);
        Parallel.For(0, MusicScore.Bars, bar => bars[bar] = RenderBar(bar, barLength, tail, sr));
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var b = bars[bar];
            var offset = bar * barLength;
            var wrap = Math.Max(0, offset + b.Length - loop.Length);
            var straight = b.Length - wrap;
            for (var i = 0; i < straight; i++) loop[offset + i] += b[i];
            for (var i = 0; i < wrap; i++) loop[i] += b[straight + i];
        }
        ClipFinisher.RemoveDc(loop, windowed: false);
        ClipFinisher.Normalise(loop, 0.85f);
        return loop;
    }

    private static float[] RenderBar(int bar, int barLength, int tail, int sr)
    {
        var b = new float[barLength + tail];
        var random = new SharedRandom(500 + bar);
        var chord = MusicScore.Chord(bar);
        var beat = MusicScore.SamplesPerBeat(sr);
        var barStart = bar * barLength;
        AddPad(b, chord, barLength, barStart, random, sr);
        AddBass(b, Pitch.Hz(MusicScore.Bass(bar)), barLength, sr);
        var level = MusicScore.ArpeggioLevel(bar);
        var steps = MusicScore.ArpeggioSteps;
        for (var k = 0; k < steps.Length; k++)
        {
            var hz = Pitch.Hz(chord[steps[k]] + 12);
            var accent = k % 2 == 0 ? 1.0 : 0.75;
            Tone.AddFm(b, k * beat / 2, Tone.Samples(1.1, sr), hz, 1, 1.1, 0.15, 0.2, 0.16 * level * accent,
                0.004, 0.45, sr);
        }
        var melody = MusicScore.Melody(bar);
        for (var k = 0; k < melody.Length; k++)
        {
            var start = (int)(melody[k].Beat * beat);
            var hz = Pitch.Hz(melody[k].Note);
            Tone.AddBell(b, start, hz, 0.16, 0.6, sr);
            Tone.AddPartial(b, start, hz, 0.12, 0.01, 1.0, sr, 0.25);
        }
        // Reverb per bar is the same as reverb on the whole loop (it is linear), and runs in parallel.
        Room.Apply(b, sr, wet: 0.28f);
        ClipFinisher.Fade(b, 0, Tone.Samples(0.02, sr));
        return b;
    }

    /// <summary>
    /// Soft pad: each chord tone is two slightly detuned copies of a four-harmonic wave, swelling in and
    /// releasing past the bar line, then darkened by a low-pass whose cutoff drifts with a four-bar cycle.
    /// </summary>
    private static void AddPad(Span<float> b, int[] chord, int held, int barStart, SharedRandom random, int sr)
    {
        ReadOnlySpan<double> harmonics = [1, 0.4, 0.18, 0.08];
        var heldSeconds = (double)held / sr;
        var length = Math.Min(b.Length, held + Tone.Samples(1.4, sr));
        var voices = chord.Length * 2;
        var tables = new HarmonicTable[voices];
        var cycles = new double[voices];
        var offsets = new double[voices];
        for (var v = 0; v < voices; v++)
        {
            tables[v] = new HarmonicTable(harmonics, random);
            var cents = v % 2 == 0 ? -5 : 5;
            cycles[v] = Pitch.Hz(chord[v / 2]) * Math.Pow(2, cents / 1200.0) / sr;
            offsets[v] = random.Value;
        }
        var filter = new OnePole();
        var cycle = 4.0 * held;
        for (var i = 0; i < length; i++)
        {
            var sum = 0f;
            for (var v = 0; v < voices; v++) sum += tables[v].At(offsets[v] + i * cycles[v]);
            if ((i & 63) == 0) filter.SetCutoff(1100 + 500 * Math.Sin(2 * Math.PI * (barStart + i) / cycle), sr);
            var env = Envelope.Adsr((double)i / sr, 0.7, 1.0, 0.8, 1.2, heldSeconds);
            b[i] += filter.LowPass(0.2f * env * sum);
        }
    }

    /// <summary>A round bass note: a sine with a little second harmonic, held for the bar.</summary>
    private static void AddBass(Span<float> b, double hz, int held, int sr)
    {
        var heldSeconds = (held - Tone.Samples(0.05, sr)) / (double)sr;
        var length = Math.Min(b.Length, held + Tone.Samples(0.3, sr));
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sr;
            phase += hz / sr;
            var tone = SineTable.Sin(phase) + 0.3f * SineTable.Sin(2 * phase + 0.1);
            b[i] += 0.32f * Envelope.Adsr(t, 0.05, 0.8, 0.6, 0.25, heldSeconds) * tone;
        }
    }

}
