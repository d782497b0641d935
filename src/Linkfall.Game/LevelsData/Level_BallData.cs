using System.Numerics;

namespace Linkfall.Game;

/// <summary>A ball placed when the level begins.</summary>
public class Level_BallData
{
    public PoolableObjectType ballType;

    /// <summary>World position.</summary>
    public Vector3 positon;

    // SetData(Ball) joins once the ball component carries its colour.
}
