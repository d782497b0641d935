/*
 * Checks the haptic presets, the limits on a single pulse, and the recorder that stands in for a
 * real device. Presets are reached by index or by name, and the recorder keeps only the newest
 * requests up to its capacity while still counting them all.
 */
using Linkfall.Engine.Haptics;

namespace Linkfall.Engine.Tests.Haptics;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other, which keeps this
/// class apart from others in it that measure allocation.
/// </summary>
[Collection(AllocationCollection.Name)]
public class HapticsTest
{
    [Fact]
    public void Presets_follow_the_placement_order_and_are_short_valid_patterns()
    {
        // The position in this array is the index passed to Get, so reordering the presets breaks
        // the test.
        string[] names = ["BallLink", "BombBlast", "CrateShatter", "StoneShatter", "IceCubeShatter", "Win", "Fail"];
        Assert.Equal(names.Length, HapticPresets.Count);
        for (var i = 0; i < names.Length; i++)
        {
            var p = HapticPresets.Get(i);
            Assert.Equal(names[i], p.Name);
            Assert.InRange(p.TotalDurationMs, 10, 600);
            Assert.InRange(p.PeakStrength, 0.2f, 1f);
        }
        // The light tick is lighter and shorter than the blast; ice is a double tap.
        Assert.True(HapticPresets.BallLink.PeakStrength < HapticPresets.BombBlast.PeakStrength);
        Assert.True(HapticPresets.BallLink.TotalDurationMs < HapticPresets.BombBlast.TotalDurationMs);
        Assert.Equal(2, CountPulses(HapticPresets.IceCubeShatter));
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticPresets.Get(7));
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(-5, 0.5f)]
    [InlineData(10, 1.5f)]
    [InlineData(10, -0.1f)]
    [InlineData(10, float.NaN)]
    public void Patterns_refuse_pulses_without_length_or_out_of_range(int durationMs, float strength)
    {
        // NaN fails every ordered comparison, so a check that only asks "below 0 or above 1" would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HapticPattern("bad", new HapticPulse(durationMs, strength)));
    }

    [Fact]
    public void Recording_haptics_keeps_requests_without_allocating_after_warm_up()
    {
        var haptics = new RecordingHaptics(capacity: 4);
        // Warms up the code path before measuring; Clear then resets the counts so this request is
        // not in the totals below.
        haptics.Play(HapticPresets.Win);
        haptics.Clear();

        var allocated = AllocationMeter.Of(() =>
        {
            for (var i = 0; i < 1_000; i++) haptics.Play(HapticPresets.Get(i % HapticPresets.Count));
        }, out var windows);

        Assert.Equal(0, allocated);
        Assert.False(haptics.IsAvailable);
        // The meter may run the action several times and reports how often, so the total is scaled
        // by that number.
        Assert.Equal(1_000 * windows, haptics.TotalRequests);
        Assert.Equal(4, haptics.Count);
        Assert.Same(HapticPresets.Get(999 % 7), haptics.Last.Pattern);
        // Index 0 is the oldest request still kept and sequences count from 0: after one run of
        // 1,000 it is 996.
        Assert.Equal(1_000 * windows - 4, haptics[0].Sequence);
        // The four kept requests come from i = 996 to 999, which modulo 7 gives presets 2, 3, 4
        // and 5, so the last one occurs once.
        Assert.Equal(1, haptics.CountOf(haptics.Last.Pattern));
    }

    private static int CountPulses(HapticPattern p)
    {
        var n = 0;
        // Entries of zero strength are pauses and are not counted, so tap, pause, tap gives 2.
        for (var i = 0; i < p.Count; i++) if (p[i].Strength > 0) n++;
        return n;
    }
}
