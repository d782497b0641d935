using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>An interface element under a point; <see cref="DrawIndex"/> is its place in the draw order.</summary>
public readonly record struct UiHit(UiGraphic Element, bool Blocks, int DrawIndex)
{
    public SceneObject Object => Element.SceneObject;
}
