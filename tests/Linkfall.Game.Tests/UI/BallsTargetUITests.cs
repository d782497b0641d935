using Linkfall.Engine.Tweening;

namespace Linkfall.Game.Tests.UI;

public class BallsTargetUITests
{
    [Theory]
    [InlineData(3, true, "3", true, false, true)]
    [InlineData(0, true, "0", false, true, false)]
    [InlineData(-2, true, "-2", false, true, false)]
    [InlineData(5, false, "5", true, false, false)]
    public void SetCount_shows_the_number_or_the_tick_and_pulses_only_an_open_target(
        int count, bool hasPulse, string text, bool labelShown, bool tickShown, bool pulsed)
    {
        using var f = new HudFixture();
        var badge = f.Ui.ballsTargetUIs[1];
        badge.Enable(true);
        if (!hasPulse) badge.scaleEffect!.DestroyComponent();
        if (!hasPulse) badge.scaleEffect = null;

        badge.SetCount(count);

        Assert.Equal(text, badge.ballsCount.Text);
        Assert.Equal(labelShown, badge.ballsCount.SceneObject.ActiveSelf);
        Assert.Equal(tickShown, badge.completedIndicator.ActiveSelf);
        Assert.Equal(pulsed, badge.SceneObject.GetComponent<TweenAnimation>()?.Current.IsActive ?? false);
    }

    [Fact]
    public void The_picture_changes_at_once_and_the_colour_over_half_a_second()
    {
        using var f = new HudFixture();
        var badge = f.Ui.ballsTargetUIs[0];
        var target = new System.Numerics.Vector4(0f, 0f, 1f, 1f);

        badge.SetBallImageSprite("square");
        badge.SetBallImageColor(target);
        Assert.Equal("square", badge.ballImage.Sprite);
        f.Host.StepSeconds(0.25);
        Assert.NotEqual(target, badge.ballImage.Color);
        f.Host.StepSeconds(0.3);
        Assert.Equal(target, badge.ballImage.Color);
    }
}
