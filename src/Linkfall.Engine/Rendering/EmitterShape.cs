namespace Linkfall.Engine.Rendering;

/// <summary>Where new particles head: any direction, or within a cone around the object's up axis.</summary>
public enum EmitterShape
{
    Sphere,
    Cone,
}
