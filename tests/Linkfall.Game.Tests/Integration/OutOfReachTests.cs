namespace Linkfall.Game.Tests.Integration;

/// <summary>
/// A section whose open target asks for more than the field can ever bring (the balls of a colour gone with no
/// refill to come, an obstacle broken in an earlier section) ends as out of moves within a few seconds, though
/// moves are left and links are still possible; while a refill can still come, it plays on.
/// </summary>
public class OutOfReachTests
{
    // The row of the whole-scene levels, the green ball swapped for an ice cube beside the third red ball.
    // Two sections: the first wants blue, the second what the case says.
    private static LevelData TwoSections(int totalToSpawn, PoolableObjectType colour, int count, int secondIce)
    {
        var level = RigLevels.Level(moves: 5, red: 0, blue: 3, sections: 2, totalToSpawn: totalToSpawn);
        level.level_BallDatas.RemoveAt(3);
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.IceCube, positon = RigLevels.PlaceOf(3) });
        var second = level.levelSectionDatas[1];
        second.requiredBalls[(int)PoolableObjectType.Blue].requiredBallsCount = 0;
        second.requiredBalls[(int)colour].requiredBallsCount = count;
        second.requiredPoppables[(int)PoppableType.IceCube].requiredCount = secondIce;
        second.collectableTargets.Clear();
        second.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Ball, ballType = colour });
        return level;
    }

    private static Ball[] OfColour(GameRig rig, PoolableObjectType colour) =>
        rig.Balls().Where(b => b.GetBallType == colour && !b.IsJumping).OrderBy(b => b.Transform.Position.X).ToArray();

    [Theory]
    // The red balls go in the first section, and nothing refills: the second's red target is out of reach.
    [InlineData("red gone, no refill", 0, PoolableObjectType.Red, 3, 0, true)]
    // The one yellow ball is still there, but with no colour left for a chain and no rocket it never goes.
    [InlineData("no colour left for a chain, no refill", 0, PoolableObjectType.Yellow, 1, 0, true)]
    // The ice cube beside the red balls breaks with them: no obstacle ever comes back.
    [InlineData("ice gone, with a refill", 8, PoolableObjectType.Red, 0, 1, true)]
    // A refill can still bring red balls: the section plays on.
    [InlineData("red gone, a refill to come", 8, PoolableObjectType.Red, 3, 0, false)]
    public void A_target_the_field_can_never_supply_ends_the_level_as_out_of_moves(string what, int totalToSpawn, PoolableObjectType colour, int count, int secondIce, bool fails)
    {
        using var rig = new GameRig(RigLevels.All(TwoSections(totalToSpawn, colour, count, secondIce)));
        rig.StartAndRun();
        // Taken before any refill drops in, so the drags go along the row.
        var blue = OfColour(rig, PoolableObjectType.Blue);
        rig.Drag(OfColour(rig, PoolableObjectType.Red));
        rig.Host.StepSeconds(2);
        Assert.Equal(0, rig.Level.currentSectionIndex);
        rig.Drag(blue);
        Assert.True(rig.Host.RunUntil(() => rig.Level.currentSectionIndex == 1 && rig.State == GameState.Running, 8), what + ": the second section never began");
        var begun = rig.Runtime.Clock.Time;
        Assert.Equal(5, rig.Level.currentSectionData.moves);

        var failed = rig.Host.RunUntil(() => rig.State == GameState.Fail, 10);

        Assert.Equal(fails, failed);
        Assert.Equal(5, rig.Level.currentSectionData.moves);
        if (!fails)
        {
            Assert.Equal(GameState.Running, rig.State);
            return;
        }
        Assert.InRange(rig.Runtime.Clock.Time - begun, 0, 4);
        Assert.Equal(1, rig.Host.Log.Count("Level FAIL 1"));
        var failure = Assert.Single(rig.Analytics.Calls, c => c.Event == Engine.Analytics.AnalyticsEvents.LevelFailed);
        Assert.Equal(FailReasons.OutOfMoves, failure.Reason);
        Assert.True(rig.Ui.failPanel.ActiveSelf);
    }
}
