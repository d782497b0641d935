using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Touch input and the linking rules.</summary>
public class LinkingController : Component
{
}
