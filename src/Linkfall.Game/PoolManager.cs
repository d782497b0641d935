using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The per-colour ball pools.</summary>
public class PoolManager : Component
{
    public SceneObject GetObject(PoolableObjectType poolableObjectType) => throw new NotSupportedException();
    public void ReturnObject(SceneObject obj, PoolableObjectType poolableObjectType) { }
}
