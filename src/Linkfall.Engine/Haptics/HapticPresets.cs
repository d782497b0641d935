/*
 * Builds each pattern once and looks it up by number through a table. Callers share the same
 * instances, which lets RecordingHaptics.CountOf match them by reference.
 */
namespace Linkfall.Engine.Haptics;

/// <summary>
/// The vibration for each haptic event, indexed like the game's placements: 0 ball link, 1 bomb blast,
/// 2 crate, 3 stone, 4 ice cube, 5 win, 6 fail.
/// </summary>
public static class HapticPresets
{
    public static readonly HapticPattern BallLink = new("BallLink", new HapticPulse(12, 0.35f));

    public static readonly HapticPattern BombBlast = new("BombBlast",
        new HapticPulse(60, 1f), new HapticPulse(30, 0.55f), new HapticPulse(60, 0.3f));

    public static readonly HapticPattern CrateShatter = new("CrateShatter", new HapticPulse(35, 0.6f));

    public static readonly HapticPattern StoneShatter = new("StoneShatter",
        new HapticPulse(45, 0.8f), new HapticPulse(25, 0.4f));

    /// <summary>
    /// The middle pulse has strength 0, so it is a silent gap between two taps: 12 + 40 + 12 = 64
    /// ms in total.
    /// </summary>
    public static readonly HapticPattern IceCubeShatter = new("IceCubeShatter",
        new HapticPulse(12, 0.4f), new HapticPulse(40, 0f), new HapticPulse(12, 0.35f));

    public static readonly HapticPattern Win = new("Win",
        new HapticPulse(30, 0.5f), new HapticPulse(60, 0f), new HapticPulse(30, 0.6f),
        new HapticPulse(60, 0f), new HapticPulse(80, 0.9f));

    public static readonly HapticPattern Fail = new("Fail",
        new HapticPulse(120, 0.6f), new HapticPulse(80, 0f), new HapticPulse(200, 0.35f));

    /// <summary>
    /// Must stay below the pattern fields: static initialisers run in textual order, and an earlier
    /// table would capture nulls. Position is the placement value, so 3 gives StoneShatter.
    /// </summary>
    private static readonly HapticPattern[] ByPlacement =
        [BallLink, BombBlast, CrateShatter, StoneShatter, IceCubeShatter, Win, Fail];

    public static int Count => ByPlacement.Length;

    /// <summary>The pattern for a placement value (0..6).</summary>
    public static HapticPattern Get(int placement)
    {
        // The cast turns a negative value into a huge one, so a single comparison rejects both -1
        // and 7.
        if ((uint)placement >= (uint)ByPlacement.Length) throw new ArgumentOutOfRangeException(nameof(placement));
        return ByPlacement[placement];
    }
}
