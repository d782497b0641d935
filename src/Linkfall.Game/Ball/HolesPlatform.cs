using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The platform with the trampoline and the holes.</summary>
public class HolesPlatform : Component
{
}
