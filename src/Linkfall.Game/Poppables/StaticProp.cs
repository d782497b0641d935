using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Marks a decoration prop that never breaks.</summary>
public class StaticProp : Component
{
    public StaticPropType propType;
}
