using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Integration;

/// <summary>
/// A group of balls sent at once goes by one rule in the campaign and in a level laid out in the scene: counted
/// colour by colour, and jumping as a blast (breaking nothing on its way) only when it holds more than one colour.
/// </summary>
public class GroupJumpTests
{
    [Theory]
    [InlineData(GameScene.BuildIndex, new[] { 0, 1, 2 }, 3)]
    [InlineData(GameScene.BuildIndex, new[] { 0, 1, 4 }, 0)]
    [InlineData(WorkshopScene.BuildIndex, new[] { 0, 1, 2 }, 3)]
    [InlineData(WorkshopScene.BuildIndex, new[] { 0, 1, 4 }, 0)]
    public void A_group_jumps_as_a_link_when_it_holds_one_colour_and_as_a_blast_otherwise(int sceneIndex, int[] places, int notices)
    {
        var description = RigLevels.Level(moves: 7, red: 3, blue: 3);
        using var rig = new GameRig(RigLevels.All(description), sceneIndex: sceneIndex);
        var scene = rig.Game.levelManager.sceneLevel;
        if (scene != null)
        {
            scene.spawnFromScriptable = true;
            scene.levelData = description;
            rig.Host.Step(2);
        }
        else rig.StartAndRun();
        var group = places.Select(i => rig.Balls().MinBy(b => System.Numerics.Vector3.Distance(b.Transform.Position, RigLevels.PlaceOf(i)))!).ToList();
        Assert.Equal(places.Select(i => RigLevels.Row[i]), group.Select(b => b.GetBallType));
        var red = rig.Level.currentSectionData.requiredBalls[(int)PoolableObjectType.Red];
        var moves = rig.Level.currentSectionData.moves;
        var heard = 0;
        foreach (var ball in group) ball.onJump += () => heard++;

        if (scene != null) scene.BallsEliminated(group, bomb: true);
        else rig.Level.MultiColorBallsEliminatedWithRocket(group, bomb: true, rocket: false);

        Assert.Equal(notices, heard);
        Assert.All(group, b => Assert.True(b.IsJumping));
        Assert.Equal(red.requiredBallsCount - places.Count(i => RigLevels.Row[i] == PoolableObjectType.Red), red.depictedRequiredCount);
        Assert.Equal(moves, rig.Level.currentSectionData.moves);
    }
}
