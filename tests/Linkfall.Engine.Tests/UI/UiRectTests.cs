/*
 * Checks how anchors, pivots, offsets and scale turn into rectangles, both in canvas reference
 * units and in window pixels. Each test builds nested rects on a canvas of a chosen window size
 * and compares them with numbers worked out by hand. Y grows downwards, so an anchor with y = 0
 * lies on the upper edge.
 */
using System.Numerics;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.UI;

public class UiRectTests
{
    // A panel stretched to the canvas with 50 / 100 margins; inside it a box pinned to the top right
    // corner and a bar stretched across the middle.
    [Theory]
    [InlineData(540, 960, 1080f, 810f, 130f, 70f, 940f)]
    [InlineData(1200, 960, 2400f, 2130f, 130f, 70f, 2260f)]
    public void Stretched_and_pinned_rects_follow_their_parent_at_any_window_size(
        int width, int height, float canvasWidth, float boxX, float boxY, float barX, float barWidth)
    {
        var ui = new UiTestScene(width, height);
        var half = new Vector2(0.5f);
        var panel = ui.Rect("panel", null, Vector2.Zero, Vector2.One, half, Vector2.Zero, new Vector2(-100f, -200f));
        // The panel's right edge is at 1080 - 50 = 1030. The offset of -20 puts the box's right
        // edge at 1010, and its width of 200 puts its left at 810; its top is 100 + 30 = 130.
        var box = ui.Rect("box", panel.SceneObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 30f), new Vector2(200f, 100f));
        // On a stretched axis the size is added to the parent's: 980 - 40 = 940 wide, centred, so
        // it starts at 50 + 20 = 70. Vertically the centre is 960 + 10, which puts the top at 930.
        var bar = ui.Rect("bar", panel.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), half, new Vector2(0f, 10f), new Vector2(-40f, 80f));

        // The height decides the scale, 960 / 1920 = 0.5, so the wider window gets a wider canvas
        // of 1200 / 0.5 = 2400 units.
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(canvasWidth, 1920f), ui.Canvas.Size);
        Assert.Equal(new ScreenRect(50f, 100f, canvasWidth - 100f, 1720f), panel.GetReferenceRect());
        Assert.Equal(new ScreenRect(boxX, boxY, 200f, 100f), box.GetReferenceRect());
        Assert.Equal(new ScreenRect(boxX / 2f, boxY / 2f, 100f, 50f), box.GetScreenRect());
        Assert.Equal(new ScreenRect(barX, 930f, barWidth, 80f), bar.GetReferenceRect());
    }

    [Fact]
    public void Fit_mode_keeps_the_reference_size_centred_in_the_window()
    {
        var ui = new UiTestScene(1200, 960);
        ui.Canvas.ScaleMode = CanvasScaleMode.Fit;
        var full = ui.Rect("full", null, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        // The fitted area is 540 x 960 pixels, and the remaining 660 pixels of width are split
        // evenly into 330 on each side.
        Assert.Equal(new Vector2(330f, 0f), ui.Canvas.Offset);
        Assert.Equal(new ScreenRect(330f, 0f, 540f, 960f), full.GetScreenRect());
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot_and_position_moves_the_pivot()
    {
        var ui = new UiTestScene();
        var half = new Vector2(0.5f);
        var parent = ui.Rect("parent", null, half, half, half, Vector2.Zero, new Vector2(400f, 400f));
        var child = ui.Rect("child", parent.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Parent spans 340..740 x 760..1160 unscaled; halved about its centre (540, 960).
        Assert.Equal(new ScreenRect(440f, 860f, 200f, 200f), parent.GetReferenceRect());
        // Unscaled, the child starts at (440, 860), which is 100 before the parent's centre on
        // both axes; halving that distance gives (490, 910).
        Assert.Equal(new ScreenRect(490f, 910f, 50f, 50f), child.GetReferenceRect());

        // Position is in canvas units, while AnchoredPosition is in the parent's unscaled units:
        // (600, 1000) is (160, 140) from the parent's corner at (440, 860), and dividing by 0.5
        // gives (320, 280).
        child.Position = new Vector2(600f, 1000f);
        Assert.Equal(new Vector2(600f, 1000f), child.Position);
        Assert.Equal(new Vector2(320f, 280f), child.AnchoredPosition);
    }
}
