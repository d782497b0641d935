using System.Collections;
using Linkfall.Engine.Core;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

/// <summary>The fill of a section laid out in the scene: runs of one colour, then top-ups, and ice cubes between runs.</summary>
public partial class BallsSpawner
{
    /// <summary>Longest run of one colour when a scene-authored section is filled; at least 1.</summary>
    public int maxBallsSpawnChunk = 6;

    public LevelSection? currentLevelSection;

    /// <summary>Ice cubes dropped in while filling scene-authored sections; the scene-authored level reads it.</summary>
    public int iceCubesSpawned;

    public Template? iceCubeTemplate;

    private Linkfall.Engine.Timing.RoutineHandle _sectionFill = Linkfall.Engine.Timing.RoutineHandle.None;

    /// <summary>True while the fill of the latest scene-authored section runs.</summary>
    public bool IsRunningSectionFill => Runtime.Routines.IsRunning(_sectionFill);

    public void SpawnSectionBalls(LevelSection levelSection)
    {
        totalBallsCount = levelSection.totalToSpawn;
        _sectionFill = StartRoutine(Spawn_Section_Balls(levelSection));
    }

    public IEnumerator Spawn_Section_Balls(LevelSection levelSection)
    {
        currentLevelSection = levelSection;
        totalBallsCount = levelSection.totalToSpawn;
        yield return Wait.Frame;
        var colourIndex = 0;
        var ordered = true;
        var f = initPlusMinusFactor;
        while (ballsSpawned < totalBallsCount)
        {
            PoolableObjectType colour;
            int length;
            if (ordered)
            {
                colour = (PoolableObjectType)colourIndex;
                var r = levelSection.requiredBalls[colourIndex].requiredBallsCount;
                length = Runtime.Random.Range(r - f, r + f);
            }
            else
            {
                var entry = levelSection.GetListWithLeastSpawnedBalls();
                if (entry != null)
                {
                    colour = entry.ballType;
                    var d = entry.requiredBallsCount - entry.spawnedBallCount;
                    length = Runtime.Random.Range(d - f, d + f);
                }
                else
                {
                    length = 0;
                    colour = GetRandomType(ref length);
                }
            }
            length = Math.Min(length, Math.Max(1, maxBallsSpawnChunk));
            for (var i = 0; i < length; i++)
            {
                SpawnOneBall(colour);
                levelSection.requiredBalls[(int)colour].spawnedBallCount++;
                yield return SpawnPause;
            }
            if (iceCubesSpawned < currentLevelSection.iceCubesCount) SpawnOneIceCube();
            if (ordered && ++colourIndex >= totalBallTypes) ordered = false;
        }
    }

    /// <summary>Drops an ice cube at the scene-authored level's spawn point, scattered like a ball.</summary>
    public void SpawnOneIceCube()
    {
        var level = Level.instance;
        if (iceCubeTemplate == null || level == null) return;
        var copy = iceCubeTemplate.Instantiate(Scene, DropPoint(level.CurrentSection.ballSpawnPoint.Transform.Position), System.Numerics.Quaternion.Identity, Transform);
        copy.SetActive(true);
        iceCubesSpawned++;
    }
}
