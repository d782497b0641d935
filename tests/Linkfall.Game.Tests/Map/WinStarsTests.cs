using System.Numerics;
using Linkfall.Game.Map;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Map;

/// <summary>The win panel's stars and "New best", through the real scene: one link of three red balls wins each level.</summary>
public class WinStarsTests
{
    [Theory]
    // Moves of the only section, the level's own figures for two and three stars, a better result on record before.
    [InlineData(1, null, null, false, 1)]
    [InlineData(5, 2, 5, false, 2)]
    [InlineData(5, 2, 4, false, 3)]
    [InlineData(5, 2, 4, true, 3)]
    public void The_win_panel_shows_the_stars_earned_one_by_one_and_new_best_only_for_a_better_result(int moves, int? two, int? three, bool betterBefore, int stars)
    {
        var level = RigLevels.Level(moves: moves, red: 3);
        if (two is { } t && three is { } h) level.starMoves = new StarMoves { two = t, three = h };
        using var m = new MapRig(level, levelIndex: 3);
        var rig = m.Rig;
        if (betterBefore) LevelResults.Of(rig.Runtime).Record(3, 3, 9);
        rig.Click(HudBuilder.StartButtonName);
        m.Link(PoolableObjectType.Red, 3);
        Assert.True(rig.Host.RunUntil(() => rig.Ui.winPanel.ActiveSelf, 10), $"the win panel never opened: {rig.State}, {string.Join(" / ", rig.Host.Log.Lines.TakeLast(5))}");
        var panel = rig.Ui.winPanel.GetComponent<WinStars>()!;
        Assert.Equal(stars, panel.Shown);

        // Nothing yet; then the first star alone; then all of them, the rest grey.
        Assert.All(panel.stars.Take(stars), s => Assert.Equal(Vector3.Zero, s.Transform.LocalScale));
        rig.Host.StepSeconds(WinStars.FirstStarDelay + WinStars.StarPopSeconds + 0.02);
        Assert.Equal(Vector3.One, panel.stars[0].Transform.LocalScale);
        if (stars > 1) Assert.Equal(Vector3.Zero, panel.stars[1].Transform.LocalScale);
        rig.Host.StepSeconds(2);
        for (var s = 0; s < panel.stars.Length; s++)
        {
            Assert.Equal(Vector3.One, panel.stars[s].Transform.LocalScale);
            Assert.Equal(s < stars ? MapNode.StarOn : Palette.Rgb(0x24324A, 0.15f), panel.stars[s].Color);
        }
        Assert.Equal(!betterBefore, panel.newBest.ActiveSelf);
        Assert.Equal(betterBefore ? new LevelResult(3, 9) : new LevelResult(stars, moves - 1), LevelResults.Of(rig.Runtime)[3]);
    }
}
