using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Places a level's balls, obstacles and props and refills the heap.</summary>
public class BallsSpawner : Component
{
}
