/*
 * Checks when a tap fires the grenade booster and what one tap costs. Each test builds a
 * BoosterRig, spawns a booster, steps the host once and then calls Tap directly, without any input
 * system. A fired tap shows in two places: the exploded flag, and a pending PerformAction call
 * that runs only as the host is stepped on.
 */
using System.Numerics;

namespace Linkfall.Game.Tests.Poppables;

public class BoosterTapTests
{
    [Theory]
    // the level is over
    [InlineData(GameState.Win, true, 2, false, false)]
    [InlineData(GameState.Fail, true, 2, false, false)]
    [InlineData(GameState.Win, false, 1, false, false)]
    [InlineData(GameState.Fail, true, 4, false, false)]
    // any other state fires
    [InlineData(GameState.Running, true, 2, false, true)]
    [InlineData(GameState.Idle, true, 2, false, true)]
    [InlineData(GameState.Animating, true, 0, false, true)]
    // linking off: only the two rocket lessons
    [InlineData(GameState.Running, false, 0, false, false)]
    [InlineData(GameState.Running, false, 1, false, true)]
    [InlineData(GameState.Running, false, 2, false, false)]
    [InlineData(GameState.Running, false, 4, false, true)]
    // fired already, or locked by a lesson
    [InlineData(GameState.Running, true, 2, true, false)]
    [InlineData(GameState.Running, false, 4, true, false)]
    // a lesson level played again from the map: the level played counts, not the campaign's stored one
    [InlineData(GameState.Running, false, 1, false, true, 17)]
    [InlineData(GameState.Running, false, 4, false, true, 0)]
    [InlineData(GameState.Running, false, 2, false, false, 4)]
    public void Tap_rule(GameState state, bool canLink, int levelIndex, bool exploded, bool fires, int? campaignLevel = null)
    {
        var rig = new BoosterRig(state, canLink, levelIndex, campaignLevel);
        var booster = rig.SpawnBooster(new Vector3(0f, 2f, 0f));
        rig.Host.Step();
        // The flag is set by hand after the first step, to stand for a booster that has already
        // fired without scheduling an action.
        booster.exploded = exploded;

        booster.Tap();

        // In the rows that start exploded the flag stays true whatever Tap does, so there only the
        // pending call tells whether the tap was refused.
        Assert.Equal(fires || exploded, booster.exploded);
        Assert.Equal(fires, booster.IsInvoking(nameof(GrenadeBooster.PerformAction)));
    }

    [Fact]
    public void Second_tap_on_a_fired_booster_does_nothing()
    {
        var rig = new BoosterRig();
        var booster = rig.SpawnBooster(new Vector3(0f, 2f, 0f));
        rig.Host.Step();
        booster.Tap();
        var marks = booster.detectedBalls;
        rig.Host.StepSeconds(0.05);

        booster.Tap();

        // Compares references: a second tap that assigned a new collection would fail here even if
        // its contents were equal.
        Assert.Same(marks, booster.detectedBalls);
        // 0.05 + 0.06 s have now passed since the first tap and the action is no longer pending,
        // so the third tap is refused without a scheduled call to hold it back.
        rig.Host.StepSeconds(0.06);
        Assert.False(booster.IsInvoking(nameof(GrenadeBooster.PerformAction)));
        booster.Tap();
        Assert.False(booster.IsInvoking(nameof(GrenadeBooster.PerformAction)));
    }

    [Fact]
    public void A_tap_spends_exactly_one_move_before_the_explosion()
    {
        var rig = new BoosterRig();
        var booster = rig.SpawnBooster(new Vector3(0f, 2f, 0f));
        rig.Host.Step();

        booster.Tap();
        Assert.Equal(9, rig.Level.currentSectionData.moves);
        booster.Tap();
        // The rig starts with 10 moves. Running well past the explosion shows that neither it nor
        // the refused second tap takes another.
        rig.Host.StepSeconds(1.0);
        Assert.Equal(9, rig.Level.currentSectionData.moves);
    }

    [Fact]
    public void Appearing_booster_pops_in_kinematic_then_falls()
    {
        var rig = new BoosterRig();
        var booster = rig.SpawnBooster(new Vector3(0f, 6f, 0f));
        var body = booster.SceneObject.GetComponent<Linkfall.Engine.Physics.RigidBody>()!;

        rig.Host.Step();
        Assert.True(body.IsKinematic);
        Assert.True(booster.Transform.LocalScale.X > 1.4f);
        Assert.False(booster.exploded);

        // The growth has ended by now, so the body is dynamic again and gravity has pulled it
        // below its spawn height of 6.
        rig.Host.StepSeconds(0.6);
        Assert.False(body.IsKinematic);
        Assert.Equal(1f, booster.Transform.LocalScale.X, 3);
        Assert.True(booster.Transform.Position.Y < 6f);
    }
}
