using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;

namespace Linkfall.Game;

/// <summary>
/// Takes off the field, every physics step, each free piece that has left the play space for good
/// (<see cref="PlaySpace"/>): a ball bounced over a wall, an obstacle or a resting rocket booster thrown out. Pieces the
/// game carries itself (linked, flying to a hole, a booster going off) are left to it.
/// </summary>
public class PlaySpaceKeeper : Component
{
    /// <summary>The spawner whose field is kept; the pieces are its descendants.</summary>
    public BallsSpawner spawner = null!;

    private readonly List<Ball> _balls = new(256);
    private readonly List<Poppable> _obstacles = new(32);

    /// <summary>Pieces taken off so far, for tests and probes.</summary>
    public int PiecesTakenOff { get; private set; }

    protected override void OnFixedUpdate()
    {
        var gravity = -Runtime.Physics.Gravity.Y;
        var field = spawner.SceneObject;

        _balls.Clear();
        field.GetComponentsInChildren(_balls);
        for (var i = 0; i < _balls.Count; i++)
        {
            var ball = _balls[i];
            if (ball.linked || ball.IsJumping || ball.rb.IsKinematic) continue;
            if (!PlaySpace.HasLeftForGood(ball.Transform.Position, ball.rb.Velocity, gravity)) continue;
            PiecesTakenOff++;
            spawner.TakeOffLostBall(ball);
        }
        _balls.Clear();

        _obstacles.Clear();
        field.GetComponentsInChildren(_obstacles);
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var obstacle = _obstacles[i];
            // A booster that has gone off is put away by itself once its rockets are done.
            if (obstacle.IsPopped || obstacle is GrenadeBooster { HasFired: true }) continue;
            var body = obstacle.SceneObject.GetComponent<RigidBody>();
            if (body == null || body.IsKinematic) continue;
            if (!PlaySpace.HasLeftForGood(obstacle.Transform.Position, body.Velocity, gravity)) continue;
            PiecesTakenOff++;
            spawner.PutAwayObstacle(obstacle);
        }
        _obstacles.Clear();
    }
}
