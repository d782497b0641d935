/*
 * Checks the target badges in two setups. The count and picture tests take a badge from a
 * HudFixture and call it directly, stepping the host's clock where a colour change needs time. The
 * crate test builds a GameRig, because it needs the spawner's crate next to the badge, and
 * compares the two object trees by the names of their parts through Count and Find.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;
using Linkfall.Game.Tests.Integration;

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
        // The row without a pulse removes the effect, so SetCount must still write the text while
        // scaleEffect is null.
        if (!hasPulse) badge.scaleEffect!.DestroyComponent();
        if (!hasPulse) badge.scaleEffect = null;

        badge.SetCount(count);

        Assert.Equal(text, badge.ballsCount.Text);
        Assert.Equal(labelShown, badge.ballsCount.SceneObject.ActiveSelf);
        Assert.Equal(tickShown, badge.completedIndicator.ActiveSelf);
        // A badge with no TweenAnimation counts as not pulsing, so this line serves the row
        // without the effect too.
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
        // At 0.25 s the colour must still be on its way; 0.25 + 0.3 = 0.55 s is just past the half
        // second.
        f.Host.StepSeconds(0.25);
        Assert.NotEqual(target, badge.ballImage.Color);
        f.Host.StepSeconds(0.3);
        Assert.Equal(target, badge.ballImage.Color);
    }

    [Theory]
    [InlineData(PoppableType.Crate1)]
    [InlineData(PoppableType.Crate2)]
    [InlineData(PoppableType.Crate3)]
    public void A_crate_badge_shows_the_crate_s_brace_and_one_plank_for_each_strip_beyond_it(PoppableType kind)
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        var crate = rig.Game.ballsSpawner.poppables[(int)kind]!.Instantiate(rig.Runtime.Scene);
        var badge = rig.Ui.poppableTargetUis[(int)kind].SceneObject;

        Assert.Equal(Count(crate, "Brace"), Count(badge, "Brace"));
        Assert.Equal(Count(crate, "Strip"), Count(badge, "Plank"));
        // The brace is the crate's diagonal plank, not a bar across the face.
        var brace = Find(badge, "Brace")!.GetComponent<UiImage>()!;
        Assert.Equal("brace", brace.Sprite);
    }

    /// <summary>
    /// Counts the object itself and its descendants, hidden ones included, by the start of the
    /// name, so numbered parts match too.
    /// </summary>
    private static int Count(SceneObject o, string prefix)
    {
        var n = o.Name.StartsWith(prefix, StringComparison.Ordinal) ? 1 : 0;
        for (var i = 0; i < o.Transform.ChildCount; i++) n += Count(o.Transform.GetChild(i).SceneObject, prefix);
        return n;
    }

    /// <summary>
    /// Searches depth first for the exact name, a parent before its children, and gives null when
    /// nothing matches.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
            if (Find(o.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }
}
