using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game;

/// <summary>Base of every breakable obstacle and of the rocket booster.</summary>
public class Poppable : Component
{
    public PoppableType poppableType;
    public MeshRenderer? outlinable;
    protected bool popped;

    /// <summary>Breaks the obstacle (or one strip of a crate). The base version only hides the object.</summary>
    public virtual void Pop() => SceneObject.SetActive(false);

    public void HightLightMe(bool state) { }
}
