/*
 * Holds a scene's root objects and a flat list of their components, which the update walks use
 * instead of descending the tree. New components enter through Register, and those going live
 * unstarted also wait in the start queue; RunPendingStarts must run before a walk, since walks
 * skip whatever has not started. Delayed destruction waits in its own queue until Flush, which
 * also compacts the component list. On a scene change, Unload hands surviving roots back and the
 * next scene takes them in through Adopt.
 */
namespace Linkfall.Engine.Core;

/// <summary>
/// The objects of one loaded scene, and the per-frame walk over their components.
/// Lists are walked by index; components added during a walk join at the next one.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<PendingDestroy> _destroyQueue = new();
    private bool _hasDeadComponents;

    public Scene(Runtime runtime, int buildIndex = -1, string name = "Scene")
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Runtime Runtime { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsUnloaded { get; internal set; }
    public int RootCount => _roots.Count;
    public SceneObject GetRoot(int index) => _roots[index];

    /// <summary>Number of live components, for diagnostics and tests.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>
    /// Object ids start at 1 again in each scene, while component ids keep counting across the
    /// runtime's scenes.
    /// </summary>
    private long _nextObjectId;
    internal long NextObjectId() => ++_nextObjectId;
    internal long NextComponentId() => Runtime.NextComponentId();

    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true) =>
        new(this, name, parent, active);

    internal void AddRoot(SceneObject o)
    {
        if (_roots.Contains(o)) return;
        _roots.Add(o);
        if (o.HasInterfaceBelow()) Runtime.InterfaceChanges++;
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (_roots.Remove(o) && o.HasInterfaceBelow()) Runtime.InterfaceChanges++;
    }
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        // An object that is not a root here is left alone. The index is clamped after the removal,
        // so with three roots any index of 2 or more puts it last.
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal void Register(Component c) => _components.Add(c);
    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void QueueDestroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed) return;
        // The due time is fixed now in game time: a delay of 2 asked for at 10 falls due at 12. A
        // zero or negative delay is flagged to go at the next Flush whatever the clock says.
        _destroyQueue.Add(new PendingDestroy(o, Runtime.Clock.Time + Math.Max(0f, delay), delay <= 0f));
    }

    /// <summary>Runs the first-frame hook of every component that became live since the last call.</summary>
    internal void RunPendingStarts()
    {
        // A start hook may create or enable further components; these land in the emptied queue
        // and get another round, so they start within this same call.
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // Disabling and re-enabling a component before its start queues it twice, so
                // Started guards against a second run. One that is no longer live is dropped here
                // and queued again when it next goes live.
                if (!c.Started && c.IsLive && !c.IsDestroyed) c.RunStart();
            }
            _startBatch.Clear();
        }
    }

    internal void RunFixedUpdate()
    {
        // The count is taken once, so components added by a hook wait for the next walk. Dead ones
        // stay in the list until Flush, which keeps the indices steady meanwhile.
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.IsLive && c.Started) c.OnFixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.IsLive && c.Started) c.OnUpdate();
        }
    }

    /// <summary>Destroys what is due and drops dead components from the walk list.</summary>
    internal void Flush()
    {
        var now = Runtime.Clock.Time;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var d = _destroyQueue[i];
            // The object may have gone already, for example along with its parent. Stepping i back
            // after a removal keeps the next entry from being skipped.
            if (d.Object.IsDestroyed) { _destroyQueue.RemoveAt(i--); continue; }
            // The small tolerance lets a due time that rounding left just above the clock still
            // count as reached.
            if (d.EndOfFrame || d.Due <= now + 1e-9)
            {
                _destroyQueue.RemoveAt(i--);
                d.Object.DestroyNow();
                _hasDeadComponents = true;
            }
        }
        if (_hasDeadComponents) { _components.RemoveAll(static c => c.IsDestroyed); _hasDeadComponents = false; }
    }

    /// <summary>
    /// Runtime calls this for each destroyed object, so the next Flush knows the component list
    /// needs compacting.
    /// </summary>
    internal void MarkDead() => _hasDeadComponents = true;

    /// <summary>First component of type T in the scene, in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Appends every component of type T in the scene, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Matches the exact name depth first, a parent before its children, and includes inactive
    /// objects; null when nothing matches.
    /// </summary>
    public SceneObject? FindObject(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindIn(o.Transform.GetChild(i).SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Destroys every object, except those kept across scenes, which are handed back.</summary>
    internal void Unload(List<SceneObject> kept)
    {
        // Walks backwards because DestroyNow takes the object out of the root list. Only a root's
        // own keep flag is looked at, so a flagged child goes down with its unflagged root.
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var o = _roots[i];
            if (o.KeepAcrossScenes) { kept.Add(o); continue; }
            o.DestroyNow();
        }
        _roots.Clear();
        _destroyQueue.Clear();
        _startQueue.Clear();
        // Set only after the destroy hooks have run, so they still see the scene as loaded.
        IsUnloaded = true;
    }

    /// <summary>
    /// Moves a kept root into this scene. Its components, inactive ones included, join the walk
    /// list directly, and no creation or enable hooks are called here.
    /// </summary>
    internal void Adopt(SceneObject o, List<Component> buffer)
    {
        o.Scene = this;
        AddRoot(o);
        buffer.Clear();
        o.GetComponentsInChildren(buffer, true);
        for (var i = 0; i < buffer.Count; i++) _components.Add(buffer[i]);
        AdoptChildren(o);
    }

    private void AdoptChildren(SceneObject o)
    {
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            // Each object holds its own scene reference, so every descendant must be repointed or
            // it would go on using the unloaded scene.
            child.Scene = this;
            AdoptChildren(child);
        }
    }

    private readonly record struct PendingDestroy(SceneObject Object, double Due, bool EndOfFrame);
}
