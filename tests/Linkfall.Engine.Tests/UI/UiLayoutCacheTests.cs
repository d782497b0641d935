/*
 * Compares the shared, cached UI layout with one built from scratch after each kind of change, and
 * checks that unrelated activity causes no rebuild. A fixture sets up two canvases with a panel,
 * label, mask and hole, and a table maps the name of each change to an action on that fixture. The
 * theory takes the cached layout first, applies one action, asks for the layout again and compares
 * text snapshots. The remaining tests count builds over several frames and query twice with no
 * frame in between.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.UI;

/// <summary>
/// The shared layout is rebuilt only when something it reads has changed. A change it misses would
/// hit-test a click against a panel that is no longer there, so every kind of change is checked
/// against a layout built from scratch.
/// </summary>
public class UiLayoutCacheTests
{
    /// <summary>
    /// Starting values are chosen so that each entry in the table of changes has a visible effect.
    /// A new entry may need another element here, or a starting value different from the one it
    /// sets.
    /// </summary>
    private sealed class Fixture
    {
        public readonly UiTestScene Ui = new();
        public readonly UiImage Panel, Mask;
        public readonly UiLabel Label;
        public readonly CanvasGroup Group;
        public readonly UiCutOut Hole;
        public readonly Canvas Second;
        public readonly SceneObject Ball;

        public Fixture()
        {
            var half = new Vector2(0.5f);
            Panel = Ui.Box("panel", null, new Vector2(540f, 960f), new Vector2(400f, 400f));
            Group = Panel.SceneObject.AddComponent<CanvasGroup>();
            // Below 1 on purpose: disabling the group must alter the resulting alpha, which it
            // could not do if the group already had no effect.
            Group.Alpha = 0.5f;
            Label = Ui.Rect("label", Panel.SceneObject, Vector2.Zero, Vector2.One, half, new Vector2(10f, 0f), new Vector2(-20f, 0f))
                .SceneObject.AddComponent<UiLabel>();
            Mask = Ui.Rect("mask", null, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiImage>();
            Hole = Ui.Rect("hole", Mask.SceneObject, Vector2.Zero, Vector2.Zero, half, new Vector2(300f, 300f), new Vector2(100f, 100f))
                .SceneObject.AddComponent<UiCutOut>();
            var secondObject = Ui.Runtime.Scene.CreateObject("second canvas");
            Second = secondObject.AddComponent<Canvas>();
            Second.SortOrder = 1;
            Second.ReferenceSize = new Vector2(1080f, 1080f);
            Ui.Box("badge", secondObject, new Vector2(100f, 100f), new Vector2(50f, 50f));
            // An object outside the interface, moved and toggled by the test that expects no
            // rebuild.
            Ball = Ui.Runtime.Scene.CreateObject("ball");
            Ball.AddComponent<MeshRenderer>();
        }

        public UiRect RectOf(Component c) => c.SceneObject.GetComponent<UiRect>()!;
    }

    /// <summary>
    /// The key serves as test name and lookup key. Each action has to change something that
    /// Snapshot prints, otherwise the NotEqual check in the theory fails.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> Changes = new()
    {
        ["panel hidden"] = f => f.Panel.SceneObject.SetActive(false),
        ["label disabled"] = f => f.Label.Enabled = false,
        ["group faded"] = f => f.Group.Alpha = 0.4f,
        ["group stops blocking"] = f => f.Group.BlocksRaycasts = false,
        ["group disabled"] = f => f.Group.Enabled = false,
        ["panel moved"] = f => f.RectOf(f.Panel).AnchoredPosition = new Vector2(100f, 50f),
        ["panel moved by its position"] = f => f.RectOf(f.Panel).Position = new Vector2(200f, 300f),
        ["panel resized"] = f => f.RectOf(f.Panel).SizeDelta = new Vector2(600f, 100f),
        ["panel pivot"] = f => f.RectOf(f.Panel).Pivot = Vector2.Zero,
        ["label anchors"] = f => f.RectOf(f.Label).SetAnchors(new Vector2(0.5f), new Vector2(1f)),
        ["panel scaled"] = f => f.Panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f),
        ["label moved to the canvas"] = f => f.Label.Transform.SetParent(f.Ui.CanvasObject.Transform, false),
        ["panel brought to the front"] = f => f.Panel.Transform.SetAsLastSibling(),
        ["second canvas drawn first"] = f => f.Second.SortOrder = -1,
        ["second canvas reference size"] = f => f.Second.ReferenceSize = new Vector2(540f, 960f),
        ["second canvas fitted"] = f => f.Second.ScaleMode = CanvasScaleMode.Fit,
        ["second canvas disabled"] = f => f.Second.Enabled = false,
        ["image added"] = f => f.Ui.Box("new", f.Panel.SceneObject, new Vector2(50f, 50f), new Vector2(20f, 20f)),
        ["graphic added to a live rect"] = f => f.Hole.SceneObject.AddComponent<UiImage>(),
        ["panel destroyed"] = f => f.Panel.SceneObject.DestroyNow(),
        ["label removed"] = f => f.Label.DestroyComponent(),
        ["panel lets the pointer through"] = f => f.Panel.RaycastTarget = false,
        ["hole made square"] = f => f.Hole.Shape = CutOutShape.Rectangle,
        ["hole turned"] = f => { f.Hole.Shape = CutOutShape.RoundedRectangle; f.Hole.Angle = 0.5f; },
        ["hole closed"] = f => f.Hole.Enabled = false,
        ["window resized"] = f => f.Ui.Runtime.ScreenWidth = 800,
    };

    /// <summary>
    /// Hands out only the names, as the actions cannot be shown or serialised as test data; the
    /// theory looks its action up again by name.
    /// </summary>
    public static TheoryData<string> ChangeNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Changes.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_to_what_the_layout_reads_rebuilds_it(string change)
    {
        var f = new Fixture();
        // The layout has to be fetched before the change, so that there is a cached build that
        // could go stale.
        var cached = UiLayout.Current(f.Ui.Runtime);
        // Kept as text because the shared layout is rebuilt in place: cached and after are the
        // same object, so its earlier state would otherwise be lost.
        var before = Snapshot(cached);

        Changes[change](f);
        var after = UiLayout.Current(f.Ui.Runtime);

        var fresh = new UiLayout();
        fresh.Rebuild(f.Ui.Runtime);
        Assert.Same(cached, after);
        // Guards the test itself: if the change had no effect on a fresh layout, a stale cache
        // would pass the next comparison unnoticed.
        Assert.NotEqual(before, Snapshot(fresh));
        Assert.Equal(Snapshot(fresh), Snapshot(after));
    }

    [Fact]
    public void Play_that_leaves_the_interface_alone_keeps_one_build()
    {
        var f = new Fixture();
        var layout = UiLayout.Current(f.Ui.Runtime);
        var builds = layout.Builds;

        // Each pass does things that must not count as interface changes: moving and toggling a
        // mesh, creating an object without UI, changing a label's text, which does not affect its
        // rectangle, and assigning a position equal to the current one.
        for (var frame = 0; frame < 5; frame++)
        {
            f.Ball.Transform.LocalPosition = new Vector3(frame, 0f, 0f);
            f.Ball.GetComponent<MeshRenderer>()!.Enabled = frame % 2 == 0;
            f.Ui.Runtime.Scene.CreateObject("spark").SetActive(false);
            f.Label.Text = "score " + frame;
            f.RectOf(f.Panel).AnchoredPosition = f.RectOf(f.Panel).AnchoredPosition;
            f.Ui.Host.Step(1f / 60f);
            // The layout is requested twice per frame, since a rebuild happens on request and a
            // wrongly marked change would only show up in the build count then.
            UiHitTest.TopmostBlocking(f.Ui.Runtime, f.Ui.Px(540f, 960f));
            UiLayout.Current(f.Ui.Runtime);
        }

        Assert.Equal(builds, layout.Builds);
    }

    [Fact]
    public void A_click_that_opens_a_panel_is_seen_by_the_next_hit_test_of_the_same_frame()
    {
        var f = new Fixture();
        // The mask covers the whole canvas above the panel and would otherwise be the topmost
        // blocker in both queries.
        f.Mask.SceneObject.SetActive(false);
        f.Panel.SceneObject.SetActive(false);
        // Besides checking the empty result, this query builds the layout without the panel, so
        // the next one has to notice the activation although no frame is stepped.
        Assert.Null(UiHitTest.TopmostBlocking(f.Ui.Runtime, f.Ui.Px(540f, 960f)));

        f.Panel.SceneObject.SetActive(true);

        Assert.Same(f.Panel, UiHitTest.TopmostBlocking(f.Ui.Runtime, f.Ui.Px(540f, 960f)));
    }

    /// <summary>
    /// Writes one line per item, then one per cut-out, in layout order, so that a change of drawing
    /// order alone also gives a different text. A layout value that is not printed here cannot be
    /// told apart by these tests.
    /// </summary>
    private static string Snapshot(UiLayout layout)
    {
        var parts = new List<string>();
        for (var i = 0; i < layout.Count; i++)
        {
            var item = layout.GetItem(i);
            parts.Add($"{item.Graphic.SceneObject.Name} {item.Rect} {item.PixelsPerUnit} {item.GroupAlpha} {item.Blocks}");
        }
        for (var i = 0; i < layout.CutOutCount; i++)
        {
            var c = layout.GetCutOut(i);
            parts.Add($"hole of {c.Owner} {c.Rect} {c.Shape}");
        }
        return string.Join("\n", parts);
    }
}
