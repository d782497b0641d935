/*
 * Clears sections by reporting balls straight to the level instead of dragging them, waiting for
 * the section index to move on before reporting the next.
 */
namespace Linkfall.Game.Tests.Integration;

/// <summary>A level of any section count its environment has places for plays through to its win, each section marked.</summary>
public class SectionCountTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void Every_section_clears_in_turn_and_the_level_is_won(int sections)
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 10, red: 1, sections: sections)));
        rig.StartAndRun();
        var level = rig.Level;
        for (var s = 0; s < sections; s++)
        {
            // The target is one red ball, so one report of leaving the field and one of landing
            // complete the section.
            level.BallsEliminated(1, PoolableObjectType.Red, false);
            level.ReachedInHole(PoolableObjectType.Red);
            // The index must pass s even for the last section, so it ends equal to the section
            // count.
            Assert.True(rig.Host.RunUntil(() => level.currentSectionIndex > s && rig.State is GameState.Running or GameState.Win, 6),
                $"section {s + 1} never cleared");
        }

        Assert.Equal(GameState.Win, rig.State);
        Assert.Equal(1, rig.Host.Log.Count("Level COMPLETE 1"));
        var marked = rig.Ui.levelSectionIndicators.Count(i => i.ActiveSelf && i.Transform.GetChild(1).SceneObject.ActiveSelf);
        // A single section marks nothing; four sections mark four.
        Assert.Equal(sections >= 2 ? sections : 0, marked);
    }
}
