namespace Linkfall.Engine.Audio;

/// <summary>The made sound effects, in the order of the game's sound events (values 0..13).</summary>
public enum SoundPreset
{
    Button,
    BallLinkling,
    BallOnTramp,
    BallInHole,
    GrenadeBooster,
    CrateShatter,
    RockShatter,
    IceCubeShatter,
    PanelShow,
    Win,
    Fail,
    SectionComplete,
    Unlinking,
    RocketAppear,
}
