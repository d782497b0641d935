using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Basic;

/// <summary>
/// A trigger volume that fires its lists when an object with one of <see cref="_tags"/> enters or
/// leaves it, and can switch that object off first. Objects with other tags are ignored.
/// </summary>
public sealed class TriggerEvents : Component
{
    public bool turnOffCollider;
    public List<string> _tags = new();
    public UiEvent? enterEvents = new();
    public UiEvent? exitEvents = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!Accept(other)) return;
        enterEvents?.Invoke();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!Accept(other)) return;
        exitEvents?.Invoke();
    }

    private bool Accept(Collider other)
    {
        var o = other.SceneObject;
        if (!_tags.Contains(o.Tag)) return false;
        if (turnOffCollider) o.SetActive(false);
        return true;
    }
}
