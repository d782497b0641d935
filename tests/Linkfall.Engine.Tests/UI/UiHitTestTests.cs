/*
 * Checks which UI elements lie under a screen point, in what order, and which of them stop the
 * pointer. Most tests start from the same small stack of overlapping elements, change one thing
 * and compare the hits, written as a short string, with the expected list. Further tests add a
 * full-screen mask with a hole and probe points inside and outside the hole's outline. The last
 * test repeats queries and clicks and expects no allocation once everything is warmed up.
 */
using System.Numerics;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps others in it
/// from disturbing the allocation count below.
/// </summary>
[Collection(AllocationCollection.Name)]
public class UiHitTestTests
{
    private static string Describe(List<UiHit> hits)
    {
        var parts = new string[hits.Count];
        // A trailing "~" marks an element that is listed but lets the pointer through.
        for (var i = 0; i < hits.Count; i++) parts[i] = hits[i].Object.Name + (hits[i].Blocks ? "" : "~");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Four overlapping elements in drawing order: a full-screen back, a 400-unit panel with a
    /// label stretched over it, and a 100-unit image on top that does not block. All are centred on
    /// (540, 960), so the distance from there decides which ones are hit.
    /// </summary>
    private sealed class Stack
    {
        public readonly UiTestScene Ui = new();
        public readonly UiImage Back, Panel, Top;
        public readonly UiLabel Text;

        public Stack()
        {
            var half = new Vector2(0.5f);
            Back = Ui.Rect("back", null, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiImage>();
            Panel = Ui.Box("panel", null, new Vector2(540f, 960f), new Vector2(400f, 400f));
            Text = Ui.Rect("text", Panel.SceneObject, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiLabel>();
            Top = Ui.Box("top", null, new Vector2(540f, 960f), new Vector2(100f, 100f), blocks: false);
        }

        /// <summary>
        /// Takes canvas reference units and converts them to window pixels, which is what the hit
        /// test expects.
        /// </summary>
        public string At(float x, float y)
        {
            var hits = new List<UiHit>();
            UiHitTest.ElementsUnder(Ui.Runtime, Ui.Px(x, y), hits);
            return Describe(hits);
        }
    }

    [Fact]
    public void Elements_are_listed_topmost_first_by_sibling_order_and_depth_with_their_blocking_flag()
    {
        var s = new Stack();

        Assert.Equal("top~ text~ panel back", s.At(540f, 960f));
        // The panel spans x from 340 to 740 and the top image only 490 to 590, so x = 700 misses
        // the latter.
        Assert.Equal("text~ panel back", s.At(700f, 960f));
        Assert.Equal("back", s.At(100f, 100f));
        Assert.Same(s.Panel, UiHitTest.TopmostBlocking(s.Ui.Runtime, s.Ui.Px(540f, 960f)));

        // Reordering the panel takes its label along, so both now come before the top image.
        s.Panel.Transform.SetAsLastSibling();
        Assert.Equal("text~ panel top~ back", s.At(540f, 960f));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_blocking_groups_do_not_stop_the_pointer()
    {
        var s = new Stack();
        s.Top.SceneObject.SetActive(false);
        s.Text.Enabled = false;
        Assert.Equal("panel back", s.At(540f, 960f));

        // The group does not remove the panel from the list; it only clears its blocking flag, and
        // the back becomes the topmost blocker.
        s.Panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("panel~ back", s.At(540f, 960f));
        Assert.Same(s.Back, UiHitTest.TopmostBlocking(s.Ui.Runtime, s.Ui.Px(540f, 960f)));

        s.Ui.CanvasObject.SetActive(false);
        Assert.Equal("", s.At(540f, 960f));
        Assert.False(UiHitTest.IsPointerOverBlockingElement(s.Ui.Runtime, s.Ui.Px(540f, 960f)));
    }

    [Fact]
    public void A_cut_out_in_a_mask_lets_the_pointer_through_to_what_lies_below()
    {
        var s = new Stack();
        var half = new Vector2(0.5f);
        // Created after the stack, the mask lies above all of it and comes first wherever the hole
        // does not let the pointer through.
        var mask = s.Ui.Rect("mask", null, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiImage>();
        var hole = s.Ui.Rect("hole", mask.SceneObject, half, half, half, Vector2.Zero, new Vector2(200f, 200f));
        hole.SceneObject.AddComponent<UiCutOut>().Shape = CutOutShape.Ellipse;

        Assert.Equal("top~ text~ panel back", s.At(540f, 960f));   // the middle of the hole
        // The offset of 95 on both axes is within the square's half size of 100, but its length of
        // about 134 exceeds the circle's radius of 100.
        Assert.Equal("mask text~ panel back", s.At(635f, 1055f));  // inside the hole's square, outside its circle
        Assert.Equal("mask back", s.At(100f, 100f));

        hole.SceneObject.SetActive(false);
        Assert.Equal("mask top~ text~ panel back", s.At(540f, 960f));
    }

    // A 400 x 200 hole with corners of radius 40, turned 45 degrees clockwise about the middle of the screen.
    [Theory]
    [InlineData(0f, 0f, true)]        // its centre
    [InlineData(130f, 130f, true)]    // along its long side, turned down to the right
    [InlineData(-130f, -130f, true)]
    [InlineData(180f, 0f, false)]     // inside the unturned rectangle, outside the turned one
    [InlineData(-150f, 60f, false)]
    [InlineData(140f, -140f, false)]  // across its short way
    [InlineData(70f, 205f, false)]    // by the turned rectangle's lowest corner, cut away by its rounding
    [InlineData(70f, 184f, true)]     // just inside that rounded corner
    public void A_turned_hole_lets_the_pointer_through_only_inside_its_turned_outline(float dx, float dy, bool through)
    {
        var s = new Stack();
        var half = new Vector2(0.5f);
        var mask = s.Ui.Rect("mask", null, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiImage>();
        var hole = s.Ui.Rect("hole", mask.SceneObject, half, half, half, Vector2.Zero, new Vector2(400f, 200f));
        var cut = hole.SceneObject.AddComponent<UiCutOut>();
        cut.Shape = CutOutShape.RoundedRectangle;
        cut.CornerRadius = 40f;
        // The angle is in radians. In the hole's own axes an offset becomes ((dx + dy) / √2, (dy -
        // dx) / √2), to be tested against half sizes of 200 and 100. For example, (70, 205) gives
        // about (194, 95), which is 49 from the corner circle's centre at (160, 60) and so outside
        // its radius of 40; (70, 184) is only 28 away.
        cut.Angle = MathF.PI / 4f;

        Assert.Equal(through, !s.At(540f + dx, 960f + dy).StartsWith("mask", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cut_out_anchored_at_a_viewport_point_sits_at_that_point_of_a_wide_window()
    {
        var ui = new UiTestScene(1200, 960);
        var half = new Vector2(0.5f);
        var mask = ui.Rect("mask", null, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiImage>();
        var hole = ui.Rect("hole", mask.SceneObject, Vector2.Zero, Vector2.Zero, half, Vector2.Zero, new Vector2(100f, 100f));
        hole.SceneObject.AddComponent<UiCutOut>();
        // A quarter of 1200 and three quarters of 960 give (300, 720). At a scale of 0.5 the
        // 100-unit hole is 50 pixels wide, so x = 400 lies well outside it.
        hole.SetAnchors(new Vector2(0.25f, 0.75f));

        Assert.Equal(new Vector2(300f, 720f), hole.GetScreenRect().Center);
        Assert.False(UiHitTest.IsPointerOverBlockingElement(ui.Runtime, new Vector2(300f, 720f)));
        Assert.True(UiHitTest.IsPointerOverBlockingElement(ui.Runtime, new Vector2(400f, 720f)));
    }

    [Fact]
    public void Queries_and_pointer_delivery_allocate_nothing_after_warm_up()
    {
        var s = new Stack();
        s.Ui.CanvasObject.AddComponent<UiInput>();
        s.Panel.SceneObject.AddComponent<UiButton>();
        var hits = new List<UiHit>();
        var p = s.Ui.Px(700f, 960f);
        // The warm-up runs the same calls as the measured part, so that buffers reach their final
        // size and one-time work is done before counting starts.
        for (var i = 0; i < 10; i++)
        {
            UiHitTest.ElementsUnder(s.Ui.Runtime, p, hits);
            s.Ui.Host.Pointer.Click(p);
            s.Ui.Host.Step(2);
        }

        var allocated = AllocationMeter.Of(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                UiHitTest.ElementsUnder(s.Ui.Runtime, p, hits);
                UiHitTest.IsPointerOverBlockingElement(s.Ui.Runtime, p);
                s.Ui.Host.Pointer.Click(p);
                s.Ui.Host.Step(1);
            }
        });

        // Label, panel and back are hit at this point. A count of three after sixty queries also
        // shows that each query replaces the list's content instead of appending to it.
        Assert.Equal(3, hits.Count);
        Assert.Equal(0, allocated);
    }
}
