/*
 * Checks the rows of balls and obstacles that the workshop's spawner lays into a running level.
 * The tests set the spawner's count, offset and delay, subscribe to its Placed event and step the
 * host, so the event gives them the order, time and place of each copy. Rows are started by direct
 * call, by key or by button.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Workshop;

public class HandSpawnerTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which also removes its capture
    /// folder.
    /// </summary>
    private static WorkshopFixture Open(out WorkshopPanel panel)
    {
        var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)));
        panel = f.StartAndOpen();
        return f;
    }

    /// <summary>
    /// Covers an empty row, a normal row and a row without offset, whose four copies start at the
    /// same place.
    /// </summary>
    [Theory]
    [InlineData(0, 1.05f)]
    [InlineData(3, 1.05f)]
    [InlineData(4, 0f)]
    public void A_row_places_its_count_one_copy_per_delay_each_offset_from_the_last(int count, float step)
    {
        using var f = Open(out var panel);
        var spawner = panel.spawner;
        spawner.spawnCount = count;
        spawner.offset = new Vector3(step, 0f, 0f);
        spawner.spawnDelay = 0.25f;
        var placed = new List<(double Time, Vector3 Where)>();
        // Records the position at the moment of placing, before the simulation can move the copy;
        // the exact comparison below depends on that.
        spawner.Placed += o => placed.Add((f.Rig.Runtime.Clock.Time, o.Transform.Position));
        var start = new Vector3(-1f, 8f, 0f);
        spawner.spawnPosition!.Transform.Position = start;

        spawner.SpawnBalls();
        // The first copy is placed within the call itself, before any step: a count of 3 gives 1
        // here, a count of 0 gives 0.
        Assert.Equal(Math.Min(count, 1), placed.Count);
        // Long enough for the longest row, whose fourth copy is due after 0.75 seconds.
        f.Rig.Host.StepSeconds(2);

        Assert.Equal(count, placed.Count);
        for (var i = 0; i < count; i++)
        {
            // With a step of 1.05 the copies start at x = -1, 0.05 and 1.1.
            Assert.Equal(start + new Vector3(step * i, 0f, 0f), placed[i].Where);
            Assert.Equal(0.25 * i, placed[i].Time - placed[0].Time, 2);
        }
    }

    [Fact]
    public void A_second_row_started_while_one_is_laid_is_laid_at_the_same_time_interleaved()
    {
        using var f = Open(out var panel);
        var spawner = panel.spawner;
        spawner.spawnCount = 3;
        spawner.spawnDelay = 0.2f;
        var kinds = new List<string>();
        spawner.Placed += o => kinds.Add(o.GetComponent<Ball>() != null ? "ball" : "obstacle");

        // Balls are due at 0, 0.2 and 0.4 seconds and obstacles at about 0.1, 0.3 and 0.5, so the
        // kinds alternate. A second row that waited for or replaced the first would give another
        // order.
        spawner.SpawnBalls();
        f.Rig.Host.StepSeconds(0.1);
        spawner.SpawnPoppables();
        f.Rig.Host.StepSeconds(1);

        Assert.Equal(new[] { "ball", "obstacle", "ball", "obstacle", "ball", "obstacle" }, kinds);
    }

    [Fact]
    public void Rows_drop_centred_on_the_pointer_in_the_trough_and_a_level_restart_clears_them()
    {
        using var f = Open(out var panel);
        var spawner = panel.spawner;
        spawner.spawnDelay = 0f;
        var copies = new List<SceneObject>();
        spawner.Placed += copies.Add;
        f.AimAt(new Vector3(1f, 6f, 0f));
        Assert.Equal(1f, panel.Aim.X, 1);
        Assert.Equal(6f, panel.Aim.Y, 1);

        f.Press(Key.B);
        f.Rig.Host.Step(8);

        Assert.Equal(5, copies.Count);
        // Five copies 1.05 apart are centred on x = 1, so the first lies two steps to the left, at
        // -1.1.
        Assert.Equal(1f - 2 * 1.05f, copies[0].Transform.Position.X, 1);
        Assert.All(copies, c => Assert.Equal(PoolableObjectType.Red, c.GetComponent<Ball>()!.GetBallType));
        // A copy is new: the spawner does not count it and no pool lent it.
        Assert.Equal(8, f.Rig.Game.ballsSpawner.ballsSpawned);

        f.Rig.Click("Restart Button");
        f.Rig.Host.Step(2);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_random_row_draws_each_colour_from_the_shared_generator_by_key_and_by_button_alike()
    {
        // Both runs open a fixture with the same default seed, so equal rows mean that key and
        // button draw from the generator in the same way.
        Assert.Equal(RandomRow(byKey: true), RandomRow(byKey: false));
    }

    private static List<PoolableObjectType> RandomRow(bool byKey)
    {
        using var f = Open(out var panel);
        var colours = new List<PoolableObjectType>();
        panel.spawner.Placed += o => colours.Add(o.GetComponent<Ball>()!.GetBallType);
        panel.spawner.spawnCount = 7;
        if (byKey) f.Press(Key.R);
        else f.Rig.Click(WorkshopBuilder.RandomName);
        // The delay is left as the panel sets it, and the seven copies must be down within this
        // time.
        f.Rig.Host.StepSeconds(1.5);
        Assert.Equal(7, colours.Count);
        return colours;
    }
}
