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
            fx = o.GetComponent<PooledEffect>() ?? o.AddComponent<PooledEffect>();
            fx.pool = this;
            MadeCount++;
        }
        var obj = fx.SceneObject;
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.Identity;
        obj.SetActive(true);
        ShowingCount++;
        fx.Invoke(nameof(PooledEffect.Expire), lifetime);
        return obj;
    }

    internal void Return(PooledEffect fx)
    {
        fx.SceneObject.SetActive(false);
        ShowingCount--;
        _free.Push(fx);
    }
}
