/*
 * Keeps suspended iterators in numbered slots and resumes each once its wait is over. Start runs
 * the first step at once; later steps come from RunFrame, for routines waiting on a frame or on
 * game time, and from RunEndOfFrame. All three go through Advance, which turns the yielded object
 * into the slot's wait fields, while Release empties a slot and puts it up for reuse. A step may
 * itself start or stop routines, so Advance checks slot and generation again after it.
 */
using System.Collections;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Timing;

/// <summary>A started routine; stale handles (of a finished, reused slot) stop nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    /// <summary>
    /// Slot -1 fails the range check in IsRunning, so stopping None does nothing. A default handle
    /// (slot 0, generation 0) matches nothing either, because Start raises the generation before a
    /// slot goes live.
    /// </summary>
    public static readonly RoutineHandle None = new(-1, 0);
}

/// <summary>
/// Steps C# iterators across frames. Slots are reused and carry a generation number, so a
/// handle kept after its routine ended can never stop another routine.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _rt;
    private readonly List<Slot> _slots = new(64);
    private readonly Stack<int> _free = new(64);
    private int _running;

    internal RoutineRunner(Runtime runtime) => _rt = runtime;

    /// <summary>Number of live routines.</summary>
    public int Count => _running;

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine of {owner.GetType().Name} cannot start: its object '{owner.SceneObject.Name}' is inactive.");
        int index;
        if (_free.Count > 0) index = _free.Pop();
        else { index = _slots.Count; _slots.Add(new Slot()); }
        var s = _slots[index];
        s.Generation++;
        s.Owner = owner;
        s.Routine = routine;
        s.Live = true;
        _running++;
        var handle = new RoutineHandle(index, s.Generation);
        // A short routine may already be over when its handle is returned, and an exception from
        // this first step leaves through Start.
        Advance(index, s.Generation);
        return handle;
    }

    public bool IsRunning(RoutineHandle h) =>
        h.Slot >= 0 && h.Slot < _slots.Count && _slots[h.Slot].Live && _slots[h.Slot].Generation == h.Generation;

    internal void Stop(RoutineHandle h)
    {
        if (IsRunning(h)) Release(h.Slot);
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Live && _slots[i].Owner == owner) Release(i);
    }

    internal void RunFrame(double now)
    {
        var n = _slots.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _slots[i];
            // StartedFrame holds the frame of the last step, so a routine started earlier in frame
            // 7 is next resumed in frame 8. The same check holds back one put into a reused slot
            // during this pass.
            if (!s.Live || s.EndOfFrame || s.StartedFrame == _rt.Clock.FrameCount) continue;
            if (s.ResumeAt > now + 1e-9) continue;
            Advance(i, s.Generation);
        }
    }

    internal void RunEndOfFrame()
    {
        var n = _slots.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _slots[i];
            if (s.Live && s.EndOfFrame) Advance(i, s.Generation);
        }
    }

    private void Advance(int index, int generation)
    {
        var s = _slots[index];
        bool more;
        try
        {
            more = s.Routine!.MoveNext();
        }
        catch
        {
            if (s.Live && s.Generation == generation) Release(index);
            throw;
        }
        // Live alone is not enough: a routine that stopped itself and then started another may
        // find its slot live again under a higher generation, and the newcomer's wait fields must
        // stay untouched.
        if (!s.Live || s.Generation != generation) return; // stopped from inside
        if (!more) { Release(index); return; }
        s.StartedFrame = _rt.Clock.FrameCount;
        s.EndOfFrame = false;
        s.ResumeAt = 0;
        switch (s.Routine.Current)
        {
            case null:
                break;
            case WaitSeconds w:
                // A wait of 0.5 begun at time 2 gives 2.5, and the first frame pass at or after
                // that resumes it.
                s.ResumeAt = _rt.Clock.Time + w.Duration;
                // A wait that started inside this frame's routine pass counts from now.
                s.StartedFrame = _rt.Clock.FrameCount;
                break;
            case WaitEndOfFrame:
                s.EndOfFrame = true;
                s.StartedFrame = -1;
                break;
            default:
                Release(index);
                throw new InvalidOperationException($"A routine of {s.Owner?.GetType().Name} yielded {s.Routine.Current}; yield null, Wait.Seconds or Wait.EndOfFrame.");
        }
    }

    private void Release(int index)
    {
        var s = _slots[index];
        if (!s.Live) return;
        s.Live = false;
        s.Owner = null;
        s.Routine = null;
        s.EndOfFrame = false;
        _running--;
        _free.Push(index);
    }

    private sealed class Slot
    {
        public Component? Owner;
        public IEnumerator? Routine;
        public int Generation;
        public bool Live;
        public bool EndOfFrame;
        public double ResumeAt;
        public long StartedFrame = -1;
    }
}
