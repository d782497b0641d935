using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Rendering;

/// <summary>
/// What a mesh looks like: a primitive (or a named custom mesh) of <see cref="Size"/> under the
/// object's transform, its material colour, an optional outline and up to
/// <see cref="MaxBlendShapes"/> blend-shape weights (0 to 100) for meshes that deform.
/// </summary>
public sealed class MeshRenderer : Component
{
    public const int MaxBlendShapes = 4;

    private readonly float[] _blendShapes = new float[MaxBlendShapes];

    public MeshShape Shape { get; set; } = MeshShape.Sphere;

    /// <summary>Name of the host-built mesh when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public string CustomMesh { get; set; } = "";

    /// <summary>Dimensions in local units before the transform's scale (a sphere's diameter on each axis).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Material colour, red, green, blue, alpha in 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>How much the surface glows on its own, 0 (lit only) to 1 (flat colour).</summary>
    public float Emission { get; set; }

    /// <summary>Strength of the specular highlight, 0 (matte) to 1 (glossy).</summary>
    public float Shininess { get; set; } = 0.3f;

    public bool Outline { get; set; }
    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Outline thickness as a fraction of the mesh's size.</summary>
    public float OutlineWidth { get; set; } = 0.08f;

    public MarkShape Mark { get; set; } = MarkShape.None;
    public Vector4 MarkColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Weight of blend shape <paramref name="index"/>, 0 to 100.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < MaxBlendShapes ? _blendShapes[index] : 0f;

    /// <summary>Sets blend shape <paramref name="index"/>, clamped to 0 to 100; other indices are ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= MaxBlendShapes) return;
        _blendShapes[index] = Math.Clamp(weight, 0f, 100f);
    }
}
