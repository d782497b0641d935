using System.Numerics;

namespace Linkfall.Engine.Core;

/// <summary>
/// A named builder that makes a fresh object tree with its authored values, active or not.
/// Copying a template means running the builder and placing the result.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> (or at the top level) at a world pose.</summary>
    public SceneObject Instantiate(Scene scene, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = _build(scene);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o;
    }

    /// <summary>Builds a copy with its authored local values under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Scene scene, Transform? parent = null)
    {
        var o = _build(scene);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    public override string ToString() => Name;
}
