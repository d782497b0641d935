namespace Linkfall.Engine.Rendering;

/// <summary>A small symbol drawn on a mesh's camera-facing side, so colours can be told apart by shape too.</summary>
public enum MarkShape
{
    None,
    Circle,
    Square,
    Triangle,
    Diamond,
    Star,
}
