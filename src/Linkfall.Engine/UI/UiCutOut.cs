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
    private float _angle;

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

    /// <summary>
    /// How far a rectangular hole is turned about its centre, in radians, clockwise on screen, so a hole keeps
    /// close around something lying turned. An ellipse's hole is not turned.
    /// </summary>
    public float Angle
    {
        get => _angle;
        set { if (_angle == value) return; _angle = value; MarkInterfaceChanged(); }
    }

    internal override bool ShapesInterface => true;
}
