using Linkfall.Engine.Core;
using Linkfall.Game;

namespace Linkfall;

/// <summary>Counts the balls in play with one reused list, so sampling it every frame allocates nothing.</summary>
internal sealed class BallCounter(Runtime runtime)
{
    private readonly List<Ball> _balls = new(256);

    public int Count()
    {
        _balls.Clear();
        runtime.Scene.FindComponents(_balls);
        var n = _balls.Count;
        _balls.Clear();
        return n;
    }
}
