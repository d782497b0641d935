using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Rendering;

/// <summary>A directional light along the object's forward axis, with an ambient fill; the host uses the first live one.</summary>
public sealed class SceneLight : Component
{
    public Vector4 Color { get; set; } = Vector4.One;
    public float Intensity { get; set; } = 1f;
    public Vector4 Ambient { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
