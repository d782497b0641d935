using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// A hole in the nearest image above this object (a tutorial's dimming mask): inside this object's
/// rect that image is not drawn and does not block, so the pointer reaches whatever lies below.
/// </summary>
public sealed class UiCutOut : Component
{
    private CutOutShape _shape = CutOutShape.Ellipse;
    private float _cornerRadius;

    public CutOutShape Shape
    {
        get => _shape;
        set { if (_shape == value) return; _shape = value; MarkInterfaceChanged(); }
    }

    /// <summary>Corner radius of a <see cref="CutOutShape.RoundedRectangle"/>, in canvas reference units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set { if (_cornerRadius == value) return; _cornerRadius = value; MarkInterfaceChanged(); }
    }

    internal override bool ShapesInterface => true;
}
