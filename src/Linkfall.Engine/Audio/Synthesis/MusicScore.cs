namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>
/// What the background loop plays: twelve bars in C major at 90 beats a minute (32 s), a four-chord
/// progression heard three times, the melody joining on the second pass and turning on the third.
/// </summary>
internal static class MusicScore
{
    public const int BeatsPerMinute = 90;
    public const int BeatsPerBar = 4;
    public const int Bars = 12;

    private static readonly int[] CMaj7 = [60, 64, 67, 71];
    private static readonly int[] AMin7 = [57, 60, 64, 67];
    private static readonly int[] FMaj7 = [53, 57, 60, 64];
    private static readonly int[] G6 = [55, 59, 62, 64];
    private static readonly int[] EMin7 = [52, 55, 59, 62];

    private static readonly int[][] ChordOfBar =
        [CMaj7, AMin7, FMaj7, G6, CMaj7, AMin7, FMaj7, G6, CMaj7, EMin7, FMaj7, G6];

    private static readonly int[] BassOfBar = [48, 45, 41, 43, 48, 45, 41, 43, 48, 40, 41, 43];

    /// <summary>The order the arpeggio walks the chord's tones (an octave up), one per eighth note.</summary>
    public static readonly int[] ArpeggioSteps = [0, 1, 2, 3, 2, 3, 1, 2];

    /// <summary>Melody notes per bar as (beat, MIDI note); bars without a melody have none.</summary>
    private static readonly (double Beat, int Note)[][] MelodyOfBar =
    [
        [], [], [], [],
        [(0, 76), (1.5, 79), (3, 81)],
        [(0, 79), (2, 76)],
        [(0, 77), (1.5, 76), (3, 72)],
        [(0, 74), (2, 79)],
        [(0, 84), (1.5, 83), (3, 79)],
        [(0, 79), (2, 76)],
        [(0, 77), (1, 81), (2, 84), (3, 81)],
        [(0, 79), (2, 74)],
    ];

    public static int SamplesPerBeat(int sampleRate) => sampleRate * 60 / BeatsPerMinute;

    public static int SamplesPerBar(int sampleRate) => SamplesPerBeat(sampleRate) * BeatsPerBar;

    public static int LoopSamples(int sampleRate) => SamplesPerBar(sampleRate) * Bars;

    public static int[] Chord(int bar) => ChordOfBar[bar];

    public static int Bass(int bar) => BassOfBar[bar];

    public static (double Beat, int Note)[] Melody(int bar) => MelodyOfBar[bar];

    /// <summary>The first pass is played softer, so the loop breathes.</summary>
    public static double ArpeggioLevel(int bar) => bar < 4 ? 0.7 : 1.0;
}
