/*
 * Fills every pool at start, then lends out and takes back scene objects, using the type's integer
 * value as the array index.
 */
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The per-colour ball pools; the pool at position k serves colour k.</summary>
public class PoolManager : Component
{
    public PoolableObjectData[] pools = Array.Empty<PoolableObjectData>();

    protected override void OnStart() => InitializePools();

    public void InitializePools()
    {
        // Initialize only enqueues, so a second call adds another full initial batch.
        for (var i = 0; i < pools.Length; i++) pools[i].Initialize(true);
    }

    public SceneObject GetObject(PoolableObjectType poolableObjectType) => pools[(int)poolableObjectType].GetFromPool();

    /// <summary>
    /// Passing another type than GetObject was given queues the copy in the wrong pool.
    /// </summary>
    public void ReturnObject(SceneObject obj, PoolableObjectType poolableObjectType) =>
        pools[(int)poolableObjectType].AddToPool(obj);
}
