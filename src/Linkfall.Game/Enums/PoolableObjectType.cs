namespace Linkfall.Game;

/// <summary>Ball colour. Values index the pools, the target lists, the badges and the holes, so they never change.</summary>
public enum PoolableObjectType
{
    Red = 0,
    Blue = 1,
    Green = 2,
    Purple = 3,
    Yellow = 4,
}
