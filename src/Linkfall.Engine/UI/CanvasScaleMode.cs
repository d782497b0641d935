namespace Linkfall.Engine.UI;

/// <summary>How a <see cref="Canvas"/> meets a window whose shape differs from its reference size.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The canvas fills the window: it is scaled so that the whole reference size fits and grows in
    /// the other direction. Edge anchors stick to the window's edges, and anchors equal viewport points.
    /// </summary>
    Expand,

    /// <summary>The reference size exactly, scaled to fit and centred; the window shows bars beside it.</summary>
    Fit,
}
