/*
 * Throws balls, a rocket and an ice cube out of the trough in running levels and checks what
 * PlaySpaceKeeper and the rest of the game make of the loss. A test places a piece on or beyond a
 * wall, runs the host until the piece is put away, and then compares PiecesTakenOff with the
 * number thrown. It also checks what depended on the piece: the spawner's count, a target still to
 * be met, the moves and the end of the level. TwoRedRows and RestingRocket set up the rocket tests
 * and must be used together.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tests.Workshop;

namespace Linkfall.Game.Tests.Field;

/// <summary>Pieces that bounce out of the trough, through the real scenes: each is taken off the field, and play goes on.</summary>
public class LostPieceTests
{
    // On a side wall's top, rolling outwards: the physics carries it over the edge and down beside the trough.
    private static void OverTheWall(SceneObject piece, int side, float height = 0f)
    {
        // The side is 1 for right and -1 for left. The height lifts a piece further, so that
        // several can start on the same wall without overlapping.
        piece.Transform.Position = new Vector3(side * 4.3f, 11.6f + height, 0f);
        piece.GetComponent<RigidBody>()!.Velocity = new Vector3(side * 3f, 0f, 0f);
    }

    private static PlaySpaceKeeper Keeper(GameRig rig) => rig.Runtime.Scene.FindComponent<PlaySpaceKeeper>()!;

    /// <summary>
    /// Both conditions are needed: an inactive ball that is not at the park position has not been
    /// put back.
    /// </summary>
    private static bool InItsPool(Ball ball) => !ball.SceneObject.ActiveSelf && ball.Transform.Position == Ball.ParkPosition;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_over_the_wall_goes_back_to_its_pool_and_out_of_the_count_only_when_the_spawner_counted_it(bool handDropped)
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3, totalToSpawn: 8)));
        var rig = f.Rig;
        var panel = f.StartAndOpen();
        var spawner = rig.Game.ballsSpawner;
        Ball ball;
        if (handDropped)
        {
            Ball? dropped = null;
            panel.spawner.spawnCount = 1;
            // Subscribed before SpawnBalls, which raises Placed before it returns; the ball is
            // used straight after the call.
            panel.spawner.Placed += o => dropped = o.GetComponent<Ball>();
            panel.spawner.SpawnBalls();
            ball = dropped!;
        }
        else ball = rig.Balls().OrderBy(b => b.Transform.Position.X).Last();
        Assert.Equal(handDropped ? 9 : 8, rig.Balls().Count);

        OverTheWall(ball.SceneObject, side: 1);
        Assert.True(rig.Host.RunUntil(() => InItsPool(ball), 3), "the ball was never taken off");
        // Leaves time for a refill to end, and for a second removal of the same ball to show up in
        // the count below.
        rig.Host.StepSeconds(3);

        Assert.Equal(1, Keeper(rig).PiecesTakenOff);
        // Every ball on the field is counted; a counted ball is replaced by a refill, a hand-dropped one is not.
        Assert.Equal(spawner.ballsSpawned, rig.Balls().Count);
        // The hand-dropped ball was never in ballsSpawned, so its loss leaves 8. A counted one
        // brings the count to 7, and the refill may end above 8 because it places balls in runs.
        if (handDropped) Assert.Equal(8, spawner.ballsSpawned);
        else Assert.InRange(spawner.ballsSpawned, 8, 8 + BallsSpawner.DefaultRespawnChunk);
    }

    // Two rows of eight red balls: the lower one earns a rocket that comes to rest in the upper.
    private static LevelData TwoRedRows()
    {
        // The target of 40 is more than the 16 balls on the field, so neither the chain nor the
        // blast can win the level and cut the test short.
        var level = RigLevels.Level(moves: 10, red: 40, totalToSpawn: 16);
        level.level_BallDatas.Clear();
        for (var row = 0; row < 2; row++)
        for (var i = 0; i < 8; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Red, positon = new Vector3(-3.5f + i, 0.5f + row, 0f) });
        return level;
    }

    private static GrenadeBooster RestingRocket(GameRig rig)
    {
        rig.StartAndRun();
        // The eight lowest balls are the bottom row; sorting them by x makes the drag a chain from
        // neighbour to neighbour. It costs one move.
        rig.Drag(rig.Balls().OrderBy(b => b.Transform.Position.Y).Take(8).OrderBy(b => b.Transform.Position.X).ToArray());
        // The chain lands and the rocket drops into the heap and rests.
        rig.Host.StepSeconds(3);
        var boosters = new List<GrenadeBooster>();
        rig.Game.ballsSpawner.SceneObject.GetComponentsInChildren(boosters);
        // Also asserts that the chain earned exactly one rocket.
        return Assert.Single(boosters);
    }

    [Fact]
    public void A_ball_a_blast_has_counted_that_is_thrown_out_before_its_rocket_comes_still_reaches_its_hole()
    {
        using var rig = new GameRig(RigLevels.All(TwoRedRows()), levelIndex: 1);
        var booster = RestingRocket(rig);
        var red = rig.Level.currentSectionData.requiredBalls[(int)PoolableObjectType.Red];
        booster.Tap();
        Assert.True(rig.Host.RunUntil(() => booster.detectedBalls.Count > 0 && booster.detectedBalls[0].IsCountedByBlast, 1), "the blast counted no ball");
        // Counting by the blast leaves the depicted count below the required one by this many;
        // each arrival at the hole then closes the gap by one.
        var counted = red.requiredBallsCount - red.depictedRequiredCount;
        // The farthest ball that is not yet flying leaves the most time to throw it out before a
        // rocket gets to it.
        var ball = booster.detectedBalls.Where(b => !b.IsJumping).OrderByDescending(b => Vector3.Distance(b.Transform.Position, booster.Transform.Position)).First();

        // Behind the back wall, far from every rocket's path.
        ball.Transform.Position = new Vector3(ball.Transform.Position.X, 5f, 4f);
        rig.Host.Step(2);
        Assert.True(ball.IsJumping, "the thrown ball was not sent on to its hole");
        rig.Host.StepSeconds(4);

        Assert.True(InItsPool(ball));
        Assert.Equal(1, Keeper(rig).PiecesTakenOff);
        // Every ball the blast counted arrived, the thrown one once.
        Assert.True(counted > 0);
        // The gap is back to zero. A lost ball would leave it above zero, and one that arrived
        // twice would take it below.
        Assert.Equal(red.depictedRequiredCount, red.requiredBallsCount);
    }

    [Fact]
    public void A_resting_rocket_thrown_out_goes_back_to_its_pool_for_the_next_long_chain()
    {
        using var rig = new GameRig(RigLevels.All(TwoRedRows()), levelIndex: 1);
        var booster = RestingRocket(rig);

        OverTheWall(booster.SceneObject, side: -1);
        Assert.True(rig.Host.RunUntil(() => !booster.SceneObject.ActiveSelf, 3), "the rocket was never taken off");

        // Put away but kept alive and unfired, so the same object can be handed out again.
        Assert.False(booster.SceneObject.IsDestroyed);
        Assert.False(booster.HasFired);
        Assert.Equal(1, Keeper(rig).PiecesTakenOff);
        // 10 less the one move for the chain: losing the rocket costs nothing.
        Assert.Equal(9, rig.Level.currentSectionData.moves);
    }

    [Fact]
    public void An_obstacle_thrown_out_is_put_away_and_a_target_that_wanted_it_ends_the_level_as_out_of_moves()
    {
        var level = RigLevels.Level(moves: 5, red: 3, totalToSpawn: 8);
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.IceCube, positon = new Vector3(0f, 1.5f, 0f) });
        // Makes the level depend on the one ice cube in it, so its loss leaves a target that
        // cannot be met.
        level.levelSectionDatas[0].requiredPoppables[(int)PoppableType.IceCube].requiredCount = 1;
        using var rig = new GameRig(RigLevels.All(level));
        rig.StartAndRun();
        var ice = rig.Runtime.Scene.FindComponent<IceProp>()!;

        OverTheWall(ice.SceneObject, side: -1);
        Assert.True(rig.Host.RunUntil(() => !ice.SceneObject.ActiveSelf, 3), "the ice cube was never taken off");
        var failed = rig.Host.RunUntil(() => rig.State == GameState.Fail, 6);

        Assert.Equal(1, Keeper(rig).PiecesTakenOff);
        Assert.True(failed, "the level waited for an ice cube that was gone");
        // No move was made, so all 5 are left although the reason given is OutOfMoves.
        Assert.Equal(5, rig.Level.currentSectionData.moves);
        var failure = Assert.Single(rig.Analytics.Calls, c => c.Event == Engine.Analytics.AnalyticsEvents.LevelFailed);
        Assert.Equal(FailReasons.OutOfMoves, failure.Reason);
    }

    [Fact]
    public void In_the_workshop_scene_balls_bounced_over_the_walls_are_replaced_and_the_level_plays_on_to_its_end()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), seed: 2, sceneIndex: WorkshopScene.BuildIndex);
        var spawner = rig.Game.ballsSpawner;
        // One frame first, so that the fill has begun; the wait below asks only that none is
        // running and could otherwise pass at once.
        rig.Host.Step();
        Assert.True(rig.Host.RunUntil(() => !spawner.IsRunningSectionFill, 20), "the first section's fill never ended");
        rig.Host.StepSeconds(2);

        // All but two balls go over the walls, half on each side, one above the other.
        var thrown = rig.Balls().Skip(2).ToList();
        // Even indices go right and odd ones left, and the integer division gives each pair its
        // level: ball 5 goes left, 1.2 * 2 = 2.4 above the first.
        for (var i = 0; i < thrown.Count; i++) OverTheWall(thrown[i].SceneObject, i % 2 == 0 ? 1 : -1, height: 1.2f * (i / 2));
        Assert.True(rig.Host.RunUntil(() => thrown.All(InItsPool), 5), "a thrown ball was never taken off");
        // Both parts matter: the count must be full again and the routine that filled it must have
        // ended.
        Assert.True(rig.Host.RunUntil(() => !spawner.IsRefilling && spawner.ballsSpawned >= spawner.totalBallsCount, 20), "the thrown balls were never replaced");
        // A refill ball dropping in beside the falling column may be knocked out with it.
        Assert.True(Keeper(rig).PiecesTakenOff >= thrown.Count);

        var player = new AutoplayPlayer();
        // The limit is in game time, so a slow machine does not shorten the play.
        var end = rig.Runtime.Clock.Time + 600;
        while (rig.State is not (GameState.Win or GameState.Fail) && rig.Runtime.Clock.Time < end)
        {
            // The player acts before the step, so that the frame sees its input.
            player.BeforeFrame(rig.Host);
            rig.Host.Step();
        }
        // Winning and failing are both good ends here; only a level that is stuck fails the test.
        Assert.True(rig.State is GameState.Win or GameState.Fail, $"the level was still {rig.State} after 600 s");
    }
}
