using Linkfall.Engine.Core;

namespace Linkfall.Engine.Basic;

/// <summary>
/// A component kept once per scene. A second one destroys its own object when it is created. The
/// registration is class-wide; one of another scene (an unloaded one, or another game's in tests) counts as none.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _registered;

    /// <summary>The registered component, when it is still alive.</summary>
    public static T? Instance => IsAlive(_registered) ? _registered : null;

    /// <summary>
    /// The registered component of <paramref name="scene"/>; else the first active one found there; else a
    /// new object named after the type, with one added.
    /// </summary>
    public static T InstanceIn(Scene scene)
    {
        if (IsAlive(_registered) && _registered!.Scene == scene) return _registered;
        var found = scene.FindComponent<T>();
        if (found == null)
        {
            found = scene.CreateObject(typeof(T).Name).AddComponent<T>();
        }
        _registered = found;
        return found;
    }

    protected internal override void OnCreated()
    {
        if (IsAlive(_registered) && _registered != this && _registered!.Scene == Scene)
        {
            SceneObject.Destroy();
            return;
        }
        _registered = (T)this;
    }

    private static bool IsAlive(T? c) => c != null && !c.IsDestroyed && !c.Scene.IsUnloaded;
}
