namespace Linkfall.Engine.UI;

public enum CutOutShape
{
    Rectangle,
    /// <summary>The ellipse that fills the rectangle: a circle over a ball.</summary>
    Ellipse,
}
