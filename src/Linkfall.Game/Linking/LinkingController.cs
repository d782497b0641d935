using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Touch input and the linking rules.</summary>
public class LinkingController : Component
{
    public bool canLink = true;
    public int minCountToConnect = 3;
    public bool linking;
    public LinkedBallsCounter linkedBallsCounter = null!;
}
