using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Linkfall.Engine.Timing;

namespace Linkfall.Engine.Core;

/// <summary>
/// Base of every behaviour. Hooks run in this order, each component in creation order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object is first active in the hierarchy;</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled and active;</item>
/// <item><see cref="OnStart"/> once, before its first <see cref="OnFixedUpdate"/> or <see cref="OnUpdate"/>;</item>
/// <item>per frame: <see cref="OnFixedUpdate"/> for each physics step (then trigger hooks), then <see cref="OnUpdate"/>;</item>
/// <item><see cref="OnDisabled"/> each time it stops being enabled and active;</item>
/// <item><see cref="OnDestroyed"/> once, when its object is destroyed (only if it was created).</item>
/// </list>
/// Delayed calls and routines belong to the component and stop when it is destroyed;
/// routines also stop when its object is deactivated.
/// </summary>
// Delayed calls find their method by name, so a trimmed build keeps every component's methods.
[DynamicallyAccessedMembers(Scheduler.Called)]
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Scene.Runtime;
    public Scene Scene => SceneObject.Scene;
    public long Id { get; private set; }

    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool IsLive { get; private set; }
    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (!SceneObject.ActiveInHierarchy) return;
            if (value) GoLive(); else GoDead();
        }
    }

    /// <summary>True for the parts the interface layout reads: canvases, rects, groups, graphics and cut-outs.</summary>
    internal virtual bool ShapesInterface => false;

    /// <summary>Tells the interface layout that a setting it reads has changed.</summary>
    internal void MarkInterfaceChanged()
    {
        var o = SceneObject;
        if (o != null) o.Scene.Runtime.InterfaceChanges++;
    }

    /// <summary>Stores a setting the interface layout reads, telling the layout when it really changes.</summary>
    internal void SetInterfaceValue<T>(ref T field, T value) where T : struct, IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkInterfaceChanged();
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal void Bind(SceneObject owner, long id)
    {
        SceneObject = owner;
        Id = id;
    }

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!Created)
        {
            Created = true;
            OnCreated();
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (_enabled) GoLive();
    }

    internal void Deactivate()
    {
        if (IsLive) GoDead();
        Runtime.Routines.StopAll(this);
    }

    private void GoLive()
    {
        if (IsLive) return;
        IsLive = true;
        if (ShapesInterface) MarkInterfaceChanged();
        if (!Started) Scene.QueueStart(this);
        OnEnabled();
    }

    private void GoDead()
    {
        if (!IsLive) return;
        IsLive = false;
        if (ShapesInterface) MarkInterfaceChanged();
        OnDisabled();
    }

    internal void Destroyed()
    {
        if (IsDestroyed) return;
        if (IsLive) GoDead();
        if (Created) OnDestroyed();
        IsDestroyed = true;
        Runtime.Scheduler.CancelAll(this);
        Runtime.Routines.StopAll(this);
    }

    /// <summary>Removes this component from its object at once.</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed) return;
        Destroyed();
        SceneObject.RemoveComponent(this);
        if (ShapesInterface) MarkInterfaceChanged();
    }

    internal void RunStart()
    {
        Started = true;
        OnStart();
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnLayerChanged() { }

    /// <summary>Another collider entered a trigger volume on this object (or this object's collider entered one).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>The contact that <see cref="OnTriggerEnter"/> reported has ended.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A pointer press that began on this object's collider was released over the same collider.</summary>
    protected internal virtual void OnPointerReleasedOnCollider() { }

    // Delayed calls of this component's own methods, by name.

    /// <summary>Calls this component's method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Runtime.Scheduler.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsScheduled(this, methodName);
    public bool IsInvoking() => Runtime.Scheduler.IsScheduled(this, null);

    // Stepped routines.

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait, then across frames.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);
}
