using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The copy of an <see cref="EffectPool"/> effect; hides itself when its time is up.</summary>
public sealed class PooledEffect : Component
{
    internal EffectPool? pool;

    public void Expire()
    {
        if (pool != null) pool.Return(this);
        else SceneObject.Destroy();
    }
}
