using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The count of the chain being dragged, beside the pointer.</summary>
public class LinkedBallsCounter : Component
{
    public void Enable(bool state, Ball? ball) { }
    public void SetCounterText(int count) { }
    public void SetPosition(Vector3 mousePos) { }
}
