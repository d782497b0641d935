using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Rendering;

/// <summary>A flat picture in the object's x-y plane, facing the camera.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Name of a picture or drawn shape the host knows ("circle", "badge", ...).</summary>
    public string Sprite { get; set; } = "square";

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Width and height in local units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher orders are drawn later, over sprites at the same place.</summary>
    public int SortingOrder { get; set; }
}
