using Linkfall.Engine.Core;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The spawner with its pool manager; the five pool containers are children of the spawner's object,
/// so a level reset finds refill balls too.
/// </summary>
public static class SpawnerBuilder
{
    // A heap of a hundred balls, with a chain or two in flight, now and then holds more than forty of one
    // colour; sixty each keeps the pools from growing (and allocating) in the middle of a level.
    public const int InitialPerColour = 60;
    public const int GrowthBatch = 10;

    /// <param name="ballTemplates">by colour value; the <see cref="BallTemplates"/> ones when not given.</param>
    public static BallsSpawner Build(Scene scene, Template[]? ballTemplates = null, int initialPerColour = InitialPerColour)
    {
        ballTemplates ??= BallTemplates.Build(scene);
        var root = scene.CreateObject("BallsSpawner");
        var spawner = root.AddComponent<BallsSpawner>();
        var pools = root.AddComponent<PoolManager>();
        spawner.poolManager = pools;
        spawner.customSpawnDelay = 0.1f;
        spawner.useFrameDelay = false;
        spawner.spawnOffsets = new System.Numerics.Vector2(1.5f, 0.3f);

        pools.pools = new PoolableObjectData[ballTemplates.Length];
        for (var c = 0; c < ballTemplates.Length; c++)
        {
            var container = scene.CreateObject("Pool " + (PoolableObjectType)c, root.Transform);
            pools.pools[c] = new PoolableObjectData
            {
                template = ballTemplates[c],
                initialSpawnCount = initialPerColour,
                onEmptySpawnCount = GrowthBatch,
                container = container,
            };
        }
        return spawner;
    }
}
