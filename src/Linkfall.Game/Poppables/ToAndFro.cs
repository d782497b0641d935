using System.Collections;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

/// <summary>A gentle back-and-forth of the local position, leg after leg, until stopped.</summary>
public class ToAndFro : Component
{
    public float duration = 0.5f;
    public Vector3 positionDelta;
    public bool onStart = true;
    public bool _to = true;

    private RoutineHandle _running = RoutineHandle.None;
    private Motion? _motion;

    public bool IsMoving => Runtime.Routines.IsRunning(_running);

    protected override void OnStart()
    {
        if (onStart) Begin();
    }

    /// <summary>Starts the motion from where the object is now.</summary>
    public void Begin()
    {
        Stop();
        // A pooled booster's rockets start again each time it comes back: one motion object serves them all.
        _motion ??= new Motion(this);
        _motion.Restart();
        _running = StartRoutine(_motion);
    }

    /// <summary>
    /// One leg after another: each moves by <see cref="positionDelta"/> (or back) over <see cref="duration"/>,
    /// then the direction flips. The last step of a leg lands just short of its end, and the next starts there.
    /// </summary>
    public IEnumerator Perform()
    {
        // One iterator for all legs, so the motion allocates nothing after it starts.
        while (true)
        {
            var t = 0f;
            var a = Transform.LocalPosition;
            var b = _to ? a + positionDelta : a - positionDelta;
            while (t < duration)
            {
                Transform.LocalPosition = a + (b - a) * MathF.Min(1f, t / duration);
                t += Runtime.Clock.DeltaTime;
                yield return Wait.EndOfFrame;
            }
            _to = !_to;
        }
    }

    /// <summary>Ends the motion at once, leaving the object where it is.</summary>
    public void Stop()
    {
        StopRoutine(_running);
        _running = RoutineHandle.None;
    }

    // The same legs as Perform, as a routine object that can be started again without being made anew.
    private sealed class Motion : IEnumerator
    {
        private readonly ToAndFro _owner;
        private float _t;
        private Vector3 _a, _b;
        private bool _inLeg;

        public Motion(ToAndFro owner) => _owner = owner;

        public object? Current => Wait.EndOfFrame;

        public void Restart() => _inLeg = false;

        public bool MoveNext()
        {
            var tr = _owner.Transform;
            while (true)
            {
                if (!_inLeg)
                {
                    _t = 0f;
                    _a = tr.LocalPosition;
                    _b = _owner._to ? _a + _owner.positionDelta : _a - _owner.positionDelta;
                    _inLeg = true;
                }
                if (_t < _owner.duration)
                {
                    tr.LocalPosition = _a + (_b - _a) * MathF.Min(1f, _t / _owner.duration);
                    _t += _owner.Runtime.Clock.DeltaTime;
                    return true;
                }
                _owner._to = !_owner._to;
                _inLeg = false;
            }
        }

        public void Reset() => Restart();
    }
}
