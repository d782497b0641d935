/*
 * Follows a single ball through its life: linked and unlinked, sent jumping, and returned to its
 * pool on arrival. Each test builds a fresh BallRig, places a ball from the pool, changes it
 * through Linked, DoJumping or the jumping controller, and steps the host to chosen moments. The
 * checks read the ball's body, outline and layer, together with pool counts and running tweens, so
 * they depend on the exact timing of the effects.
 */
using System.Numerics;
using Linkfall.Engine.Tweening;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Balls;

public class BallTests
{
    private static readonly Vector3 Somewhere = new(1f, 0.5f, 0f);

    private static EffectPool Flashes(Ball ball) => ball.SelectionEffect!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_for_the_state_the_ball_already_has_does_nothing(bool state)
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Red, Somewhere);
        // The true case needs one real change first; the counts are taken after it, so only the
        // repeated call can alter them.
        if (state) ball.Linked(true);
        var flashes = Flashes(ball).ShowingCount;
        var tweens = rig.Host.Runtime.Tweens.ActiveCount;
        var kinematic = ball.rb.IsKinematic;

        ball.Linked(state);

        Assert.Equal(flashes, Flashes(ball).ShowingCount);
        Assert.Equal(tweens, rig.Host.Runtime.Tweens.ActiveCount);
        Assert.Equal(kinematic, ball.rb.IsKinematic);
        Assert.Equal(state, ball.linked);
    }

    [Fact]
    public void Each_real_change_shows_one_flash_at_the_ball_that_goes_one_and_a_half_seconds_later()
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Blue, Somewhere);
        ball.Linked(true);
        Assert.True(ball.linked && ball.rb.IsKinematic && ball.outline.Outline);
        Assert.Equal(1, Flashes(ball).ShowingCount);

        // The flashes start at 0 and 0.7 s and last 1.5 s each. Both show at 1.45 s, only the
        // second at 1.55 s, and none at 2.25 s, just after the second ends at 2.2 s.
        rig.Host.StepSeconds(0.7);
        ball.Linked(false);
        Assert.False(ball.linked || ball.rb.IsKinematic || ball.outline.Outline);
        Assert.Equal(2, Flashes(ball).ShowingCount);

        rig.Host.StepSeconds(0.75); // 1.45 s after the first
        Assert.Equal(2, Flashes(ball).ShowingCount);
        rig.Host.StepSeconds(0.1);
        Assert.Equal(1, Flashes(ball).ShowingCount);
        rig.Host.StepSeconds(0.7);
        Assert.Equal(0, Flashes(ball).ShowingCount);

        // The next flash reuses a copy: standing at the scene's top level, at the ball.
        var made = Flashes(ball).MadeCount;
        // Both earlier copies are hidden by now, so showing another must leave the made count
        // unchanged.
        var flash = Flashes(ball).Show(rig.Scene, ball.Transform.Position);
        Assert.Equal(made, Flashes(ball).MadeCount);
        Assert.Null(flash.Transform.Parent);
        Assert.Equal(ball.Transform.Position, flash.Transform.Position);
    }

    /// <summary>
    /// The mesh jumps to 1.6 at the moment of linking. 0.2 s later the pop is still running, and
    /// 0.8 s after the link it is over, so a tween found then is the pulse. Unlinking in between
    /// must also bring the scale back to exactly one.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_link_pops_then_pulses_and_unlinking_during_the_pop_leaves_no_pulse(bool unlinkDuringPop, bool pulseAfterwards)
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Green, Somewhere);
        var mesh = ball.mesh.Transform;
        ball.Linked(true);
        Assert.Equal(new Vector3(1.6f), mesh.LocalScale);

        rig.Host.StepSeconds(0.2);
        if (unlinkDuringPop) ball.Linked(false);
        rig.Host.StepSeconds(0.6);

        Assert.Equal(pulseAfterwards, rig.Host.Runtime.Tweens.IsTweening(mesh));
        if (!pulseAfterwards) Assert.Equal(Vector3.One, mesh.LocalScale);
        else Assert.NotEqual(Vector3.One, mesh.LocalScale);
    }

    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(0.4f, false, 1)]
    [InlineData(0.4f, true, 0)]
    public void A_jump_notifies_at_once_unless_bomb_and_leaves_after_its_delay(float delay, bool bomb, int notifications)
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Red, Somewhere);
        var calls = 0;
        ball.onJump += () => calls++;
        var start = ball.Transform.Position;

        ball.DoJumping(new Vector3(0f, -2.1f, -1.8f), new Vector3(-4f, -4.6f, -1.8f), Vector3.Zero, Ease.Linear, delay, 2.5f, 0.45f, bomb);

        // All of these hold before any frame is stepped: even a delayed jump notifies, changes
        // layer and stops colliding at the call, and only the movement waits.
        Assert.Equal(notifications, calls);
        Assert.Equal(GameLayers.Default, ball.SceneObject.Layer);
        Assert.True(ball.outline.Outline);
        Assert.False(ball.rb.DetectCollisions);
        // For a delay of 0.4 s this stops at 0.38 s, with the ball still in place; the next 0.05 s
        // reaches 0.43 s, when it must have left. Without a delay no time passes here.
        rig.Host.StepSeconds(Math.Max(0.0, delay - 0.02));
        if (delay > 0f) Assert.Equal(start, ball.Transform.Position);
        rig.Host.StepSeconds(0.05);
        Assert.NotEqual(start, ball.Transform.Position);
        Assert.Equal(notifications, calls);
    }

    [Fact]
    public void A_failing_jump_handler_does_not_stop_the_jump()
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Purple, Somewhere);
        var later = 0;
        // An exception ends a plain multicast call, so the second handler can run only if each
        // handler is called on its own and its failure caught.
        ball.onJump += () => throw new InvalidOperationException("broken obstacle");
        ball.onJump += () => later++;
        var waiting = rig.Waiting(PoolableObjectType.Purple);

        ball.DoJumping(new Vector3(0f, -2.1f, -1.8f), new Vector3(2f, -4.6f, -1.8f), Vector3.Zero, Ease.Linear, 0f, 2.5f, 0.45f, false);
        rig.Host.StepSeconds(1.0);

        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.Equal(waiting + 1, rig.Waiting(PoolableObjectType.Purple));
        Assert.Equal(1, later); // the handler after the failing one still ran
    }

    [Fact]
    public void Arrival_returns_the_ball_to_its_pool_once_parked_and_shakes_its_hole()
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Yellow, Somewhere);
        ball.Linked(true);
        var waiting = rig.Waiting(PoolableObjectType.Yellow);
        var hole = rig.Platform.ballsHoles[(int)PoolableObjectType.Yellow];
        var shake = hole.SceneObject.GetComponent<TweenAnimation>()!;

        rig.Jumper.AddToJumpingStream(new List<Ball> { ball });
        rig.Jumper.Jump(false);
        // Long enough for the whole flight, yet short enough that the hole's shake and the arrival
        // effect are still running for the checks below.
        rig.Host.StepSeconds(0.95);

        Assert.Equal(waiting + 1, rig.Waiting(PoolableObjectType.Yellow));
        Assert.False(ball.SceneObject.ActiveSelf);
        // A pooled ball must come back as if never used, unlinked, colliding, on the ball layer
        // and with a black outline, or the next one to take it would inherit the jump's state.
        Assert.Equal(Ball.ParkPosition, ball.Transform.Position);
        Assert.Equal(GameLayers.Ball, ball.SceneObject.Layer);
        Assert.False(ball.linked || ball.rb.IsKinematic || ball.outline.Outline);
        Assert.True(ball.rb.DetectCollisions);
        Assert.Equal(Palette.Black, ball.outline.OutlineColor);
        Assert.True(shake.Current.IsActive);
        var effects = rig.Platform.holeEnteringVFX[(int)PoolableObjectType.Yellow];
        Assert.Equal(1, effects.ShowingCount);

        // Later frames must not return the ball a second time, which would put it in the pool
        // twice. The effect has gone after one showing, with no copy made beyond those prepared
        // ahead.
        rig.Host.StepSeconds(1.6);
        Assert.Equal(waiting + 1, rig.Waiting(PoolableObjectType.Yellow));
        Assert.Equal(0, effects.ShowingCount);
        Assert.Equal(1, effects.ShownCount);
        Assert.Equal(PlatformBuilder.ArrivalEffectsAhead, effects.MadeCount);
    }

    [Fact]
    public void The_outline_goes_off_as_the_ball_drops_into_the_hole_row_before_it_arrives()
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Red, new Vector3(-4f, 0.5f, 0f));
        ball.Linked(true);
        rig.Jumper.AddToJumpingStream(new List<Ball> { ball });
        rig.Jumper.Jump(false);
        // The first flag starts true and falls on any frame above the row without an outline; the
        // second starts false and needs one frame below it with the outline off.
        var outlinedAboveRow = true;
        var seenOffInFlight = false;
        while (ball.SceneObject.ActiveSelf)
        {
            rig.Host.Step(1);
            // On the arrival frame the ball has already been reset, outline included, so counting
            // it would prove nothing about the flight.
            if (!ball.SceneObject.ActiveSelf) break;
            if (ball.Transform.Position.Y > -3f) outlinedAboveRow &= ball.outline.Outline;
            else seenOffInFlight |= !ball.outline.Outline;
        }
        Assert.True(outlinedAboveRow);
        Assert.True(seenOffInFlight);
    }
}
