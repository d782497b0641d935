using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The per-colour ball pools.</summary>
public class PoolManager : Component
{
}
