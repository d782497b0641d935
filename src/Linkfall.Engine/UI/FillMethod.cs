namespace Linkfall.Engine.UI;

/// <summary>How <see cref="UiImage.FillAmount"/> shows a part of an image.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>From the left edge across.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie slice from twelve o'clock, clockwise.</summary>
    Radial360,
}
