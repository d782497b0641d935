namespace Linkfall.Engine.UI;

public enum CutOutShape
{
    Rectangle,
    /// <summary>The ellipse that fills the rectangle: a circle over a ball.</summary>
    Ellipse,
    /// <summary>The rectangle with its corners rounded by the cut-out's corner radius.</summary>
    RoundedRectangle,
}
