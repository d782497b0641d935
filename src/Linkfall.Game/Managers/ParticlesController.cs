using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game;

/// <summary>
/// Makes particle effects by name, at once or after a delay. A copy that has played is hidden and
/// kept for the next effect of its kind, so effects neither pile up in the scene nor allocate once
/// the pools have grown to the most effects seen playing at once.
/// </summary>
public sealed class ParticlesController : Component
{
    public static ParticlesController? instance;

    /// <summary>One effect template per <see cref="ParticlesNames"/> value.</summary>
    public Template[] particlesObjects = Array.Empty<Template>();

    /// <summary>How long a copy without a particle emitter stays before it is removed.</summary>
    public float fallbackLifetime = 2f;

    private readonly record struct Copy(int Kind, SceneObject Root);

    private readonly Dictionary<ParticleEmitter, Copy> _copies = new();
    private readonly Stack<DelayedParticle> _delayed = new();
    private List<SceneObject>[] _idle = Array.Empty<List<SceneObject>>();
    private Vector3[] _baseScale = Array.Empty<Vector3>();
    private bool[] _scaleKnown = Array.Empty<bool>();
    private Action<ParticleEmitter>? _onFinished;

    protected override void OnCreated()
    {
        instance = this;
        _onFinished = EffectFinished;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Shows effect <paramref name="particlesName"/> at <paramref name="pos"/> + <paramref name="spawnOffset"/>,
    /// its template scale times <paramref name="scaleMultiple"/>. With a delay, the place is read when the wait is over.
    /// </summary>
    public void SpawnParticle(ParticlesNames particlesName, Transform pos, float spawnDelay, Vector3 spawnOffset, float scaleMultiple)
    {
        if (spawnDelay > 0f)
        {
            var wait = _delayed.Count > 0 ? _delayed.Pop() : new DelayedParticle(this);
            wait.Set(particlesName, pos, spawnDelay, spawnOffset, scaleMultiple);
            StartRoutine(wait);
            return;
        }

        var kind = (int)particlesName;
        var copy = Take(kind);
        copy.SetActive(false);
        var t = copy.Transform;
        t.Position = pos.Position + spawnOffset;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = _baseScale[kind] * scaleMultiple;
        copy.SetActive(true);
    }

    internal void Recycle(DelayedParticle wait) => _delayed.Push(wait);

    private SceneObject Take(int kind)
    {
        if (_idle.Length != particlesObjects.Length) GrowTables();
        var idle = _idle[kind];
        while (idle.Count > 0)
        {
            var last = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (!last.IsDestroyed) return last;
        }

        var copy = particlesObjects[kind].Instantiate(Scene, Transform.Position, Quaternion.Identity, Transform);
        if (!_scaleKnown[kind])
        {
            _scaleKnown[kind] = true;
            _baseScale[kind] = copy.Transform.LocalScale;
        }
        var emitter = copy.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        if (emitter == null)
        {
            copy.Destroy(fallbackLifetime);
            return copy;
        }
        // The copy comes back here instead of removing itself.
        emitter.DestroyOnFinish = false;
        emitter.OnFinished = _onFinished;
        _copies[emitter] = new Copy(kind, copy);
        return copy;
    }

    private void EffectFinished(ParticleEmitter emitter)
    {
        if (!_copies.TryGetValue(emitter, out var copy) || copy.Root.IsDestroyed) return;
        copy.Root.SetActive(false);
        _idle[copy.Kind].Add(copy.Root);
    }

    private void GrowTables()
    {
        var n = particlesObjects.Length;
        var idle = new List<SceneObject>[n];
        var scale = new Vector3[n];
        var known = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var old = i < _idle.Length;
            idle[i] = old ? _idle[i] : new List<SceneObject>(4);
            scale[i] = old ? _baseScale[i] : Vector3.One;
            known[i] = old && _scaleKnown[i];
        }
        _idle = idle;
        _baseScale = scale;
        _scaleKnown = known;
    }
}
