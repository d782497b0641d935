using Linkfall.Engine.Core;

namespace Linkfall.Game.Tests;

/// <summary>
/// A pooled ball's first placement does one-off work: its physics body is made and its name numbered.
/// Allocation checks place every waiting copy once first, so what they measure is play, not first use.
/// </summary>
internal static class PoolWarmUp
{
    public static void PlaceEveryCopyOnce(BallsSpawner spawner)
    {
        var pools = spawner.poolManager!.pools;
        var spawned = spawner.ballsSpawned;
        var placed = new List<(SceneObject Ball, int Colour)>();
        for (var c = 0; c < pools.Length; c++)
        for (var n = pools[c].objectsPool.Count; n > 0; n--)
        {
            placed.Add((pools[c].objectsPool.Peek(), c));
            spawner.SpawnOneBall((PoolableObjectType)c);
        }
        // Back in the order they came out, before any physics step sees them, so the pools are as they were.
        foreach (var (ball, colour) in placed)
        {
            ball.SetActive(false);
            pools[colour].AddToPool(ball);
        }
        spawner.ballsSpawned = spawned;
    }
}
