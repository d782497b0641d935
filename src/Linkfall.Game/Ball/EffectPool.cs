using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// A short-lived effect shown often (a ball's selection flash, a hole's arrival burst). Each show is a
/// copy of the template at the top level of the scene that disappears <see cref="lifetime"/> seconds
/// later; copies are reused rather than destroyed, so showing one after warm-up allocates nothing.
/// </summary>
public sealed class EffectPool
{
    private readonly Stack<PooledEffect> _free = new();

    public EffectPool(Template template, float lifetime = 1.5f)
    {
        this.template = template;
        this.lifetime = lifetime;
    }

    public readonly Template template;
    public float lifetime;

    /// <summary>Copies on show right now.</summary>
    public int ShowingCount { get; private set; }

    /// <summary>Copies made so far.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Times a copy has been shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>
    /// Makes <paramref name="count"/> waiting copies at once (scene start), so the copies that play at the same
    /// time in a busy moment are there already and play never has to make one.
    /// </summary>
    public void Prewarm(Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var o = template.Instantiate(scene, Vector3.Zero, Quaternion.Identity);
            o.SetActive(false);
            KeepWhenFinished(o);
            var fx = o.GetComponent<PooledEffect>() ?? o.AddComponent<PooledEffect>();
            fx.pool = this;
            MadeCount++;
            _free.Push(fx);
        }
    }

    /// <summary>Shows a copy at <paramref name="position"/> with no rotation.</summary>
    public SceneObject Show(Scene scene, Vector3 position)
    {
        PooledEffect? fx = null;
        while (_free.Count > 0)
        {
            var candidate = _free.Pop();
            if (!candidate.IsDestroyed && candidate.Scene == scene) { fx = candidate; break; }
        }
        if (fx == null)
        {
            var o = template.Instantiate(scene, position, Quaternion.Identity);
            o.SetActive(false);
            KeepWhenFinished(o);
            fx = o.GetComponent<PooledEffect>() ?? o.AddComponent<PooledEffect>();
            fx.pool = this;
            MadeCount++;
        }
        var obj = fx.SceneObject;
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.Identity;
        obj.SetActive(true);
        ShowingCount++;
        ShownCount++;
        fx.Invoke(nameof(PooledEffect.Expire), lifetime);
        return obj;
    }

    // A copy that removed itself when its particles ended could not come back: the pool hides it instead.
    private static void KeepWhenFinished(SceneObject o)
    {
        var emitters = new List<Linkfall.Engine.Rendering.ParticleEmitter>();
        o.GetComponentsInChildren(emitters, includeInactive: true);
        for (var i = 0; i < emitters.Count; i++) emitters[i].DestroyOnFinish = false;
    }

    internal void Return(PooledEffect fx)
    {
        fx.SceneObject.SetActive(false);
        ShowingCount--;
        _free.Push(fx);
    }
}
