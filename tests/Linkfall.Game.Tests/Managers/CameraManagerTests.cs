/*
 * Checks that the camera manager registers itself when attached and switches animator states by
 * enum value, number or name, each time through a brief cross-fade.
 */
using Linkfall.Engine.Hosting;

namespace Linkfall.Game.Tests.Managers;

public class CameraManagerTests
{
    [Fact]
    public void States_are_chosen_by_value_number_or_name_with_a_short_cross_fade()
    {
        var host = new HeadlessHost();
        var rig = host.Runtime.Scene.CreateObject("Camera Rig");
        var manager = CameraManager.Attach(rig);
        // Gives the number 7 a state to land on: SetAnimatorState(7) below must select the state
        // with that name, whereas 2 selects endPoint.
        manager.animator.AddState("7");
        Assert.Same(manager, CameraManager.instance);
        Assert.Equal("start", manager.animator.CurrentStateName);

        manager.SetAnimatorState(2);
        Assert.Equal("endPoint", manager.animator.CurrentStateName);
        // No frame has run since the request, so the fade must still be in progress.
        Assert.True(manager.animator.IsInTransition);

        manager.SetAnimatorState(7);
        Assert.Equal("7", manager.animator.CurrentStateName);
        manager.SetAnimatorState(CamStates.gameplay);
        Assert.Equal("gameplay", manager.animator.CurrentStateName);
        manager.SetAnimatorState("finalMomentum");
        Assert.Equal("finalMomentum", manager.animator.CurrentStateName);

        // A fade of 0.1 of the one-second state is over after a tenth of a second.
        host.StepSeconds(0.12);
        Assert.False(manager.animator.IsInTransition);
    }
}
