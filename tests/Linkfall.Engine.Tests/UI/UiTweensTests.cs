/*
 * Checks that tweens on interface components reach the right values over simulated time. Each test
 * makes its own headless host, starts tweens through the runtime and then steps the clock.
 */
using System.Numerics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.UI;

public class UiTweensTests
{
    [Fact]
    public void Type_on_reveals_letters_not_tags_after_its_delay()
    {
        var host = new HeadlessHost();
        var label = host.Runtime.Scene.CreateObject("msg").AddComponent<UiLabel>();
        label.RichText = true;
        host.Runtime.Tweens.TypeOn(label, "<color=#FF0000>Link</color> three", 0.35f).SetDelay(0.2f);
        Assert.Equal(0, label.VisibleCharacterCount);
        // Past the 0.2 s delay and half of the 0.35 s run, some 5 of 10 letters should show.
        host.StepSeconds(0.2 + 0.35 / 2);
        Assert.InRange(label.VisibleCharacterCount, 4, 7); // about half of the 10 letters
        // 0.575 s in all passes the end at 0.55 s, where the limit is lifted instead of staying at
        // 10.
        host.StepSeconds(0.2);
        Assert.Equal(int.MaxValue, label.MaxVisibleCharacters);
        Assert.Equal("Link three", label.PlainText);
    }

    [Fact]
    public void Fill_colour_and_anchored_position_reach_their_ends()
    {
        var host = new HeadlessHost();
        var o = host.Runtime.Scene.CreateObject("img");
        var rect = o.AddComponent<UiRect>();
        var image = o.AddComponent<UiImage>();
        host.Runtime.Tweens.Fill(image, 1f, 0.25f);
        host.Runtime.Tweens.Color(image, new Vector4(1, 0, 0, 1), 0.25f);
        host.Runtime.Tweens.AnchoredPosition(rect, new Vector2(0, 300), 0.25f);
        host.StepSeconds(0.3);
        // Exact equality holds only if the last step writes the end value itself.
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(new Vector4(1, 0, 0, 1), image.Color);
        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
    }
}
