namespace Linkfall.Game;

/// <summary>Whether a target display entry names a ball colour or an obstacle kind.</summary>
public enum TargetType
{
    Ball = 0,
    Poppable = 1,
}
