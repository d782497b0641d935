using System.Numerics;

namespace Linkfall.Game;

/// <summary>A ball placed when the level begins.</summary>
public class Level_BallData
{
    public PoolableObjectType ballType;

    /// <summary>World position.</summary>
    public Vector3 positon;

    /// <summary>Takes the ball's colour and world position.</summary>
    public void SetData(Ball ball)
    {
        ballType = ball.GetBallType;
        positon = ball.Transform.Position;
    }
}
