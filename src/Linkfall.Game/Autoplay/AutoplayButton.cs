using Linkfall.Engine.Core;

namespace Linkfall.Game.Autoplay;

/// <summary>
/// Marks a button the built-in player may press when it is live (continue, start, next level).
/// Buttons named in <see cref="PanelButtons.Names"/> count without it.
/// </summary>
public sealed class AutoplayButton : Component
{
}
