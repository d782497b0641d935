/*
 * Plays a cross-fade between a looping and a non-looping state, and checks the fade's weight, its
 * end and the change event.
 */
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;

namespace Linkfall.Engine.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void Cross_fade_lasts_its_share_of_the_current_state_and_reports_the_change()
    {
        var host = new HeadlessHost();
        var anim = host.Runtime.Scene.CreateObject("hand").AddComponent<Animator>();
        anim.AddState("Idle", length: 2f);
        anim.AddState("Tap", length: 0.5f, loop: false);
        var changes = new List<string>();
        anim.StateChanged += (_, s) => changes.Add(s.Name);
        host.Step(1);

        Assert.True(anim.CrossFade("Tap", 0.25f));   // 0.5 s of the 2 s idle
        // A failed request must leave the running fade alone, as the checks below show.
        Assert.False(anim.CrossFade("Missing", 0.1f));
        host.StepSeconds(0.25);
        Assert.True(anim.IsInTransition);
        Assert.Equal("Idle", anim.PreviousState!.Name);
        // 0.25 s of a 0.5 s fade is half way.
        Assert.InRange(anim.TransitionWeight, 0.45f, 0.55f);

        host.StepSeconds(0.5);
        Assert.False(anim.IsInTransition);
        Assert.Equal(1f, anim.TransitionWeight);
        Assert.Equal("Tap", anim.CurrentStateName);
        // Tap has played 0.75 s of its 0.5 s length, and without looping it holds at its end.
        Assert.Equal(1f, anim.NormalizedTime);
        Assert.Equal(["Tap"], changes);
    }
}
