using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Sends released balls over the trampoline into their holes.</summary>
public class BallsJumpingController : Component
{
    public void AddToJumpingStream(List<Ball> balls) { }
    public void Jump(bool bomb) { }
    public void JumpOneBall(Ball ball) { }
}
