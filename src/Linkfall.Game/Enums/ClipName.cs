namespace Linkfall.Game;

/// <summary>Sound events; each value indexes a sound preset.</summary>
public enum ClipName
{
    Button = 0,
    BallLinkling = 1,
    BallOnTramp = 2,
    BallInHole = 3,
    GrenadeBooster = 4,
    CrateShatter = 5,
    RockShatter = 6,
    IceCubeShatter = 7,
    PanelShow = 8,
    Win = 9,
    Fail = 10,
    SectionComplete = 11,
    unlinking = 12,
    rocketAppear = 13,
}
