/*
 * Waits once, then has its owner spawn the effect. Set loads the arguments and rearms the wait;
 * the first MoveNext yields the delay, the second hands this instance back and spawns. Set must
 * come before each run, because finishing drops the transform.
 */
using System.Collections;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

/// <summary>The wait before a delayed effect, as a reusable routine so delayed effects allocate nothing.</summary>
internal sealed class DelayedParticle : IEnumerator
{
    private readonly ParticlesController _owner;
    private ParticlesNames _name;
    private Transform _pos = null!;
    private float _delay;
    private Vector3 _offset;
    private float _scale;
    private bool _waited;

    public DelayedParticle(ParticlesController owner) => _owner = owner;

    public object? Current { get; private set; }

    public void Set(ParticlesNames name, Transform pos, float delay, Vector3 offset, float scale)
    {
        _name = name;
        _pos = pos;
        _delay = delay;
        _offset = offset;
        _scale = scale;
        _waited = false;
        Current = null;
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = Wait.Seconds(_delay);
            return true;
        }
        Current = null;
        var pos = _pos;
        _pos = null!;
        _owner.Recycle(this);
        // The fields are read before the call begins, so a Set on this already recycled instance
        // during it cannot alter this effect. The delay is 0 because the wait is over.
        _owner.SpawnParticle(_name, pos, 0f, _offset, _scale);
        return false;
    }

    public void Reset() => _waited = false;
}
