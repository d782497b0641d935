/*
 * Checks a pulse sequence once, when it is built, and serves it read-only from then on, so players
 * can rely on at least one pulse, positive lengths and strengths within range.
 */
namespace Linkfall.Engine.Haptics;

/// <summary>A named, fixed sequence of pulses played one after another.</summary>
public sealed class HapticPattern
{
    private readonly HapticPulse[] _pulses;

    public HapticPattern(string name, params HapticPulse[] pulses)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pulses);
        if (pulses.Length == 0) throw new ArgumentException("A pattern needs at least one pulse.", nameof(pulses));
        var total = 0;
        for (var i = 0; i < pulses.Length; i++)
        {
            var p = pulses[i];
            if (p.DurationMs <= 0) throw new ArgumentOutOfRangeException(nameof(pulses), "Pulse lengths must be positive.");
            // Written as a negated range test so that NaN, which fails both comparisons, is
            // rejected as well.
            if (!(p.Strength >= 0f && p.Strength <= 1f)) throw new ArgumentOutOfRangeException(nameof(pulses), "Strengths run from 0 to 1.");
            total += p.DurationMs;
        }
        Name = name;
        // Cloned because a caller may pass its own array, and changing that later would bypass the
        // checks and outdate the total.
        _pulses = (HapticPulse[])pulses.Clone();
        TotalDurationMs = total;
    }

    public string Name { get; }

    public int Count => _pulses.Length;

    public HapticPulse this[int index] => _pulses[index];

    public int TotalDurationMs { get; }

    /// <summary>The strongest pulse's strength.</summary>
    public float PeakStrength
    {
        get
        {
            var peak = 0f;
            for (var i = 0; i < _pulses.Length; i++) peak = MathF.Max(peak, _pulses[i].Strength);
            return peak;
        }
    }
}
