namespace Linkfall.Game;

/// <summary>Haptic events; each value indexes a haptic preset.</summary>
public enum HapticPlacement
{
    BallLink = 0,
    BombBlast = 1,
    CrateShatter = 2,
    StoneShatter = 3,
    IceCubeShatter = 4,
    Win = 5,
    Fail = 6,
}
