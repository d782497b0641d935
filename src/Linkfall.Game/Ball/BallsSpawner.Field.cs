namespace Linkfall.Game;

/// <summary>What the field holds, for the level's judgement of what can still happen in a section, and what leaves it.</summary>
public partial class BallsSpawner
{
    private readonly List<Ball> _flyingScan = new(256);
    private readonly List<Poppable> _fieldObstacles = new(32);

    /// <summary>Whether any ball of the field is on its way to a hole.</summary>
    public bool AnyBallFlying()
    {
        _flyingScan.Clear();
        SceneObject.GetComponentsInChildren(_flyingScan);
        var flying = false;
        for (var i = 0; i < _flyingScan.Count && !flying; i++) flying = _flyingScan[i].IsJumping;
        _flyingScan.Clear();
        return flying;
    }

    /// <summary>
    /// Whether balls can still come into the field in this section: it has a refill size, or a refill is still
    /// placing its last run. Without either, the field is all the section will ever have.
    /// </summary>
    public bool CanStillAddBalls => totalBallsCount > 0 || IsRefilling;

    /// <summary>
    /// Counts the balls of the field by colour, wherever they are (resting, linked, marked by a blast, on their way
    /// to a hole: each can still reach its hole once), and the unbroken obstacles by the target they count for.
    /// </summary>
    public void CountField(int[] ballsByColour, int[] obstaclesByTarget)
    {
        Array.Clear(ballsByColour);
        Array.Clear(obstaclesByTarget);
        _flyingScan.Clear();
        SceneObject.GetComponentsInChildren(_flyingScan);
        for (var i = 0; i < _flyingScan.Count; i++)
        {
            var colour = (int)_flyingScan[i].GetBallType;
            if ((uint)colour < (uint)ballsByColour.Length) ballsByColour[colour]++;
        }
        _flyingScan.Clear();
        _fieldObstacles.Clear();
        SceneObject.GetComponentsInChildren(_fieldObstacles);
        for (var i = 0; i < _fieldObstacles.Count; i++)
        {
            var obstacle = _fieldObstacles[i];
            if (obstacle.IsPopped) continue;
            var kind = (int)Poppable.CountsAs(obstacle.poppableType);
            if ((uint)kind < (uint)obstaclesByTarget.Length) obstaclesByTarget[kind]++;
        }
        _fieldObstacles.Clear();
    }

    /// <summary>
    /// Takes off the field a ball that can no longer come back to it. One a blast has counted goes on to its hole,
    /// as the blast's end would send it; any other goes back to its pool, and out of the count when the spawner
    /// counted it, so a refill replaces it.
    /// </summary>
    internal void TakeOffLostBall(Ball ball)
    {
        if (ball.IsCountedByBlast)
        {
            GameManager.instance.ballsJumpingController.JumpOneBall(ball);
            return;
        }
        var counted = ball.countedBySpawner;
        ball.ReturnToPool();
        if (!counted) return;
        ballsSpawned--;
        // A section fill still under way places the replacement itself.
        if (FieldNeedsBalls && !IsRunningSectionFill) RespawnBalls();
    }

    /// <summary>Puts away an obstacle or a rocket booster, as a level reset does.</summary>
    internal void PutAwayObstacle(Poppable poppable)
    {
        // Pooled boosters wait for the next level's long chains instead.
        if (poppable is GrenadeBooster { pool: not null } booster)
        {
            booster.PutAway();
            return;
        }
        var o = poppable.SceneObject;
        o.SetActive(false);
        o.Destroy(0.12f);
    }
}
