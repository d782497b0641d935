/*
 * Checks when a pointer gesture counts as a button click, and how a UI event treats listeners that
 * change during a call. The theory places button A inside a group and button B directly on the
 * canvas, applies one named condition, plays a gesture through the host's pointer and compares the
 * click counts. The second test calls the event directly, without any scene.
 */
using System.Numerics;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.UI;

public class UiButtonTests
{
    [Theory]
    [InlineData("A", "A", "", 1, 0)]
    [InlineData("A", "B", "", 0, 0)]
    [InlineData("B", "A", "", 0, 0)]
    [InlineData("A", "A", "a-off", 0, 0)]
    [InlineData("A", "A", "group-off", 0, 0)]
    [InlineData("B", "B", "group-off", 0, 1)]
    [InlineData("A", "A", "covered", 0, 0)]
    [InlineData("A", "A", "label-on-top", 1, 0)]
    [InlineData("A", "A", "click", 1, 0)]
    public void A_click_needs_press_and_release_over_the_same_interactable_button(
        string pressOn, string releaseOn, string condition, int clicksA, int clicksB)
    {
        var ui = new UiTestScene();
        ui.CanvasObject.AddComponent<UiInput>();
        // The group stretches over the whole canvas, so A keeps canvas coordinates although it is
        // nested. B stays outside, which is why it still clicks when the group is off.
        var group = ui.Rect("group", null, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var a = ui.Box("A", group.SceneObject, new Vector2(300f, 960f), new Vector2(200f, 200f)).SceneObject.AddComponent<UiButton>();
        var b = ui.Box("B", null, new Vector2(800f, 960f), new Vector2(200f, 200f)).SceneObject.AddComponent<UiButton>();
        var counts = new int[2];
        a.OnClick.AddListener(() => counts[0]++);
        b.OnClick.AddListener(() => counts[1]++);

        switch (condition)
        {
            case "a-off": a.Interactable = false; break;
            case "group-off":
                group.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "covered": ui.Box("cover", null, new Vector2(300f, 960f), new Vector2(400f, 400f)); break;
            case "label-on-top":
                // The caption lies over the middle of A, exactly where the pointer presses, but
                // does not block, so the press must reach the button below.
                ui.Box("caption", a.SceneObject, new Vector2(100f, 100f), new Vector2(150f, 50f), blocks: false);
                break;
        }

        var pos = new Dictionary<string, Vector2> { ["A"] = ui.Px(300f, 960f), ["B"] = ui.Px(800f, 960f) };
        if (condition == "click")
        {
            ui.Host.Pointer.Click(pos[pressOn]);
            ui.Host.Step(2);
        }
        else
        {
            // Frames are stepped after each action, so that press, move and release are handled in
            // separate frames; the "click" case instead queues the whole gesture at once.
            ui.Host.Pointer.Press(pos[pressOn]);
            ui.Host.Step(3);
            ui.Host.Pointer.MoveTo(pos[releaseOn]);
            ui.Host.Step(3);
            ui.Host.Pointer.Release();
            ui.Host.Step(3);
        }

        Assert.Equal(clicksA, counts[0]);
        Assert.Equal(clicksB, counts[1]);
        Assert.False(a.IsPressed || b.IsPressed);
    }

    [Fact]
    public void Listeners_removed_or_added_during_a_click_take_effect_from_the_next_click()
    {
        var e = new UiEvent();
        var calls = 0;
        // The first listener clears the list before the second has its turn, so the 100 is not
        // added, and the newly added listener waits for the next Invoke. The count is therefore 1,
        // then 1 + 10 = 11.
        e.AddListener(() => { calls++; e.RemoveAllListeners(); e.AddListener(() => calls += 10); });
        e.AddListener(() => calls += 100);

        e.Invoke();
        Assert.Equal(1, calls);
        e.Invoke();
        Assert.Equal(11, calls);
    }
}
