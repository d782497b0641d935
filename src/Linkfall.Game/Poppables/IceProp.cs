using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>An ice cube: breaks at once when a ball touching it is sent away, or when a rocket hits it.</summary>
public class IceProp : Poppable
{
    public SceneObject? realMesh;
    public SceneObject? pieces;
    public SceneObject? effect;

    protected override void OnCreated()
    {
        base.OnCreated();
        MakeReady(pieces);
    }

    public override void Pop()
    {
        if (popped) return;
        popped = true;
        Show(realMesh, false);
        Show(pieces, true);
        Show(effect, true);
        SwitchColliderOff();
        SceneObject.Destroy(2f);
        SoundManager.Instance?.PlaySound(ClipName.IceCubeShatter);
        HapticManager.Instance?.PlayHaptic(HapticPlacement.IceCubeShatter);
        ReportPopped(poppableType);
    }
}
