using System.Numerics;
using Linkfall.Engine.Physics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Integration;

/// <summary>Rockets earned, tapped and reused through the whole scene.</summary>
public class RocketTests
{
    // Two rows of eight red balls, one on the other: each row is a chain long enough for a rocket.
    private static LevelData TwoRedRows()
    {
        var level = RigLevels.Level(moves: 10, red: 40, totalToSpawn: 16);
        level.level_BallDatas.Clear();
        for (var row = 0; row < 2; row++)
        for (var i = 0; i < 8; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Red, positon = new Vector3(-3.5f + i, 0.5f + row * 1.0f, 0f) });
        return level;
    }

    private static Ball[] LowestRow(GameRig rig) =>
        rig.Balls().Where(b => !b.IsJumping).OrderBy(b => b.Transform.Position.Y).Take(8).OrderBy(b => b.Transform.Position.X).ToArray();

    private static GrenadeBooster WaitingBooster(GameRig rig)
    {
        var boosters = new List<GrenadeBooster>();
        rig.Game.ballsSpawner.SceneObject.GetComponentsInChildren(boosters);
        return Assert.Single(boosters, b => !b.exploded);
    }

    [Fact]
    public void A_chain_of_eight_earns_a_rocket_a_tap_spends_one_move_and_the_fired_booster_is_reused()
    {
        using var rig = new GameRig(RigLevels.All(TwoRedRows()), levelIndex: 1);
        rig.StartAndRun();
        rig.Drag(LowestRow(rig));
        Assert.Equal(9, rig.Level.currentSectionData.moves);
        rig.Host.StepSeconds(1.5); // the rocket drops into the heap and rests

        var booster = WaitingBooster(rig);
        var pool = rig.Game.ballsSpawner.boosterPool!;
        Assert.Equal(BoosterTemplate.BoostersAhead, pool.MadeCount);
        booster.Tap();
        Assert.Equal(8, rig.Level.currentSectionData.moves);
        booster.Tap(); // a fired booster ignores further taps
        Assert.Equal(8, rig.Level.currentSectionData.moves);
        rig.Host.StepSeconds(booster.explosionDelay + booster.destroyTime + 0.2);
        Assert.False(booster.SceneObject.ActiveSelf);

        rig.Host.StepSeconds(3); // what the rocket sent has landed and the refill has dropped in
        var row = LowestRow(rig).Where(b => b.GetBallType == PoolableObjectType.Red).ToArray();
        Assert.Equal(8, row.Length);
        rig.Drag(row);
        rig.Host.StepSeconds(1.5);
        Assert.Same(booster, WaitingBooster(rig));
        Assert.Equal(BoosterTemplate.BoostersAhead, pool.MadeCount);
        Assert.False(booster.exploded);
        Assert.All(booster.rocketParts, r => Assert.False(r.Fired || r.boxCollider.Enabled));
    }

    // The tap is allowed with no move left (the level's last chance) and then costs nothing more.
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    public void A_tap_on_a_resting_rocket_spends_a_move_while_one_is_left_and_never_goes_below_none(int moves, int after)
    {
        var level = TwoRedRows();
        level.levelSectionDatas[0].moves = moves;
        using var rig = new GameRig(RigLevels.All(level), levelIndex: 1);
        rig.StartAndRun();
        // The chain goes just after an outcome check, so the next one ends two seconds after its release at the earliest.
        Assert.True(rig.Host.RunUntil(() => rig.Level.IsCheckingMovesData, 3));
        Assert.True(rig.Host.RunUntil(() => !rig.Level.IsCheckingMovesData, 3));
        rig.Drag(LowestRow(rig));
        // Tapped as it lands, before the outcome check after the last move ends the level.
        rig.Host.StepSeconds(0.5);
        var booster = WaitingBooster(rig);
        Assert.NotEqual(GameState.Fail, rig.State);

        booster.Tap();

        Assert.True(booster.HasFired);
        Assert.Equal(after, rig.Level.currentSectionData.moves);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Ui.movesText.Text);
        rig.Host.StepSeconds(4);
        Assert.Equal(after, rig.Level.currentSectionData.moves);
    }

    [Fact]
    public void A_restart_puts_the_waiting_booster_away_and_the_next_long_chain_takes_it_again()
    {
        using var rig = new GameRig(RigLevels.All(TwoRedRows()), levelIndex: 1);
        rig.StartAndRun();
        rig.Drag(LowestRow(rig));
        rig.Host.StepSeconds(1.5);
        var booster = WaitingBooster(rig);

        rig.Click("Restart Button");
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running, 6));
        Assert.False(booster.SceneObject.IsDestroyed);
        Assert.False(booster.SceneObject.ActiveSelf);

        rig.Host.StepSeconds(1);
        rig.Drag(LowestRow(rig));
        rig.Host.StepSeconds(1.5);
        Assert.Same(booster, WaitingBooster(rig));
        Assert.Equal(BoosterTemplate.BoostersAhead, rig.Game.ballsSpawner.boosterPool!.MadeCount);
    }

    [Fact]
    public void The_first_level_grants_no_rocket()
    {
        using var rig = new GameRig(RigLevels.All(TwoRedRows()), levelIndex: 0);
        rig.StartAndRun();
        rig.Drag(LowestRow(rig));
        rig.Host.StepSeconds(1.5);
        var boosters = new List<GrenadeBooster>();
        rig.Game.ballsSpawner.SceneObject.GetComponentsInChildren(boosters);
        Assert.Empty(boosters);
    }

    [Fact]
    public void The_casual_player_taps_a_resting_rocket_once_no_chain_is_in_reach()
    {
        // A row of eight red balls with four more above it, too far apart to link once they have fallen.
        var level = RigLevels.Level(moves: 10, red: 40, totalToSpawn: 12);
        level.level_BallDatas.Clear();
        for (var i = 0; i < 8; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Red, positon = new Vector3(-3.5f + i, 0.5f, 0f) });
        foreach (var x in new[] { -3.5f, -2f, 0.5f, 2.5f })
            level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Red, positon = new Vector3(x, 1.5f, 0f) });
        using var rig = new GameRig(RigLevels.All(level), levelIndex: 1);
        rig.StartAndRun();
        rig.Drag(LowestRow(rig).Where(b => b.Transform.Position.Y < 1f).ToArray());
        Assert.Equal(9, rig.Level.currentSectionData.moves);
        rig.Host.StepSeconds(2); // the rocket drops in and rests; the four left fall apart

        var player = new Linkfall.Game.Autoplay.AutoplayPlayer(Linkfall.Game.Autoplay.AutoplayStyle.Casual);
        for (var i = 0; i < 600 && player.RocketsTapped == 0; i++)
        {
            player.BeforeFrame(rig.Host);
            rig.Host.Step(1);
        }

        // No chain of three was in reach, so the rocket was its move.
        Assert.Equal(1, player.RocketsTapped);
        Assert.Equal(0, player.MovesMade);
        Assert.Equal(8, rig.Level.currentSectionData.moves);
    }
}
