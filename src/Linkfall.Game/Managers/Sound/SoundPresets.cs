namespace Linkfall.Game;

/// <summary>
/// How each sound event is played: volume and pitch spread, indexed by <see cref="ClipName"/>.
/// Repeated impacts get a little spread so a run of them does not sound mechanical; interface
/// sounds and the link tick stay at a fixed pitch.
/// </summary>
public static class SoundPresets
{
    public const float MusicVolume = 0.45f;

    private static readonly float[] Volumes =
    [
        0.8f,  // Button
        0.7f,  // BallLinkling
        0.6f,  // BallOnTramp
        0.7f,  // BallInHole
        1f,    // GrenadeBooster
        0.9f,  // CrateShatter
        0.9f,  // RockShatter
        0.85f, // IceCubeShatter
        0.8f,  // PanelShow
        0.9f,  // Win
        0.9f,  // Fail
        0.9f,  // SectionComplete
        0.6f,  // unlinking
        0.8f,  // rocketAppear
    ];

    private static readonly float[] PitchSpreads =
    [
        0f,    // Button
        0f,    // BallLinkling
        0.06f, // BallOnTramp
        0.05f, // BallInHole
        0f,    // GrenadeBooster
        0.08f, // CrateShatter
        0.08f, // RockShatter
        0.08f, // IceCubeShatter
        0f,    // PanelShow
        0f,    // Win
        0f,    // Fail
        0f,    // SectionComplete
        0f,    // unlinking
        0f,    // rocketAppear
    ];

    public static int Count => Volumes.Length;

    public static float VolumeOf(ClipName clip) => Volumes[(int)clip];

    public static float PitchSpreadOf(ClipName clip) => PitchSpreads[(int)clip];
}
