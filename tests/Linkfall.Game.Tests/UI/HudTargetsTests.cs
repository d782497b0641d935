/*
 * Feeds the HUD made-up sections and progress calls, then reads the target badges and the moves
 * label back as a player would see them. HudFixture.Section packs ball amounts, poppable amounts,
 * a display order and the moves, and ShownBadges turns the visible badges back into a
 * comma-separated list for comparison. Ball amounts are indexed by PoolableObjectType and poppable
 * amounts by PoppableType.
 */
using Linkfall.Engine.Tweening;

namespace Linkfall.Game.Tests.UI;

public class HudTargetsTests
{
    [Theory]
    [InlineData(7, "7")]
    [InlineData(0, "0")]
    [InlineData(-3, "0")]
    public void The_moves_label_never_shows_less_than_zero_and_pulses(int moves, string shown)
    {
        using var f = new HudFixture();
        f.Ui.SetMovesText(moves);
        Assert.Equal(shown, f.Ui.movesText.Text);
        Assert.True(f.Ui.movesText.SceneObject.GetComponent<TweenAnimation>()!.Current.IsActive);
    }

    [Theory]
    [InlineData("Blue,Red")]
    [InlineData("Red,Blue")]
    [InlineData("IceCube,Green,Red")]
    [InlineData("Green,Crate2,Blue")]
    [InlineData("Yellow,Stone,Purple,Bomb")]
    public void Badges_show_the_targets_of_the_section_in_its_display_order(string order)
    {
        using var f = new HudFixture();
        var names = order.Split(',');
        var balls = new int[5];
        var poppables = new int[6];
        for (var i = 0; i < names.Length; i++)
        {
            // A name that is no ball type must be a PoppableType, or Parse throws. Amounts follow
            // the position so that they are above zero: "IceCube,Green,Red" gives 1 ice cube, 11
            // green and 12 red.
            if (Enum.TryParse<PoolableObjectType>(names[i], out var colour)) balls[(int)colour] = 10 + i;
            else poppables[(int)Enum.Parse<PoppableType>(names[i])] = 1 + i;
        }

        // A different section first, so the order has to change from what an earlier section left.
        f.Ui.SetLevelTargetsWithScriptable(HudFixture.Section(new[] { 5, 5, 5, 5, 5 }, order: "Yellow,Purple,Green,Blue,Red"));
        f.Ui.SetLevelTargetsWithScriptable(HudFixture.Section(balls, poppables, order));

        Assert.Equal(order, f.ShownBadges(f.Ui.targetsContainer));
    }

    [Fact]
    public void A_target_of_zero_shows_no_badge_and_the_moves_come_with_the_section()
    {
        using var f = new HudFixture();
        // Index 1 and 3 are zero and index 4 is negative; none of them may get a badge, which
        // leaves two balls and one poppable.
        f.Ui.SetLevelTargetsWithScriptable(HudFixture.Section(new[] { 12, 0, 4, 0, -1 }, new[] { 0, 0, 3, 0, 0, 0 }, "Red,Crate1,Green", moves: 9));

        Assert.Equal("Red,Crate1,Green", f.ShownBadges(f.Ui.targetsContainer));
        Assert.Equal("12", f.Ui.ballsTargetUIs[0].ballsCount.Text);
        Assert.Equal("3", f.Ui.poppableTargetUis[(int)PoppableType.Crate1].ballsCount.Text);
        Assert.Equal("9", f.Ui.movesText.Text);
    }

    [Fact]
    public void Arrivals_and_breaks_count_their_badge_down_to_the_tick()
    {
        using var f = new HudFixture();
        f.Ui.SetLevelTargetsWithScriptable(HudFixture.Section(new[] { 2, 0, 0, 0, 0 }, new[] { 1, 0, 0, 0, 0, 0 }, "Red,IceCube"));

        f.Ui.RemoveBallFromUITarget(PoolableObjectType.Red, 1);
        f.Ui.RemovePoppableFromUiTarget(PoppableType.IceCube, 0);

        var red = f.Ui.ballsTargetUIs[0];
        var ice = f.Ui.poppableTargetUis[0];
        // Red started at 2 and, given 1, reads "1" with no tick. Ice was given 0, so its number is
        // hidden and the tick takes its place.
        Assert.Equal(("1", true, false), (red.ballsCount.Text, red.ballsCount.SceneObject.ActiveSelf, red.completedIndicator.ActiveSelf));
        Assert.Equal((false, true), (ice.ballsCount.SceneObject.ActiveSelf, ice.completedIndicator.ActiveSelf));
    }
}
