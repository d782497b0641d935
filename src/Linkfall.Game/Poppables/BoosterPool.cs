using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// Rocket boosters, made from their template the first time and then reused: a fired booster comes back
/// here instead of being destroyed, so a long level of rockets makes no new objects. The explosion effect
/// copies are kept the same way.
/// </summary>
public sealed class BoosterPool
{
    private readonly Template _template;
    private readonly Stack<GrenadeBooster> _free = new(4);

    public BoosterPool(Template template, Template? explosion)
    {
        _template = template;
        if (explosion != null) Explosions = new EffectPool(explosion, 1.5f);
    }

    /// <summary>The boosters' explosion copies, which hide themselves 1.5 s after they show.</summary>
    public EffectPool? Explosions { get; }

    /// <summary>Boosters made so far.</summary>
    public int MadeCount { get; private set; }

    /// <summary>
    /// Makes <paramref name="count"/> boosters at scene start, woken once and put away unseen, so a busy moment
    /// with several rockets waiting and flying at once neither makes nor first wakes one in the middle of play.
    /// </summary>
    public void Prewarm(Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var o = _template.Instantiate(scene, Vector3.Zero, Quaternion.Identity);
            var booster = o.GetComponent<GrenadeBooster>()!;
            booster.pool = this;
            booster.warming = true;
            o.SetActive(true);
            o.SetActive(false);
            booster.warming = false;
            MadeCount++;
            _free.Push(booster);
        }
    }

    /// <summary>A booster at <paramref name="position"/> under <paramref name="parent"/>, appearing anew.</summary>
    public GrenadeBooster Take(Scene scene, Vector3 position, Transform parent)
    {
        while (_free.Count > 0)
        {
            var b = _free.Pop();
            if (b.IsDestroyed || b.Scene != scene) continue;
            b.Transform.SetParent(parent, false);
            b.Transform.Position = position;
            b.Transform.Rotation = Quaternion.Identity;
            b.PrepareForReuse();
            b.SceneObject.SetActive(true);
            b.RestartRockets();
            return b;
        }
        var o = _template.Instantiate(scene, position, Quaternion.Identity, parent);
        var booster = o.GetComponent<GrenadeBooster>()!;
        booster.pool = this;
        MadeCount++;
        o.SetActive(true);
        return booster;
    }

    internal void Return(GrenadeBooster booster)
    {
        booster.SceneObject.SetActive(false);
        _free.Push(booster);
    }
}
