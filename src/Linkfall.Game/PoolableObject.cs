using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Marks a pooled object with the pool it returns to; for events wired in the scene.</summary>
public class PoolableObject : Component
{
    public PoolableObjectType poolableObjectType;

    public void ReturnToThePool() => GameManager.instance.poolManager.ReturnObject(SceneObject, poolableObjectType);
}
