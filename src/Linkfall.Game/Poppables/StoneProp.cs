/*
 * Swaps the whole mesh for the shattered one on the first Pop and reports it, leaving the object
 * two seconds before it is destroyed.
 */
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>A stone: balls leaving beside it do nothing; only a rocket breaks it.</summary>
public class StoneProp : Poppable
{
    public SceneObject wholeMesh = null!;
    public SceneObject shatteredMesh = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        MakeReady(shatteredMesh);
    }

    public override void Pop()
    {
        if (popped) return;
        // Set first, so a second hit before the delayed destroy cannot replay the effects or
        // report again.
        popped = true;
        wholeMesh.SetActive(false);
        shatteredMesh.SetActive(true);
        SceneObject.Destroy(2f);
        SoundManager.Instance?.PlaySound(ClipName.RockShatter);
        HapticManager.Instance?.PlayHaptic(HapticPlacement.StoneShatter);
        SwitchColliderOff();
        ReportPopped(poppableType);
    }
}
