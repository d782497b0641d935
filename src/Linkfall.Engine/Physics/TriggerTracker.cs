namespace Linkfall.Engine.Physics;

/// <summary>
/// Keeps the set of touching pairs that involve a trigger, step by step, and turns the differences into
/// enter and leave calls. Pairs are keyed by collider slots; events go out sorted by key, so their order
/// never depends on hashing.
/// </summary>
internal sealed class TriggerTracker
{
    private Collider?[] _slots = new Collider?[64];
    private readonly Stack<int> _freeSlots = new();
    private int _nextSlot = 1;

    // Room for a heap of a hundred balls among obstacles' trigger volumes from the start, so the sets do
    // not grow (and allocate) in the middle of play the first time the touching pairs reach a new high.
    private const int PairCapacity = 1024;

    private HashSet<ulong> _current = new(PairCapacity, PairKeyComparer.Instance);
    private HashSet<ulong> _previous = new(PairCapacity, PairKeyComparer.Instance);
    private readonly List<ulong> _enters = new(PairCapacity / 4);
    private readonly List<ulong> _exits = new(PairCapacity / 4);
    private readonly List<Pair> _lostPairs = new();
    private readonly List<ulong> _scratch = new();
    private int _enterCursor;
    private bool _dispatching;

    private readonly record struct Pair(Collider A, Collider B);

    public int TouchingPairCount => _previous.Count;

    public int AcquireSlot(Collider c)
    {
        var slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _nextSlot++;
        if (slot >= _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[slot] = c;
        return slot;
    }

    public void ReleaseSlot(Collider c)
    {
        if (c.Slot == 0) return;
        _slots[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = 0;
    }

    private static ulong Key(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;
    private Collider A(ulong key) => _slots[(int)(key >> 32)]!;
    private Collider B(ulong key) => _slots[(int)(key & 0xffffffff)]!;

    /// <summary>Records a touching pair during the step; the library's filter calls this.</summary>
    public void Record(Collider a, Collider b) => _current.Add(Key(a.Slot, b.Slot));

    /// <summary>After a step: keeps pairs that could not have changed, then lists what began and what ended.</summary>
    public void EndStep()
    {
        foreach (var key in _previous)
        {
            if (_current.Contains(key)) continue;
            if (Unchanged(A(key)) && Unchanged(B(key))) _current.Add(key);
        }
        foreach (var key in _current)
            if (!_previous.Contains(key)) _enters.Add(key);
        foreach (var key in _previous)
            if (!_current.Contains(key)) _exits.Add(key);
        _enters.Sort();
        _exits.Sort();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    // The library only reports pairs with an awake dynamic body; a pair of sleeping or static bodies
    // that nobody moved still touches as it did.
    private static bool Unchanged(Collider c) =>
        c.IsActiveAndEnabled && c.Body is { Parked: false, Moved: false } b && !b.IsAwakeDynamic;

    /// <summary>A collider left the world: its pairs end now and their leave calls go out with the next events.</summary>
    public void DropPairsOf(Collider c)
    {
        if (c.Slot == 0) return;
        _scratch.Clear();
        foreach (var key in _previous)
            if ((int)(key >> 32) == c.Slot || (int)(key & 0xffffffff) == c.Slot) _scratch.Add(key);
        _scratch.Sort();
        for (var i = 0; i < _scratch.Count; i++)
        {
            var key = _scratch[i];
            _previous.Remove(key);
            var pending = _enters.IndexOf(key);
            if (pending >= 0 && (!_dispatching || pending > _enterCursor)) { _enters[pending] = 0; continue; }
            _lostPairs.Add(new Pair(A(key), B(key)));
        }
        for (var i = 0; i < _exits.Count; i++)
        {
            var key = _exits[i];
            if (key != 0 && ((int)(key >> 32) == c.Slot || (int)(key & 0xffffffff) == c.Slot))
            {
                _lostPairs.Add(new Pair(A(key), B(key)));
                _exits[i] = 0;
            }
        }
    }

    /// <summary>Delivers leaves first (pairs lost since the last call, then pairs that ended in the step), then enters.</summary>
    public void Dispatch()
    {
        _dispatching = true;
        try
        {
            for (var i = 0; i < _lostPairs.Count; i++) Deliver(_lostPairs[i].A, _lostPairs[i].B, enter: false);
            _lostPairs.Clear();
            for (var i = 0; i < _exits.Count; i++)
                if (_exits[i] != 0) Deliver(A(_exits[i]), B(_exits[i]), enter: false);
            _exits.Clear();
            for (_enterCursor = 0; _enterCursor < _enters.Count; _enterCursor++)
            {
                var key = _enters[_enterCursor];
                if (key != 0) Deliver(A(key), B(key), enter: true);
            }
            _enters.Clear();
            for (var i = 0; i < _lostPairs.Count; i++) Deliver(_lostPairs[i].A, _lostPairs[i].B, enter: false);
            _lostPairs.Clear();
        }
        finally
        {
            _dispatching = false;
            _enterCursor = 0;
        }
    }

    private static void Deliver(Collider a, Collider b, bool enter)
    {
        Send(a.SceneObject, b, enter);
        Send(b.SceneObject, a, enter);
    }

    private static void Send(Core.SceneObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed) return;
        var n = target.ComponentCount;
        for (var i = 0; i < n && i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
        }
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        _enters.Clear();
        _exits.Clear();
        _lostPairs.Clear();
    }
}
