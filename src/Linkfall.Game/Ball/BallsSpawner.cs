using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Places a level's balls, obstacles and props and refills the heap.</summary>
public class BallsSpawner : Component
{
    public int totalBallTypes = 5;
    public int totalBallsCount = 35;
    public int ballsSpawned;

    public void SpawnWithScriptable(LevelData levelData) { }
    public void Balls_Eliminated(int count, PoolableObjectType ballType) { }
    public void RespawnBalls() { }
    public void SpawnBooster(List<Ball> balls) { }
    public void ReturnBalls_DestroyPropsPoppables() { }
}
