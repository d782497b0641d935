/*
 * Tests delayed and repeating calls made by method name: when they run, how they are cancelled and
 * how a name is bound to a method. Components schedule calls on themselves, the headless host is
 * stepped through game time, and the lists of call times or tick counts show what ran. The last
 * test skips the clock and calls Scheduler.Bind directly.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Timing;

namespace Linkfall.Engine.Tests.Timing;

public class SchedulerTests
{
    private sealed class Target : Component
    {
        public List<double> Pings = new();
        public List<double> Pongs = new();
        public void Ping() => Pings.Add(Runtime.Clock.Time);
        /// <summary>
        /// Private, so the tests must name it with the string "Pong"; nameof cannot reach it from
        /// outside the class.
        /// </summary>
        private void Pong() => Pongs.Add(Runtime.Clock.Time);
        public void CancelSelf() => CancelInvoke(nameof(Ping));
    }

    private class Base : Component
    {
        public int Ticks;
        /// <summary>
        /// Reflection on Derived does not return private methods of its base class, so finding this
        /// one takes a search through the base types.
        /// </summary>
        private void Tick() => Ticks++;
    }

    private sealed class Derived : Base
    {
        public void Fail() => throw new InvalidOperationException("the call's own error");
    }

    private static (HeadlessHost, Target) Make()
    {
        var host = new HeadlessHost();
        var t = host.Runtime.Scene.CreateObject("t").AddComponent<Target>();
        return (host, t);
    }

    [Fact]
    public void A_delayed_call_runs_once_when_due()
    {
        var (host, t) = Make();
        t.Invoke(nameof(Target.Ping), 1f);
        Assert.True(t.IsInvoking(nameof(Target.Ping)));
        host.StepSeconds(0.99);
        Assert.Empty(t.Pings);
        host.StepSeconds(0.02);
        Assert.Single(t.Pings);
        // A call runs in the first frame at or after its due time, so it may be late by up to one
        // frame of 1/120 second; the 1e-6 allows for rounding.
        Assert.InRange(t.Pings[0], 1.0, 1.0 + 1.0 / 120 + 1e-6);
        Assert.False(t.IsInvoking(nameof(Target.Ping)));
        host.StepSeconds(2);
        Assert.Single(t.Pings);
    }

    [Fact]
    public void Private_methods_can_be_called_and_repeats_keep_their_period()
    {
        var (host, t) = Make();
        t.InvokeRepeating("Pong", 0.5f, 0.25f);
        host.StepSeconds(1.01);
        Assert.Equal(3, t.Pongs.Count); // 0.5, 0.75, 1.0
        t.CancelInvoke("Pong");
        host.StepSeconds(1);
        // Without the cancel, the next second would have added calls from 1.25 on.
        Assert.Equal(3, t.Pongs.Count);
    }

    [Fact]
    public void Cancel_one_name_leaves_the_others_and_cancel_all_clears_everything()
    {
        var (host, t) = Make();
        t.Invoke(nameof(Target.Ping), 0.5f);
        t.Invoke("Pong", 0.5f);
        t.CancelInvoke(nameof(Target.Ping));
        Assert.False(t.IsInvoking(nameof(Target.Ping)));
        Assert.True(t.IsInvoking("Pong"));
        host.StepSeconds(1);
        Assert.Empty(t.Pings);
        Assert.Single(t.Pongs);

        t.Invoke(nameof(Target.Ping), 0.5f);
        t.Invoke("Pong", 0.5f);
        t.CancelInvoke();
        Assert.False(t.IsInvoking());
        host.StepSeconds(1);
        // Both lists are as they were after the first half: Ping has never run, and the single
        // Pong is the earlier one.
        Assert.Empty(t.Pings);
        Assert.Single(t.Pongs);
    }

    [Fact]
    public void Calls_stop_with_their_component()
    {
        var (host, t) = Make();
        t.Invoke(nameof(Target.Ping), 0.5f);
        t.SceneObject.Destroy();
        host.StepSeconds(1);
        Assert.Empty(t.Pings);
        // The entry must leave the scheduler too, since one left behind would keep referring to a
        // destroyed component.
        Assert.Equal(0, host.Runtime.Scheduler.Count);
    }

    [Fact]
    public void Calls_fall_due_in_time_order_and_a_call_may_cancel_another()
    {
        var (host, t) = Make();
        t.Invoke(nameof(Target.CancelSelf), 0.3f);
        // Ping falls due at the same moment as CancelSelf but was scheduled after it, so
        // CancelSelf runs first and must still be able to remove it. Pong is scheduled last yet is
        // due earlier, and is not affected.
        t.Invoke(nameof(Target.Ping), 0.3f);
        t.Invoke("Pong", 0.2f);
        host.StepSeconds(0.5);
        Assert.Single(t.Pongs);
        Assert.Empty(t.Pings);
    }

    [Fact]
    public void An_unknown_name_is_an_error_at_the_moment_it_is_scheduled()
    {
        var (_, t) = Make();
        // No frame is stepped: the misspelt name must fail inside Invoke, where the caller is
        // still on the stack. The message names both the component type and the method.
        var e = Assert.Throws<ArgumentException>(() => t.Invoke("Pnig", 1f));
        Assert.Contains("Target", e.Message);
        Assert.Contains("Pnig", e.Message);
    }

    [Fact]
    public void A_private_method_of_a_base_class_is_found_from_the_derived_component()
    {
        var host = new HeadlessHost();
        var d = host.Runtime.Scene.CreateObject("d").AddComponent<Derived>();
        d.Invoke("Tick", 0.1f);
        host.StepSeconds(0.2);
        Assert.Equal(1, d.Ticks);
    }

    // Both ways a call is bound (compiled where the runtime makes code, reflected ahead-of-time compiled).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bound_call_reaches_its_method_and_lets_its_own_error_through(bool compile)
    {
        var host = new HeadlessHost();
        var d = host.Runtime.Scene.CreateObject("d").AddComponent<Derived>();
        // Looked up on Base with NonPublic, because the same lookup on Derived would return null.
        var tick = typeof(Base).GetMethod("Tick", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        Scheduler.Bind(tick, compile)(d);
        Assert.Equal(1, d.Ticks);

        var fail = Scheduler.Bind(typeof(Derived).GetMethod(nameof(Derived.Fail))!, compile);
        // Assert.Throws accepts only the exact type. MethodInfo.Invoke by default wraps errors in
        // TargetInvocationException, so the reflected binding must not let that wrapper through.
        Assert.Equal("the call's own error", Assert.Throws<InvalidOperationException>(() => fail(d)).Message);
    }
}
