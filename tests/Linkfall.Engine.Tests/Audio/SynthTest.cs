/*
 * Checks the synthesised effects and music by measuring their samples: length, peak, mean,
 * loudness, the level at both ends and the jump where the music loops. The tests read the one bank
 * held by SharedBank, and only the repeatability test makes a second to compare with it. The
 * helpers at the end are plain passes over a span of samples.
 */
using Linkfall.Engine.Audio;
using Linkfall.Engine.Audio.Synthesis;

namespace Linkfall.Engine.Tests.Audio;

public class SynthTest
{
    [Theory]
    [InlineData(SoundPreset.Button, 0.03, 0.2)]
    [InlineData(SoundPreset.BallLinkling, 0.05, 0.4)]
    [InlineData(SoundPreset.BallOnTramp, 0.2, 0.8)]
    [InlineData(SoundPreset.BallInHole, 0.15, 0.8)]
    [InlineData(SoundPreset.GrenadeBooster, 0.6, 2.0)]
    [InlineData(SoundPreset.CrateShatter, 0.2, 1.0)]
    [InlineData(SoundPreset.RockShatter, 0.2, 1.0)]
    [InlineData(SoundPreset.IceCubeShatter, 0.3, 1.2)]
    [InlineData(SoundPreset.PanelShow, 0.2, 0.8)]
    [InlineData(SoundPreset.Win, 0.8, 2.5)]
    [InlineData(SoundPreset.Fail, 0.6, 2.0)]
    [InlineData(SoundPreset.SectionComplete, 0.4, 1.5)]
    [InlineData(SoundPreset.Unlinking, 0.05, 0.4)]
    [InlineData(SoundPreset.RocketAppear, 0.4, 1.5)]
    public void Every_effect_is_clean_and_of_its_length(SoundPreset preset, double minSeconds, double maxSeconds)
    {
        // The bank is indexed by the preset's number, so the name check below also proves that the
        // bank's order follows the enum.
        var clip = SharedBank.Bank[(int)preset];
        var s = clip.Samples;

        Assert.Equal(preset.ToString(), clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.False(clip.Loops);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
        Assert.InRange(Peak(s), 0.3f, 0.9f);
        // A mean away from zero would be a constant offset, which wastes headroom and can click
        // when a sound starts or stops.
        Assert.InRange(Mean(s), -1e-3, 1e-3);
        // A single spike would satisfy the peak check, so the RMS level asks for sound across the
        // clip.
        Assert.True(Rms(s) > 0.02, "clip is nearly silent");
        // Both ends sit on zero and ramp, so starting or cutting the sound makes no click.
        Assert.InRange(MaxAbs(s[..4]), 0f, 0.01f);
        Assert.InRange(MaxAbs(s[^4..]), 0f, 0.01f);
    }

    [Fact]
    public void Music_is_a_long_clean_loop_of_whole_bars_with_a_seamless_seam()
    {
        var music = SharedBank.Bank.Music;
        var s = music.Samples;

        Assert.True(music.Loops);
        Assert.True(music.Duration >= 30, $"music lasts {music.Duration} s");
        // A loop that ended inside a bar would break the beat each time it came round.
        Assert.Equal(0, s.Length % MusicScore.SamplesPerBar(music.SampleRate));
        Assert.InRange(Peak(s), 0.3f, 0.891f); // below -1 dBFS
        Assert.InRange(Mean(s), -1e-4, 1e-4);

        // Holds the jumps between neighbouring samples. The jump from the last sample back to the
        // first is left out, as it is the one judged against them.
        var steps = new float[s.Length - 1];
        double sum = 0;
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            sum += steps[i - 1];
        }
        Array.Sort(steps);
        var seam = MathF.Abs(s[0] - s[^1]);
        // The steps are sorted upwards, so this index is the 99th percentile: of 1,000 steps it
        // picks number 990. The seam may not stand out from the jumps the music makes anyway.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam}");
        // Loud passages can push the percentile up, so the seam is also held to four times the
        // average step.
        Assert.True(seam <= 4 * sum / steps.Length, $"seam step {seam}, mean step {sum / steps.Length}");
    }

    [Fact]
    public void Banks_are_identical_every_time_and_match_clips_made_one_by_one()
    {
        var again = SoundBank.Create();
        var bank = SharedBank.Bank;

        Assert.Equal(Synth.PresetCount, again.Count);
        for (var i = 0; i < again.Count; i++)
        {
            Assert.True(bank[i].Samples.SequenceEqual(again[i].Samples), $"clip {i} differs between banks");
            Assert.Same(again[i], again[(SoundPreset)i]);
        }
        Assert.True(bank.Music.Samples.SequenceEqual(again.Music.Samples), "music differs between banks");
        // A clip made alone must equal the one made among the others, so no state, such as a
        // running noise generator, may carry over from clip to clip.
        Assert.True(bank[(int)SoundPreset.Win].Samples.SequenceEqual(Synth.MakeClip(SoundPreset.Win).Samples));
    }

    private static float Peak(ReadOnlySpan<float> s) => MaxAbs(s);

    private static float MaxAbs(ReadOnlySpan<float> s)
    {
        var max = 0f;
        foreach (var x in s) max = MathF.Max(max, MathF.Abs(x));
        return max;
    }

    private static double Mean(ReadOnlySpan<float> s)
    {
        // Summing in double keeps rounding errors from building up over a long clip.
        double sum = 0;
        foreach (var x in s) sum += x;
        return sum / s.Length;
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return Math.Sqrt(sum / s.Length);
    }
}
