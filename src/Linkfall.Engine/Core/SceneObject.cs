namespace Linkfall.Engine.Core;

/// <summary>
/// A node of a scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public SceneObject(Scene scene, string name = "Object", Transform? parent = null, bool active = true)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        Id = scene.NextObjectId();
        if (parent != null) Transform.SetParent(parent, false);
        else scene.AddRoot(this);
        _activeInHierarchy = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    public Scene Scene { get; internal set; }
    public Runtime Runtime => Scene.Runtime;
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public long Id { get; }

    /// <summary>Layer number, 0 to 31. Changing it reaches the physics body, if any.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            for (var i = 0; i < _components.Count; i++) _components[i].OnLayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>When set, the object survives scene loads (it moves into the next scene).</summary>
    public bool KeepAcrossScenes { get; set; }

    /// <summary>Set once an interface part is added, so moves and scales of this object reach the interface layout.</summary>
    internal bool HasInterfacePart { get; private set; }

    /// <summary>True when this object or one below it has an interface part, so moving it in the hierarchy moves interface.</summary>
    internal bool HasInterfaceBelow()
    {
        if (HasInterfacePart) return true;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.HasInterfaceBelow()) return true;
        return false;
    }

    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c.SceneObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        c.Bind(this, Scene.NextComponentId());
        _components.Add(c);
        Scene.Register(c);
        if (c.ShapesInterface)
        {
            HasInterfacePart = true;
            c.MarkInterfaceChanged();
        }
        if (_activeInHierarchy) c.Activate();
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Sets the object's own active flag; components below get their enable and disable hooks.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        var parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        UpdateHierarchyActive(_activeSelf && parentActive);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        var parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        var now = _activeSelf && parentActive;
        _activeInHierarchy = wasActive;
        UpdateHierarchyActive(now);
    }

    private void UpdateHierarchyActive(bool now)
    {
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < _components.Count; i++) _components[i].Activate();
        }
        else
        {
            for (var i = 0; i < _components.Count; i++) _components[i].Deactivate();
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child._activeSelf) child.UpdateHierarchyActive(now);
        }
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => Scene.QueueDestroy(this, delay);

    /// <summary>Destroys the object and its descendants at once.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so each sees its parent still alive while it shuts down.
        for (var i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.DestroyNow();
        if (_activeInHierarchy)
            for (var i = 0; i < _components.Count; i++) _components[i].Deactivate();
        for (var i = 0; i < _components.Count; i++) _components[i].Destroyed();
        IsDestroyed = true;
        _activeInHierarchy = false;
        if (Transform.Parent != null) Transform.Parent.DetachChild(Transform);
        else Scene.RemoveRoot(this);
        Scene.Runtime.NotifyDestroyed(this);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
