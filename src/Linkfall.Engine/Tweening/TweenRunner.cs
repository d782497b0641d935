using Linkfall.Engine.Core;

namespace Linkfall.Engine.Tweening;

/// <summary>
/// Makes and runs every tween. Each frame's tween phase advances the live tweens once, in the
/// order they were made, by the frame's delta; tweens made during that phase start next frame.
/// Ended tweens go back to a pool at the end of the phase, so making tweens after warm-up
/// allocates nothing.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly Runtime _rt;
    // Made ahead for a busy scene (a long chain's jumps, every badge and hole pulsing), so play never grows the pool.
    private const int TweensAhead = 512;
    private readonly List<Tween> _active = new(TweensAhead);
    private readonly Stack<Tween> _pool = new(TweensAhead);
    // Every ball of a released chain flies in a sequence of its own; a long chain needs dozens at once.
    private const int SequencesAhead = 64;
    private readonly Stack<Sequence> _sequencePool = new(SequencesAhead);
    private readonly Stack<TweenPath> _pathPool = new(8);
    private bool _updating;

    internal TweenRunner(Runtime runtime)
    {
        _rt = runtime;
        for (var i = 0; i < TweensAhead; i++) _pool.Push(new Tween());
        for (var i = 0; i < SequencesAhead; i++) _sequencePool.Push(new Sequence());
    }

    internal Runtime Runtime => _rt;

    /// <summary>Live tweens outside sequences (a sequence counts once).</summary>
    public int ActiveCount { get; private set; }

    internal void Update(float dt)
    {
        _updating = true;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent != null) continue;
            if (t.Owner != null && t.Owner.IsDestroyed) { Retire(t); continue; }
            if (t.Playing) t.Goto(t.Position + dt);
        }
        _updating = false;
        Compact();
    }

    /// <summary>Ends every tween silently (scene change).</summary>
    internal void KillAll()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Alive && t.Parent == null) Retire(t);
        }
        if (!_updating) Compact();
    }

    /// <summary>Stops, without completing, the tweens of a destroyed object.</summary>
    internal void OnObjectDestroyed(SceneObject o)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Alive && t.Parent == null && t.Owner == o) Retire(t);
        }
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = _active.Count;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent != null || !ReferenceEquals(t.TargetValue, target)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>Kills the tweens with id <paramref name="id"/>; returns how many.</summary>
    public int KillById(string id, bool complete = false)
    {
        var n = _active.Count;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent != null || !string.Equals(t.IdValue, id, StringComparison.Ordinal)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    public int Pause(object target) => ForTarget(target, TargetAction.Pause);
    public int Play(object target) => ForTarget(target, TargetAction.Play);
    public int Restart(object target) => ForTarget(target, TargetAction.Restart);
    public int PauseById(string id) => ForId(id, TargetAction.Pause);
    public int PlayById(string id) => ForId(id, TargetAction.Play);
    public int RestartById(string id) => ForId(id, TargetAction.Restart);

    /// <summary>Whether any live tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Alive && t.Parent == null && ReferenceEquals(t.TargetValue, target)) return true;
        }
        return false;
    }

    private int ForTarget(object target, TargetAction action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = _active.Count;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent != null || !ReferenceEquals(t.TargetValue, target)) continue;
            Apply(t, action);
            count++;
        }
        return count;
    }

    private int ForId(string id, TargetAction action)
    {
        var n = _active.Count;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent != null || !string.Equals(t.IdValue, id, StringComparison.Ordinal)) continue;
            Apply(t, action);
            count++;
        }
        return count;
    }

    private static void Apply(Tween t, TargetAction action)
    {
        switch (action)
        {
            case TargetAction.Pause: t.Pause(); break;
            case TargetAction.Play: t.Play(); break;
            case TargetAction.Restart: t.Restart(); break;
        }
    }

    private enum TargetAction { Pause, Play, Restart }

    private Tween Take(TweenKind kind, object? target, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.ResetForReuse(this, kind, target, duration);
        Track(t);
        return t;
    }

    private void Track(Tween t)
    {
        _active.Add(t);
        ActiveCount++;
    }

    /// <summary>Marks a tween ended; it returns to the pool at the next compaction.</summary>
    internal void Retire(Tween t)
    {
        if (!t.Alive) return;
        t.Alive = false;
        t.Generation++;
        if (t.Parent == null) ActiveCount--;
        t.OnRetired();
    }

    /// <summary>A tween moved into a sequence: it no longer runs or counts on its own.</summary>
    internal void Adopted(Tween t) => ActiveCount--;

    internal void RecycleChild(Tween child) => Recycle(child);

    private void Recycle(Tween t)
    {
        if (t.InPool) return;
        if (t.PathData != null) _pathPool.Push(t.PathData);
        t.ClearForPool();
        if (t is Sequence s) _sequencePool.Push(s);
        else _pool.Push(t);
    }

    private void Compact()
    {
        var w = 0;
        var count = _active.Count;
        for (var r = 0; r < count; r++)
        {
            var t = _active[r];
            if (t.InPool) continue;
            if (!t.Alive && t.Parent == null) { Recycle(t); continue; }
            if (t.Parent != null) continue;
            _active[w++] = t;
        }
        if (w < count) _active.RemoveRange(w, count - w);
    }
}
