namespace Linkfall.Game;

/// <summary>Breakable obstacle kind; Bomb is the rocket booster. Values index templates and target lists.</summary>
public enum PoppableType
{
    IceCube = 0,
    Stone = 1,
    Crate1 = 2,
    Crate2 = 3,
    Crate3 = 4,
    Bomb = 5,
}
