namespace Linkfall.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. The sequence owns its children: they are not
/// updated, paused or killed on their own, and each reads its start values when the sequence
/// reaches it. Lay the sequence out before it first updates. Incremental loops play as restarts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new(8);
    private float _lastAppendAt;
    private double _cursor;
    private int _pass;

    internal Sequence() { }

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendAt = DurationValue;
        return Place(DurationValue, tween);
    }

    /// <summary>Adds <paramref name="tween"/> starting with the tween appended last.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppendAt, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Place(Math.Max(0f, at), tween);

    /// <summary>Pushes everything placed so far back by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureLayoutOpen();
        seconds = Math.Max(0f, seconds);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++) span[i].At += seconds;
        _lastAppendAt += seconds;
        DurationValue += seconds;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureLayoutOpen();
        DurationValue += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        EnsureLayoutOpen();
        ArgumentNullException.ThrowIfNull(callback);
        at = Math.Max(0f, at);
        _entries.Add(new SequenceEntry { At = at, Callback = callback });
        DurationValue = Math.Max(DurationValue, at);
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        EnsureLayoutOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.Alive || tween.Parent != null || tween.Started || tween == this || tween.Runner != Runner)
            throw new InvalidOperationException("Only a fresh, live tween of the same runner can join a sequence.");
        if (tween.IsEndless) throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        if (tween.SpeedBased)
        {
            // The layout needs a length now, so a speed-based child is measured from the target's current value.
            tween.SpeedBased = false;
            var distance = tween.Kind == TweenKind.Path ? 0f : MeasureFromNow(tween);
            tween.DurationValue = tween.DurationValue > 0f ? distance / tween.DurationValue : 0f;
        }
        tween.Parent = this;
        Runner.Adopted(tween);
        _entries.Add(new SequenceEntry { At = at, Child = tween });
        DurationValue = Math.Max(DurationValue, (float)(at + tween.TotalDuration));
        return this;
    }

    private static float MeasureFromNow(Tween t)
    {
        var start = t.StartFixed ? t.StartValue : t.Read();
        var end = t.Relative ? start + t.EndValue : t.EndValue;
        return (end - start).Length();
    }

    private void EnsureLayoutOpen()
    {
        if (Started || !Alive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    internal override void Begin()
    {
        Started = true;
        _cursor = 0d;
        _pass = 0;
    }

    internal override void Rewind()
    {
        if (!Started) return;
        RewindChildren();
        _pass = 0;
    }

    internal override void Render(int loop, float t)
    {
        if (loop < _pass) Rewind();
        var dur = DurationValue;
        while (_pass < loop)
        {
            MoveTo(IsBackward(_pass) ? 0d : dur);
            _pass++;
            if (LoopKind != LoopType.Yoyo) RewindChildren();
            else if (!IsBackward(_pass)) ResetCallbacks();
        }
        var local = (double)Eases.Evaluate(EaseValue, t) * dur;
        MoveTo(IsBackward(loop) ? dur - local : local);
    }

    internal override void RenderForwardEnd(int loop) => MoveTo(DurationValue);

    private bool IsBackward(int pass) => LoopKind == LoopType.Yoyo && (pass & 1) == 1;

    private void RewindChildren()
    {
        MoveTo(0d);
        ResetCallbacks();
    }

    private void ResetCallbacks()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++) span[i].Fired = false;
    }

    /// <summary>Brings every child to sequence time <paramref name="to"/>, in time order's direction.</summary>
    private void MoveTo(double to)
    {
        var forward = to >= _cursor;
        _cursor = to;
        // Walk by index and re-read the list: a callback may not add entries, but it may kill this sequence.
        var count = _entries.Count;
        for (var n = 0; n < count && Alive; n++)
        {
            var i = forward ? n : count - 1 - n;
            var e = _entries[i];
            if (e.Child == null)
            {
                if (!forward || e.Fired || to < e.At) continue;
                e.Fired = true;
                _entries[i] = e;
                e.Callback!.Invoke();
                continue;
            }
            var child = e.Child;
            if (!child.Started && (!forward || to < e.At)) continue;
            var local = Math.Clamp(to - e.At, 0d, child.TotalDuration);
            if (child.Started && local == child.Position && (child.CompleteFired || local < child.TotalDuration)) continue;
            child.Goto(local);
        }
    }

    internal override void OnRetired()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Child;
            if (child == null || !child.Alive) continue;
            child.Alive = false;
            child.Generation++;
            child.OnRetired();
        }
    }

    internal override void ClearForPool()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Child;
            if (child != null) Runner.RecycleChild(child);
        }
        _entries.Clear();
        _lastAppendAt = 0f;
        _cursor = 0d;
        _pass = 0;
        base.ClearForPool();
    }
}
