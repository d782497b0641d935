/*
 * Pins down when component hooks run, when objects count as active or destroyed, how scenes
 * replace one another and how templates build trees. Each test builds its own HeadlessHost, sets
 * up objects in its scene and moves time on with Step or StepSeconds. Recorder components write
 * "label:hook" into one list per test, so calls made across several objects can be compared as a
 * single sequence. Tests clear that list between stages to look at one stage alone.
 */
using System.Runtime.CompilerServices;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders of one test and set before the component is attached; a hook
        /// that ran while it was still null would throw.
        /// </summary>
        public List<string> Calls = null!;
        public string Label = "";
        /// <summary>
        /// Runs after "update" is recorded, so whatever it triggers at once lands behind that entry
        /// in the list.
        /// </summary>
        public Action<Recorder>? OnUpdateDo;

        private void Add(string hook) => Calls.Add(Label + ":" + hook);
        protected internal override void OnCreated() => Add("created");
        protected internal override void OnEnabled() => Add("enabled");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnFixedUpdate() => Add("fixed");
        protected internal override void OnUpdate() { Add("update"); OnUpdateDo?.Invoke(this); }
        protected internal override void OnDisabled() => Add("disabled");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    /// <summary>
    /// The object initializer fills the fields before AddComponent, because on an active object
    /// OnCreated and OnEnabled run inside that call. On an inactive object they wait until it is
    /// first activated.
    /// </summary>
    private static Recorder Add(SceneObject o, List<string> calls, string label)
    {
        // Set the fields before the hooks can run: attach through an inactive holder.
        var r = new Recorder { Calls = calls, Label = label };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void Hooks_run_in_documented_order_through_a_whole_life()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var o = host.Runtime.Scene.CreateObject("a");
        Add(o, calls, "a");
        host.Step(2); // 2 frames of 1/120 s: one physics step at 1/60 s
        o.SetActive(false);
        o.SetActive(true);
        o.DestroyNow();
        // The first frame has gathered only 1/120 s, so it holds start and update but no fixed
        // step; the second reaches 1/60 s and runs fixed before update. Switching off and on
        // repeats disabled and enabled but not created or start, and DestroyNow disables before it
        // destroys.
        Assert.Equal(new[]
        {
            "a:created", "a:enabled", "a:start", "a:update", "a:fixed", "a:update",
            "a:disabled", "a:enabled", "a:disabled", "a:destroyed",
        }, calls);
    }

    [Fact]
    public void Components_run_in_creation_order_each_phase()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        // The names run against the creation order: sorted by name, "first" with its y would lead,
        // but x must.
        var second = host.Runtime.Scene.CreateObject("second");
        var first = host.Runtime.Scene.CreateObject("first");
        Add(second, calls, "x");
        Add(first, calls, "y");
        // Drops the created and enabled entries that Add has already caused, leaving only what the
        // frames produce.
        calls.Clear();
        host.Step(2);
        // A phase finishes for both components before the next phase begins, so the list reads x,
        // y, x, y rather than all of x and then all of y.
        Assert.Equal(new[] { "x:start", "y:start", "x:update", "y:update", "x:fixed", "y:fixed", "x:update", "y:update" }, calls);
    }

    [Fact]
    public void Inactive_object_creates_its_components_only_when_first_activated()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = host.Runtime.Scene.CreateObject("parent", active: false);
        var child = host.Runtime.Scene.CreateObject("child", parent.Transform);
        // Inactive by its own flag as well as through its parent, so activating the parent alone
        // must not wake it.
        var hidden = host.Runtime.Scene.CreateObject("hidden", parent.Transform, active: false);
        Add(parent, calls, "p");
        Add(child, calls, "c");
        Add(hidden, calls, "h");
        // Even a full frame must not create components whose object is inactive in the hierarchy.
        host.Step();
        Assert.Empty(calls);

        parent.SetActive(true);
        // Hooks run inside SetActive, with no frame needed. The parent gets both of its hooks
        // before the child gets any, and "hidden" stays out because its own flag is still off.
        Assert.Equal(new[] { "p:created", "p:enabled", "c:created", "c:enabled" }, calls);
        Assert.True(child.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy);

        calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p:disabled", "c:disabled" }, calls);
        // Switching the parent off changes only the state worked out through the hierarchy; the
        // child keeps its own flag and so comes back with the parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Objects_made_during_a_frame_start_at_the_next_phase_and_destroyed_ones_stop_at_frame_end()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var spawner = host.Runtime.Scene.CreateObject("spawner");
        Recorder? made = null;
        var s = Add(spawner, calls, "s");
        s.OnUpdateDo = r =>
        {
            // Limits the spawner to one new object, however often its update runs.
            if (made != null) return;
            made = Add(host.Runtime.Scene.CreateObject("made"), calls, "m");
            // Destroy only marks the object here. Its disabled and destroyed hooks come at the end
            // of the frame, which is why they follow m:created and m:enabled below.
            r.SceneObject.Destroy();
        };
        host.Step();
        // The spawner updated once, made "m" (created and enabled at once, started later), then died at frame end.
        Assert.Equal(new[] { "s:created", "s:enabled", "s:start", "s:update", "m:created", "m:enabled", "s:disabled", "s:destroyed" }, calls);
        calls.Clear();
        host.Step();
        // The second frame completes 1/60 s, so it holds a fixed step; "m" must still get its
        // start before that step.
        Assert.Equal(new[] { "m:start", "m:fixed", "m:update" }, calls);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var host = new HeadlessHost();
        var o = host.Runtime.Scene.CreateObject("o");
        o.Destroy(0.5f);
        // The first stretch stops short of the 0.5 s delay and the second passes it, 0.49 + 0.02 =
        // 0.51, so the object must go between the two checks.
        host.StepSeconds(0.49);
        Assert.False(o.IsDestroyed);
        host.StepSeconds(0.02);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Disabling_a_component_calls_only_its_own_hooks()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var o = host.Runtime.Scene.CreateObject("o");
        var a = Add(o, calls, "a");
        Add(o, calls, "b");
        // Lets both components start first; otherwise b:start would turn up in the list checked
        // below.
        host.Step();
        calls.Clear();
        // This switches off the component, not its object, so "b" on the same object keeps getting
        // its fixed step and update.
        a.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "a:disabled", "b:fixed", "b:update" }, calls);
    }

    [Fact]
    public void Component_search_finds_descendants_active_only_or_all_in_hierarchy_order()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var root = host.Runtime.Scene.CreateObject("root");
        var a = Add(host.Runtime.Scene.CreateObject("a", root.Transform), calls, "a");
        var off = host.Runtime.Scene.CreateObject("off", root.Transform, active: false);
        // Active by its own flag but under an inactive parent, so a search for active components
        // must pass it over.
        var b = Add(host.Runtime.Scene.CreateObject("b", off.Transform), calls, "b");
        var c = Add(host.Runtime.Scene.CreateObject("c", root.Transform), calls, "c");

        var active = new List<Recorder>();
        root.GetComponentsInChildren(active);
        Assert.Equal(new[] { a, c }, active);

        var all = new List<Recorder>();
        root.GetComponentsInChildren(all, includeInactive: true);
        // The search goes down a branch before it moves to the next sibling: "b" lies under "off",
        // which precedes "c". Going level by level would give a, c, b instead.
        Assert.Equal(new[] { a, b, c }, all);

        var inScene = new List<Recorder>();
        // Without a flag the scene-wide search also leaves out components that are inactive in the
        // hierarchy.
        host.Runtime.Scene.FindComponents(inScene);
        Assert.Equal(new[] { a, c }, inScene);
        Assert.Same(a, host.Runtime.Scene.FindComponent<Recorder>());
        // Starting the search at an inactive object does not make its subtree count as active; the
        // flag is still needed to reach "b".
        Assert.Null(off.GetComponentInChildren<Recorder>());
        Assert.Same(b, off.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Scenes_load_by_build_index_at_frame_end_and_replace_the_old_objects()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register(0, "Start", s => s.CreateObject("splash"));
        scenes.Register(1, "Game", s => s.CreateObject("board"));
        Assert.Equal(2, scenes.SceneCount);
        // Replaces the scene during the call, so "splash" can be looked up on the next line
        // without a frame.
        scenes.LoadSceneNow(0);
        var splash = host.Runtime.Scene.FindObject("splash")!;
        // Only asks for the change. The old objects stay until the frame ends, so code that runs
        // later in the same frame can still use them.
        scenes.LoadScene(1);
        Assert.NotNull(host.Runtime.Scene.FindObject("splash"));
        host.Step();
        Assert.True(splash.IsDestroyed);
        Assert.Equal(1, host.Runtime.Scene.BuildIndex);
        Assert.NotNull(host.Runtime.Scene.FindObject("board"));
        // With indices 0 and 1 registered, 2 is refused at the call itself, not when the frame
        // ends.
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.LoadScene(2));
    }

    [Fact]
    public void A_replaced_scene_is_kept_alive_by_nothing_the_runtime_holds()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register(0, "Start", s =>
        {
            var camera = s.CreateObject("camera");
            camera.Tag = Camera.MainTag;
            camera.AddComponent<Camera>();
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = s.CreateObject("panel", canvas.Transform);
            panel.AddComponent<UiRect>().SizeDelta = new System.Numerics.Vector2(100f, 100f);
            panel.AddComponent<UiImage>();
        });
        scenes.Register(1, "Game", s => s.CreateObject("board"));
        // The start scene is touched only inside that separate, non-inlined method. A local or
        // temporary left in this method could keep the scene alive through the collections and
        // fail the test for the wrong reason.
        var start = LoadAndLookAround(host);

        scenes.LoadSceneNow(1);
        // Objects with finalizers survive the first collection until those have run; the second
        // can then reclaim them and what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(start.IsAlive, "the start scene is still reachable");
    }

    // Plays a frame of the start scene and looks up its main camera and interface, as drawing and hit tests do.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndLookAround(HeadlessHost host)
    {
        host.Runtime.Scenes.LoadSceneNow(0);
        host.Step();
        // If the runtime kept a camera, canvas or layout from these lookups after the scene was
        // replaced, the weak reference would still be alive at the end.
        Assert.NotNull(Camera.Main(host.Runtime));
        Assert.True(UiLayout.Current(host.Runtime).Count > 0);
        // A weak reference lets the caller ask about the scene without keeping it alive.
        return new WeakReference(host.Runtime.Scene);
    }

    [Fact]
    public void Templates_build_fresh_trees_placed_and_possibly_inactive()
    {
        var host = new HeadlessHost();
        var t = new Template("crate", s =>
        {
            // The builder's own inactive flag must survive Instantiate, as the ActiveSelf check
            // below shows.
            var o = s.CreateObject("crate", active: false);
            s.CreateObject("strip", o.Transform).Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
            return o;
        });
        var parent = host.Runtime.Scene.CreateObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        // The position given is in world space even with a parent, so the local x becomes 1 - 10 =
        // -9.
        var a = t.Instantiate(host.Runtime.Scene, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var b = t.Instantiate(host.Runtime.Scene, new System.Numerics.Vector3(5, 5, 5), System.Numerics.Quaternion.Identity);
        // Each call runs the builder again, so the two trees share no objects.
        Assert.NotSame(a, b);
        Assert.False(a.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), a.Transform.LocalPosition);
        // The strip sits 1 above its root in local space, and the root has no turn or scale: 2 + 1
        // = 3 in y.
        Assert.Equal(new System.Numerics.Vector3(1, 3, 3), a.Transform.GetChild(0).Position);
    }
}
