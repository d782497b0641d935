/*
 * Checks small scene components (delayed triggers, event relays, the frame-rate label, the drag
 * reader, the scene reloader, the printers and the one-per-scene base class) by running them in a
 * HeadlessHost. Fresh gives each test its own host and scene; the test attaches a component,
 * drives it with Step or StepSeconds, then reads counters, label text or the log. Game time moves
 * only with those steps, so where an assertion stands between them is part of what it checks.
 */
using System.Numerics;
using Linkfall.Engine.Basic;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Tests.Physics;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.Basic;

public class BasicComponentsTests
{
    private static (HeadlessHost Host, Scene Scene) Fresh(float frameDelta = 1f / 120f)
    {
        // The seed and the frame length are fixed, so a run gives the same result each time.
        var host = new HeadlessHost(seed: 1, frameDelta: frameDelta);
        return (host, host.Runtime.Scene);
    }

    [Fact]
    public void A_trigger_with_no_delay_fires_on_the_next_frame_not_inside_the_call()
    {
        var (host, scene) = Fresh();
        var relay = scene.CreateObject("relay").AddComponent<DelayTriggerEvents>();
        var fired = 0;
        relay._events!.AddListener(() => fired++);
        host.Step();

        relay.Trigger(0f);
        // Nothing has fired when the call returns; one step later the count is 1, and a further
        // second must not repeat it.
        Assert.Equal(0, fired);
        host.Step();
        Assert.Equal(1, fired);
        host.StepSeconds(1);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Two_triggers_half_a_second_apart_fire_twice_half_a_second_apart()
    {
        var (host, scene) = Fresh();
        var relay = scene.CreateObject("relay").AddComponent<DelayTriggerEvents>();
        var times = new List<double>();
        relay._events!.AddListener(() => times.Add(host.Runtime.Clock.Time));
        host.Step();
        var t0 = host.Runtime.Clock.Time;

        relay.Trigger(1f);
        host.StepSeconds(0.5);
        // The second trigger comes while the first still waits. They are due 1.0 and 1.5 seconds
        // after t0, so it may neither restart nor replace the first.
        relay.Trigger(1f);
        host.StepSeconds(2);

        Assert.Equal(2, times.Count);
        // Both sides are rounded to two decimals, so firing a single frame late (1/120 s, about
        // 0.008) would already fail.
        Assert.Equal(1.0, times[0] - t0, 2);
        Assert.Equal(0.5, times[1] - times[0], 2);
    }

    [Fact]
    public void A_relay_without_a_list_fires_nothing_and_does_not_fail()
    {
        var (host, scene) = Fresh();
        var relay = scene.CreateObject("relay").AddComponent<DelayTriggerEvents>();
        var fired = 0;
        // The list it had is taken away: nothing it held may fire, and the relay's wait must end all the same.
        var former = relay._events!;
        former.AddListener(() => fired++);
        relay._events = null;
        relay.Trigger(0f);
        host.Step(2);

        Assert.Equal(0, fired);
        // No routine is left waiting, so the delay ran out even though there was nothing to call.
        Assert.Equal(0, host.Runtime.Routines.Count);
        // Calling the detached list directly proves its listener still worked, so the zero above
        // is due to the relay no longer using it.
        former.Invoke();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Enable_and_disable_lists_fire_at_each_switch()
    {
        var (host, scene) = Fresh();
        // The object starts inactive so that the relay is not enabled before the listeners are
        // attached, which would lose the first "on".
        var o = scene.CreateObject("relay", active: false);
        var relay = o.AddComponent<EnableDisableEvents>();
        var log = new List<string>();
        relay.OnEnableEvents!.AddListener(() => log.Add("on"));
        relay.OnDisableEvents!.AddListener(() => log.Add("off"));

        o.SetActive(true);
        relay.Enabled = false;
        relay.Enabled = true;
        o.SetActive(false);
        // With no list, the last activation must log nothing and must not throw, which is why four
        // entries are expected and not five.
        relay.OnEnableEvents = null;
        o.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "on", "off", "on", "off" }, log);
    }

    [Theory]
    [InlineData("Player", false, 1, 1, true)]
    [InlineData("Player", true, 1, 1, false)] // switched off on entry: that ends the contact, which reports the leave at once
    [InlineData("Poppable", false, 0, 0, true)]
    [InlineData("Poppable", true, 0, 0, true)] // a tag not listed is ignored, even with the switch-off set
    public void A_trigger_relay_answers_listed_tags_only(string tag, bool turnOff, int enters, int exits, bool stillActive)
    {
        var (host, scene) = Fresh();
        PhysicsScene.Floor(scene);
        // The ball starts at height 6 and falls through this zone at height 3 to the floor, so a
        // listed tag gives one enter and one exit.
        var zone = PhysicsScene.Box(scene, "zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var relay = zone.AddComponent<TriggerEvents>();
        relay._tags.Add("Player");
        // Despite its name, the flag switches off the object that entered: the last column of the
        // rows is checked against the ball, not the zone.
        relay.turnOffCollider = turnOff;
        int entered = 0, left = 0;
        relay.enterEvents!.AddListener(() => entered++);
        relay.exitEvents!.AddListener(() => left++);
        var ball = PhysicsScene.Ball(scene, "ball", new Vector3(0f, 6f, 0f));
        ball.Tag = tag;

        host.StepSeconds(4);

        Assert.Equal(enters, entered);
        Assert.Equal(exits, left);
        Assert.Equal(stillActive, ball.ActiveSelf);
    }

    [Fact]
    public void A_steady_60_frames_a_second_shows_60_fps_and_16_7_ms_and_builds_the_text_once()
    {
        var (host, scene) = Fresh(1f / 60f);
        var label = scene.CreateObject("fps").AddComponent<UiLabel>();
        var display = label.SceneObject.AddComponent<FPSDisplay>();
        display.textui = label;

        host.StepSeconds(3);
        Assert.Equal("FPS: 60 fps (16.7 ms)", label.Text);
        // The version must stay the same over three more seconds, so the display may not write the
        // label again while its figures are unchanged.
        var version = label.Version;
        host.StepSeconds(3);
        Assert.Equal(version, label.Version);
    }

    [Fact]
    public void The_frame_rate_label_follows_a_change_of_rate()
    {
        var (host, scene) = Fresh(1f / 60f);
        var label = scene.CreateObject("fps").AddComponent<UiLabel>();
        label.SceneObject.AddComponent<FPSDisplay>().textui = label;
        host.StepSeconds(3);
        // Three seconds at the new rate must be enough for the display to leave the old figure
        // behind; 1/30 s is 33.3 ms.
        host.FrameDelta = 1f / 30f;
        host.StepSeconds(3);
        Assert.Equal("FPS: 30 fps (33.3 ms)", label.Text);
    }

    [Fact]
    public void The_drag_reader_gives_the_move_in_half_screen_widths_and_zero_on_release()
    {
        var (host, scene) = Fresh();
        host.Runtime.ScreenWidth = 400;
        var input = scene.CreateObject("input").AddComponent<InputController>();
        input.controllSensitivity = 2f;
        Assert.Same(input, InputController.instance);

        host.Pointer.Press(new Vector2(100, 300));
        host.Step();
        // The first pressed frame only sets the starting point, so it reports no move.
        Assert.Equal(0f, input.horizontal);
        host.Pointer.MoveTo(new Vector2(150, 320));
        host.Step();
        // A move of 50 pixels times the sensitivity of 2, over half the 400-pixel width, gives
        // 0.5.
        Assert.Equal(50f * 2f / 200f, input.horizontal, 5);
        // The pointer rests for this frame. The move is measured from the frame before and not
        // from the press, so it falls back to zero.
        host.Step();
        Assert.Equal(0f, input.horizontal);
        // The move and the release reach the same frame; the release wins and the last 20 pixels
        // are dropped.
        host.Pointer.MoveTo(new Vector2(130, 320));
        host.Pointer.Release();
        host.Step();
        Assert.Equal(0f, input.horizontal);
        Assert.Equal(Vector3.Zero, input.prevPosition);
    }

    [Fact]
    public void The_reloader_loads_the_start_scene_at_the_end_of_the_frame()
    {
        var (host, _) = Fresh();
        var rt = host.Runtime;
        rt.Scenes.Register(0, "Start", s => s.CreateObject("start"));
        rt.Scenes.Register(1, "Game", s => s.CreateObject("game").AddComponent<ReloadScene>());
        rt.Scenes.LoadSceneNow(1);
        host.Step();

        rt.Scene.FindComponent<ReloadScene>()!.Reload_Scene();
        // The call only asks for the load. The running scene stays until the step ends, so the
        // component is not torn down inside its own method.
        Assert.Equal(1, rt.Scene.BuildIndex);
        host.Step();
        Assert.Equal(0, rt.Scene.BuildIndex);
    }

    [Fact]
    public void The_printers_write_the_distance_and_the_active_count()
    {
        var (host, scene) = Fresh();
        var misc = scene.CreateObject("misc").AddComponent<Misc>();
        misc.t1 = scene.CreateObject("a");
        misc.t2 = scene.CreateObject("b");
        // Offsets of 3 and 4 give a distance of exactly 5, so the printed text has no decimals.
        misc.t2.Transform.Position = new Vector3(3f, 4f, 0f);
        scene.CreateObject("r1").AddComponent<ReloadScene>();
        scene.CreateObject("r2", active: false).AddComponent<ReloadScene>();

        misc.PrintDistance();
        misc.PrintCount<ReloadScene>();

        // The second reloader sits on an inactive object, so the count is 1. Only the last two
        // lines are compared, whatever was logged before them.
        Assert.Equal(new[] { "5", "1" }, host.Log.Lines.TakeLast(2));
    }

    private sealed class Board : Singleton<Board> { }

    [Fact]
    public void A_second_one_per_scene_component_destroys_its_object_and_a_missing_one_is_made()
    {
        var (host, scene) = Fresh();
        // The scene holds no Board yet, so this call makes an object named after the type.
        var made = Board.InstanceIn(scene);
        Assert.Equal("Board", made.SceneObject.Name);
        Assert.Same(made, Board.Instance);

        var second = scene.CreateObject("second");
        second.AddComponent<Board>();
        host.Step();

        // The newcomer loses its whole object, not just the component, and the first one stays in
        // place.
        Assert.True(second.IsDestroyed);
        Assert.Same(made, Board.InstanceIn(scene));

        // A new runtime's scene finds its own.
        var (_, other) = Fresh();
        // This Board is added while the first still lives in the other runtime, so it must not be
        // taken for a duplicate.
        var own = other.CreateObject("own").AddComponent<Board>();
        // Destroying the first one afterwards must not disturb what the other scene finds.
        made.SceneObject.DestroyNow();
        Assert.Same(own, Board.InstanceIn(other));
    }
}
