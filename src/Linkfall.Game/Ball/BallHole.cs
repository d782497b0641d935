using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game;

/// <summary>One hole: the point balls jump into and a counter of the balls it still needs.</summary>
public class BallHole : Component
{
    public SceneObject ballTargetPosition = null!;
    public WorldText? counterText;
    public int requiredBalls;

    public void Init(int _requiredBalls)
    {
        requiredBalls = _requiredBalls;
        RefreshCounter();
    }

    public void SetCounterText(int ballsRemoved)
    {
        requiredBalls -= ballsRemoved;
        RefreshCounter();
    }

    public void PlayHoleAnim() { }

    // The count may go below zero; the label never does.
    private void RefreshCounter() => counterText?.SetNumber(requiredBalls <= 0 ? 0 : requiredBalls);
}
