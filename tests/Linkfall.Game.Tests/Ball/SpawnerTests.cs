/*
 * Checks how the spawner puts pieces on the field: from a level description, one ball at a time,
 * by refill and as a booster. Each test builds a BallRig, sets the spawner's fields or the section
 * data by hand, calls one entry point and compares the balls found on the field with ballsSpawned.
 * That count and spawnedBallCount of each colour in the section must move together, since the
 * choice of refill colour and the end of a refill depend on them.
 */
using System.Numerics;

namespace Linkfall.Game.Tests.Balls;

public class SpawnerTests
{
    [Fact]
    public void A_description_places_its_balls_exactly_under_the_spawner_and_counts_them()
    {
        var rig = BallRig.Build();
        // Starting from 2 shows that the spawner adds to the count instead of setting it: 2 + 3
        // placed = 5.
        rig.Spawner.ballsSpawned = 2;
        var level = new LevelData();
        level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Green, positon = new Vector3(-1.25f, 3.5f, 0.25f) });
        level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Green, positon = new Vector3(2f, 0.5f, -0.5f) });
        level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Red, positon = new Vector3(0f, 7f, 0f) });

        rig.Spawner.SpawnWithScriptable(level);

        var placed = new List<Ball>();
        rig.ActiveBalls(placed);
        Assert.Equal(3, placed.Count);
        foreach (var entry in level.level_BallDatas)
        {
            var ball = Assert.Single(placed, b => b.Transform.Position == entry.positon);
            Assert.Equal(entry.ballType, ball.GetBallType);
            Assert.Same(rig.Spawner.Transform, ball.Transform.Parent);
            Assert.Matches(@"^\d+ Ball \w+\d+$", ball.SceneObject.Name);
        }
        Assert.Equal(5, rig.Spawner.ballsSpawned);
        Assert.Equal(2, rig.Section.requiredBalls[(int)PoolableObjectType.Green].spawnedBallCount);
        Assert.Equal(1, rig.Section.requiredBalls[(int)PoolableObjectType.Red].spawnedBallCount);

        // An empty description places nothing and leaves the running count as it was.
        rig.Spawner.SpawnWithScriptable(new LevelData());
        Assert.Equal(5, rig.Spawner.ballsSpawned);
    }

    // A spawn point near a wall with the scatter beside it would drop balls on the wall's top, from where they
    // roll off outside: the drops stay within the scatter and a ball's width inside the walls.
    [Theory]
    [InlineData(0f, 1.5f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-2.5f, 1.5f, 0.3f)]
    [InlineData(2.5f, 1.5f, 0.3f)]
    [InlineData(-3.8f, 0f, 0f)]
    public void One_ball_drops_in_within_the_scatter_of_the_spawn_point_and_clear_of_the_walls(float x, float sx, float sy)
    {
        var rig = BallRig.Build(perColour: 40);
        rig.Spawner.spawnOffsets = new Vector2(sx, sy);
        var spawn = BallRig.SpawnPoint with { X = x };
        rig.Level.currentEnv.currentSection.ballSpawnPoint.Transform.Position = spawn;
        // The limit is for the ball's centre, so one radius is taken off the half width.
        var inside = Scenes.EnvironmentBuilder.InteriorHalfWidth - Scenes.BallTemplates.Radius;
        var ball = new List<Ball>();
        for (var i = 0; i < 60; i++)
        {
            rig.Spawner.SpawnOneBall(PoolableObjectType.Purple);
            rig.ActiveBalls(ball);
            // The list is filled anew or added to with the latest ball at its end, so the last
            // entry is the one just spawned.
            var p = ball[^1].Transform.Position;
            Assert.InRange(p.X, -inside, inside);
            // Within the scatter; where the spawn point itself is too near a wall, at the nearest place inside.
            Assert.InRange(p.X - Math.Clamp(spawn.X, -inside, inside), -sx - 0.05f, sx + 0.05f);
            Assert.InRange(p.Y - spawn.Y, -sy, sy);
            Assert.Equal(spawn.Z, p.Z);
        }
        Assert.Equal(60, rig.Spawner.ballsSpawned);
    }

    // Section: Red lags most (9 left to place), Green has the largest target (12, all placed already).
    private static LevelSectionData RefillSection()
    {
        // Targets by colour index. Red (0) has 9 needed and none placed; Green (2) has 12 needed,
        // and the next line marks all 12 as placed, so it no longer lags.
        var data = BallRig.SectionData(9, 2, 12, 0, 1);
        data.requiredBalls[2].spawnedBallCount = 12;
        // The depicted counts give the run lengths: 6 for Red as it stands, and 15 for Green,
        // which is over the limit of 10.
        data.requiredBalls[0].depictedRequiredCount = 6;
        data.requiredBalls[2].depictedRequiredCount = 15;
        return data;
    }

    [Theory]
    // v, colour from the section data or -1 for a random run, its length
    [InlineData(0f, 0, 6)]
    [InlineData(0.3499f, 0, 6)]
    [InlineData(0.35f, 2, 10)]   // the largest target, 15 depicted cut to 10
    [InlineData(0.3999f, 2, 10)]
    [InlineData(0.4f, -1, 0)]
    [InlineData(1f, -1, 0)]
    public void A_refill_run_comes_from_what_lags_what_is_needed_most_or_chance(float v, int colour, int length)
    {
        var rig = BallRig.Build();
        rig.Level.currentSectionData = RefillSection();
        // With no plus or minus, the lengths in the rows can be compared exactly.
        rig.Spawner.initPlusMinusFactor = 0;
        var mask = 0;

        var run = rig.Spawner.ChooseRefillRun(v, ref mask, out var chosen);

        if (colour >= 0)
        {
            Assert.Equal((PoolableObjectType)colour, chosen);
            Assert.Equal(length, run);
            // Taken once per routine: the same offer again gives a short random run.
            run = rig.Spawner.ChooseRefillRun(v, ref mask, out _);
        }
        Assert.InRange(run, 2, 3);
        // At most the bit of the colour on offer is set: 1 for colour 0, 4 for colour 2.
        Assert.True(mask == 0 || mask == 1 << colour);
    }

    [Fact]
    public void One_refill_runs_at_a_time_and_tops_the_field_up_past_eliminations_made_meanwhile()
    {
        var rig = BallRig.Build(perColour: 20);
        // With every target at zero no colour lags or is needed, which leaves the random runs.
        rig.Level.currentSectionData = BallRig.SectionData(0, 0, 0, 0, 0);
        rig.Spawner.totalBallsCount = 35;
        rig.Spawner.ballsSpawned = 30;
        // Taken before the first call, so that the three calls below can be shown to add one
        // routine between them.
        var routines = rig.Host.Runtime.Routines.Count;

        rig.Spawner.RespawnBalls();
        rig.Spawner.RespawnBalls();
        rig.Host.Step(1);
        rig.Spawner.RespawnBalls();
        Assert.Equal(routines + 1, rig.Host.Runtime.Routines.Count);
        Assert.True(rig.Spawner.IsRefilling);

        rig.Host.StepSeconds(0.25);
        // Comes while the refill is running: the count falls by 6, and the same routine has to
        // make up for these as well.
        rig.Spawner.Balls_Eliminated(6, PoolableObjectType.Red);
        rig.Host.StepSeconds(3.0);

        Assert.False(rig.Spawner.IsRefilling);
        var placed = new List<Ball>();
        rig.ActiveBalls(placed);
        Assert.InRange(rig.Spawner.ballsSpawned, 35, 37); // random runs are 2 or 3 long
        // The 30 at the start were only a number, with no balls behind them. Less the 6
        // eliminated, 24 of the count have no ball on the field, so a final 35 means 11 placed.
        Assert.Equal(rig.Spawner.ballsSpawned - 24, placed.Count);
        var spawned = rig.Section.requiredBalls.Sum(e => e.spawnedBallCount);
        Assert.Equal(placed.Count, spawned);
    }

    [Fact]
    public void A_refill_asked_for_on_a_full_field_places_nothing()
    {
        var rig = BallRig.Build();
        rig.Spawner.ballsSpawned = 35;
        rig.Spawner.RespawnBalls();
        rig.Host.Step(2);
        Assert.False(rig.Spawner.IsRefilling);
        Assert.Equal(35, rig.Spawner.ballsSpawned);
    }

    [Fact]
    public void The_booster_goes_above_the_lowest_ball_first_in_the_list_on_a_tie()
    {
        var rig = BallRig.Build();
        Engine.Core.SceneObject? made = null;
        // The template hands the created object to made, so the test can look at it without
        // searching the scene.
        rig.Spawner.poppables[(int)PoppableType.Bomb] = new Engine.Core.Template("Booster", s => made = s.CreateObject("Booster"));
        var balls = new List<Ball>
        {
            rig.Place(PoolableObjectType.Red, new Vector3(0f, 3f, 0f)),
            rig.Place(PoolableObjectType.Red, new Vector3(1f, 1f, 0f)),
            rig.Place(PoolableObjectType.Red, new Vector3(2f, 1f, 0f)),
        };

        rig.Spawner.SpawnBooster(balls);

        Assert.NotNull(made);
        // The second and third balls tie at y = 1. The second comes first in the list, so the
        // booster sits at its x, 0.5 above it.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), made!.Transform.Position);
        Assert.Same(rig.Spawner.Transform, made.Transform.Parent);

        rig.Spawner.poppables[(int)PoppableType.Bomb] = null;
        rig.Spawner.SpawnBooster(balls); // no booster template yet: nothing happens
    }
}
