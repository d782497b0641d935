using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// A hole in the nearest image above this object (a tutorial's dimming mask): inside this object's
/// rect that image is not drawn and does not block, so the pointer reaches whatever lies below.
/// </summary>
public sealed class UiCutOut : Component
{
    public CutOutShape Shape { get; set; } = CutOutShape.Ellipse;
}
