/*
 * Holds play to zero allocations in the game's own code, as counted by OwnAllocations.Of while
 * frames are stepped. Each test first runs its rig unmeasured, so that one-off growth is over, and
 * then measures on that same rig. Zero would prove little for an idle or finished level, so each
 * test also checks that moves were made, rockets were tapped or the balls are still there.
 * Durations are in the game's clock, not real time.
 */
using System.Numerics;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game.Tests.Integration;

public class AllocationTests
{
    // A heap of eight rows with targets so long that the level never ends: the first level (index 0)
    // grants no rockets, so this is the play of links, jumps, arrivals and refills alone.
    internal static LevelData MinuteLevel(int rows = 8)
    {
        // The heap has eight balls to a row, so the default gives 64 and twelve rows give 96.
        var level = RigLevels.Level(moves: 900, red: 900, blue: 900, totalToSpawn: rows * 8);
        level.level_BallDatas.Clear();
        var colour = 0;
        for (var row = 0; row < rows; row++)
        for (var i = 0; i < 8; i++)
        {
            // Each colour follows from the one before it, across rows too, so the mix is the same
            // on every run. The first row begins 1, 1, 4, 3.
            colour = (colour * 7 + row + i * 3 + 1) % 5;
            // Odd rows are shifted by 0.3 to the side, and the depth goes through -0.45, 0 and
            // 0.45 from row to row.
            level.level_BallDatas.Add(new Level_BallData
            {
                ballType = (PoolableObjectType)colour,
                positon = new Vector3(-3.5f + i + (row % 2) * 0.3f, 0.5f + row * 0.95f, (row % 3 - 1) * 0.45f),
            });
        }
        var section = level.levelSectionDatas[0];
        // Red and blue got their targets from the call above; this sets the other three colours.
        for (var c = 2; c < 5; c++) section.requiredBalls[c].requiredBallsCount = 900;
        return level;
    }

    [Fact]
    public void A_minute_of_autoplay_allocates_nothing_in_our_code_after_warm_up()
    {
        using var rig = new GameRig(RigLevels.All(MinuteLevel()), seed: 7);
        var player = new AutoplayPlayer();
        void Play(double seconds)
        {
            // The end is taken from the game's clock, so the number of frames follows from their
            // length.
            var end = rig.Runtime.Clock.Time + seconds;
            while (rig.Runtime.Clock.Time < end)
            {
                // The player acts before the step, so that the frame about to run sees its input.
                player.BeforeFrame(rig.Host);
                rig.Host.Step(1);
            }
        }
        Play(90); // the pools, effect copies, number texts and physics settle their one-off growth
        var movesBefore = player.MovesMade;

        var allocated = OwnAllocations.Of(rig.Runtime, () => Play(60));

        Assert.Equal(0, allocated);
        Assert.True(player.MovesMade - movesBefore >= 20, $"only {player.MovesMade - movesBefore} moves were made");
        // A level that had ended would have stopped play, and its zero would cover less than the
        // full minute.
        Assert.Equal(GameState.Running, rig.State);
    }

    [Fact]
    public void A_heap_of_120_balls_settling_and_at_rest_allocates_nothing_in_our_code()
    {
        var level = RigLevels.Level(moves: 10, red: 99, totalToSpawn: 120);
        level.level_BallDatas.Clear();
        // Eight balls fill a row, a front and a back row make a layer, and layers are 1.05 apart.
        // Ball 17 lies at x -2.5, y 1.55, z -0.5.
        for (var i = 0; i < 120; i++)
            level.level_BallDatas.Add(new Level_BallData
            {
                ballType = (PoolableObjectType)(i % 5),
                positon = new Vector3(-3.5f + i % 8, 0.5f + i / 16 * 1.05f, i / 8 % 2 == 0 ? -0.5f : 0.5f),
            });
        using var rig = new GameRig(RigLevels.All(level));
        rig.Host.StepSeconds(4); // the level starts and its balls fall into place

        var settling = OwnAllocations.Of(rig.Runtime, () => rig.Host.StepSeconds(4));
        // Twenty unmeasured seconds let the heap come to rest before the second measurement.
        rig.Host.StepSeconds(20);
        var resting = OwnAllocations.Of(rig.Runtime, () => rig.Host.StepSeconds(4));

        Assert.Equal(120, rig.Balls().Count);
        Assert.Equal(0, settling);
        Assert.Equal(0, resting);
        // A ball that fell through the floor or was thrown out of the heap would be outside these
        // heights.
        Assert.All(rig.Balls(), b => Assert.InRange(b.Transform.Position.Y, 0.3f, 11f));
    }

    [Fact]
    public void Play_with_obstacles_and_rockets_allocates_nothing_in_our_code_after_warm_up()
    {
        // A heap of 96 balls (refilled to 100) under 15 obstacles.
        var level = MinuteLevel(rows: 12);
        level.levelSectionDatas[0].totalToSpawn = 100;
        var kinds = new[] { PoppableType.IceCube, PoppableType.Stone, PoppableType.Crate1, PoppableType.Crate2, PoppableType.Crate3 };
        // Fifteen obstacles over five kinds make three of each, laid in a row of eight and a row
        // of seven.
        for (var i = 0; i < 15; i++)
            level.level_PoppableDatas.Add(new Level_PoppableData
            {
                poppableType = kinds[i % kinds.Length],
                positon = new Vector3(-3.5f + i % 8, 12.5f + i / 8 * 1.1f, 0f),
            });
        // Every obstacle is a target, so rockets stay worth tapping; a target beyond what lies on the field would
        // end the level at once.
        var section = level.levelSectionDatas[0];
        section.requiredPoppables[(int)PoppableType.Stone].requiredCount = 3;
        section.requiredPoppables[(int)PoppableType.IceCube].requiredCount = 3;
        // The three crate kinds are counted together under Crate1: 3 x 3 = 9.
        section.requiredPoppables[(int)PoppableType.Crate1].requiredCount = 9;
        using var rig = new GameRig(RigLevels.All(level), seed: 3, levelIndex: 2);
        var player = new AutoplayPlayer();
        void Play(double seconds)
        {
            var end = rig.Runtime.Clock.Time + seconds;
            while (rig.Runtime.Clock.Time < end)
            {
                player.BeforeFrame(rig.Host);
                rig.Host.Step(1);
            }
        }
        Play(90);
        // Taken after the warm-up, so that only rockets tapped during the measured minute count
        // below.
        var rockets = player.RocketsTapped;

        var allocated = OwnAllocations.Of(rig.Runtime, () => Play(60));

        Assert.True(player.RocketsTapped > rockets, "no rocket was fired while measuring");
        Assert.Equal(0, allocated);
    }
}
