/*
 * Checks that ReturnBalls_DestroyPropsPoppables ends work in progress: one test calls it in the
 * middle of a jump, the other in the middle of a refill. Both step the host on afterwards, so that
 * a routine still alive would show itself as a second return to the pool, an arrival effect or a
 * newly placed ball.
 */
using System.Numerics;

namespace Linkfall.Game.Tests.Balls;

public class ResetTests
{
    [Fact]
    public void A_reset_during_a_jump_returns_every_ball_once_and_no_arrival_follows()
    {
        var rig = BallRig.Build(perColour: 8);
        var balls = new List<Ball>();
        for (var i = 0; i < 6; i++) balls.Add(rig.Place(PoolableObjectType.Red, new Vector3(-3f + i, 0.5f, 0f)));
        var bystander = rig.Place(PoolableObjectType.Blue, new Vector3(0f, 2f, 0f));
        foreach (var b in balls) b.Linked(true);
        rig.Jumper.AddToJumpingStream(balls);
        rig.Jumper.Jump(false);
        rig.Host.StepSeconds(0.6); // the first balls are past the trampoline, the last not yet away

        rig.Spawner.ReturnBalls_DestroyPropsPoppables();
        rig.Host.StepSeconds(3.0);

        var redPool = rig.Pools.pools[(int)PoolableObjectType.Red].objectsPool;
        // Six of the eight red balls were out. A count of 8 shows that each came back, and 8
        // distinct ones that none was queued twice.
        Assert.Equal(8, redPool.Count);
        Assert.Equal(8, redPool.Distinct().Count());
        Assert.Equal(8, rig.Pools.pools[(int)PoolableObjectType.Blue].objectsPool.Count);
        Assert.Contains(bystander.SceneObject, rig.Pools.pools[(int)PoolableObjectType.Blue].objectsPool);
        Assert.Equal(0, rig.ArrivalEffectsShown());
        Assert.Equal(0, rig.Spawner.ballsSpawned);
        foreach (var b in balls)
        {
            // A ball waiting in the pool must carry nothing over from the chain it was in, as the
            // next taker gets the same object.
            Assert.False(b.SceneObject.ActiveSelf || b.linked || b.IsJumping || b.outline.Outline);
            Assert.Equal(Ball.ParkPosition, b.Transform.Position);
        }
    }

    [Fact]
    public void A_reset_stops_a_running_refill()
    {
        var rig = BallRig.Build(perColour: 20);
        rig.Spawner.totalBallsCount = 35;
        rig.Spawner.RespawnBalls();
        rig.Host.StepSeconds(0.25);
        Assert.True(rig.Spawner.ballsSpawned > 0);

        rig.Spawner.ReturnBalls_DestroyPropsPoppables();
        Assert.False(rig.Spawner.IsRefilling);
        rig.Host.StepSeconds(2.0);

        var placed = new List<Ball>();
        rig.ActiveBalls(placed);
        Assert.Empty(placed);
        Assert.Equal(0, rig.Spawner.ballsSpawned);

        rig.Spawner.RespawnBalls(); // the next level can refill again
        rig.Host.StepSeconds(0.15);
        Assert.True(rig.Spawner.IsRefilling);
    }
}
