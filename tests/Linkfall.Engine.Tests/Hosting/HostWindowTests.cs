using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Hosting;

public class HostWindowTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        public int Delayed;
        protected internal override void OnStart() => Invoke(nameof(Tick), 0.5f);
        protected internal override void OnUpdate() => Updates++;
        public void Tick() => Delayed++;
    }

    [Fact]
    public void Time_stands_still_while_the_window_is_out_of_focus_and_goes_on_when_it_returns()
    {
        var host = new HeadlessHost(seed: 1);
        var rt = host.Runtime;
        var counter = rt.Scene.CreateObject("counter").AddComponent<Counter>();
        var moved = rt.Scene.CreateObject("moved");
        rt.Tweens.Move(moved.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.25);
        var time = rt.Clock.Time;
        var x = moved.Transform.Position.X;

        rt.Window.FeedFocus(false);
        host.Step(1);
        Assert.True(rt.Window.FocusLost);
        Assert.True(rt.Loop.Paused);
        host.Step(240);
        Assert.False(rt.Window.FocusLost);
        Assert.Equal(time, rt.Clock.Time);
        Assert.Equal(x, moved.Transform.Position.X);
        Assert.Equal(0, counter.Delayed);
        // Frames still run, so the game can show that it is paused.
        var updates = counter.Updates;
        host.Step(3);
        Assert.Equal(updates + 3, counter.Updates);

        rt.Window.FeedFocus(true);
        host.Step(1);
        Assert.True(rt.Window.FocusGained);
        Assert.False(rt.Loop.Paused);
        host.StepSeconds(0.5);
        Assert.Equal(1, counter.Delayed);
        Assert.True(moved.Transform.Position.X > x);
    }

    [Fact]
    public void The_host_reports_fullscreen_and_placement_from_the_next_frame_and_the_game_asks_through_the_same_seam()
    {
        var host = new HeadlessHost(seed: 1);
        var window = host.Runtime.Window;
        Assert.True(window.Focused);
        Assert.True(window.Placement.IsEmpty);

        window.FeedPlacement(new WindowPlacement(40, 60, 700, 900));
        window.FeedFullscreen(true);
        Assert.True(window.Placement.IsEmpty);
        host.Step(1);
        Assert.Equal(new WindowPlacement(40, 60, 700, 900), window.Placement);
        Assert.True(window.IsFullscreen);

        window.ToggleFullscreen();
        Assert.True(window.WantsFullscreen);
        window.ToggleFullscreen();
        Assert.False(window.WantsFullscreen);

        // F11 asks for it in any scene, through the keyboard the host feeds.
        host.Runtime.Keyboard.Feed(Input.Key.F11);
        host.Step(1);
        Assert.True(window.WantsFullscreen);
        host.Step(1);
        Assert.True(window.WantsFullscreen);
        host.Runtime.Keyboard.Feed(Input.Key.F11);
        host.Step(1);
        Assert.False(window.WantsFullscreen);
    }

    public static readonly TheoryData<WindowPlacement, WindowPlacement> Placements = new()
    {
        // On the first monitor: kept.
        { new(100, 80, 540, 960), new(100, 80, 540, 960) },
        // Hanging over the right edge of the first monitor: moved back onto it.
        { new(1700, 80, 540, 960), new(1920 - 540, 80, 540, 960) },
        // Mostly on the second monitor, to the right: kept there.
        { new(2000, 100, 600, 500), new(2000, 100, 600, 500) },
        // Taller than the second monitor (1280 x 720): shrunk to it.
        { new(2000, 0, 600, 1000), new(2000, 0, 600, 720) },
        // On a monitor that is gone: centred on the first.
        { new(-5000, -5000, 540, 960), new((1920 - 540) / 2, (1080 - 960) / 2, 540, 960) },
        // Smaller than the least size: grown to it.
        { new(10, 10, 100, 50), new(10, 10, 270, 480) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_stored_placement_is_kept_on_a_monitor_that_is_there(WindowPlacement stored, WindowPlacement expected)
    {
        ReadOnlySpan<WindowPlacement> monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 720)];
        Assert.Equal(expected, stored.ClampTo(monitors, 270, 480));
    }
}
