using System.Collections;
using System.Globalization;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// One pool: ready-made copies of a template in first-in, first-out order. It grows by a batch
/// whenever a request finds it empty and never shrinks or destroys a copy.
/// </summary>
public class PoolableObjectData
{
    public Template template = null!;
    public int initialSpawnCount = 40;
    public int onEmptySpawnCount = 10;
    public Queue<SceneObject> objectsPool = new();
    public SceneObject container = null!;

    /// <summary>Creates a batch: the initial count when <paramref name="start"/>, else the growth count.</summary>
    public void Initialize(bool start)
    {
        var n = start ? initialSpawnCount : onEmptySpawnCount;
        var scene = container.Scene;
        for (var i = 1; i <= n; i++)
        {
            var copy = template.Instantiate(scene, container.Transform);
            // Names are built here, at batch creation, never while playing.
            copy.Name = string.Concat(i.ToString(CultureInfo.InvariantCulture), " ", copy.Name);
            objectsPool.Enqueue(copy);
        }
    }

    public SceneObject GetFromPool()
    {
        if (objectsPool.Count == 0) Initialize(false);
        return objectsPool.Dequeue();
    }

    public void AddToPool(SceneObject obj) => objectsPool.Enqueue(obj);

    /// <summary>Adds <paramref name="spawnCount"/> copies, one per frame; <paramref name="delay"/> is not used.</summary>
    public IEnumerator SpawnWithDelay(float delay, int spawnCount)
    {
        for (var i = 0; i < spawnCount; i++)
        {
            yield return null;
            objectsPool.Enqueue(template.Instantiate(container.Scene, container.Transform));
        }
    }
}
