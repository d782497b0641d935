using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>One ball of the heap.</summary>
public class Ball : Component
{
}
