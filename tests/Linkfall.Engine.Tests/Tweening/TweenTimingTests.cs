/*
 * Checks how tweens advance in time by running each one on a headless host and comparing the
 * animated value with hand-worked numbers. Each test builds its own scene, starts one or more
 * tweens through its runner, steps whole frames and then reads the transform or a small holder
 * object. Linear easing is set in nearly all cases, so the expected value is simply the elapsed
 * fraction of the way from start to end. The run times are multiples of 1/120 s, the frame length
 * of the host.
 */
using System.Numerics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// With a loop of one second, 1.25 s is a quarter into the second loop: Restart gives 0.25,
    /// Yoyo runs backwards to 0.75, and Incremental adds the finished loop for 1.25. Past 3 s the
    /// tween rests at its final value, which for Yoyo is 1 because the third loop runs forwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5, 0.5f)]
    [InlineData(LoopType.Restart, 1.25, 0.25f)]
    [InlineData(LoopType.Restart, 3.0, 1f)]
    [InlineData(LoopType.Yoyo, 0.5, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.25, 0.25f)]
    [InlineData(LoopType.Yoyo, 4.0, 1f)]
    [InlineData(LoopType.Incremental, 1.25, 1.25f)]
    [InlineData(LoopType.Incremental, 2.5, 2.5f)]
    [InlineData(LoopType.Incremental, 4.0, 3f)]
    public void Three_loops_of_each_kind_are_where_expected(LoopType type, double seconds, float expectedX)
    {
        var s = new TweenTestScene();
        var t = s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        s.Run(seconds);
        Assert.Equal(expectedX, s.Transform.LocalPosition.X, 3);
        Assert.Equal(seconds < 3.0, t.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_and_start_values_are_read_after_it()
    {
        var s = new TweenTestScene();
        var done = 0;
        s.Tweens.LocalMove(s.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnComplete(() => done++);
        s.Run(0.25);
        // Moving the object during the delay shows when the start is read: the tween must go from
        // 2 to 10, so halfway is 6, where a start read at creation would give 5.
        s.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        s.Run(0.25);
        Assert.Equal(2f, s.Transform.LocalPosition.X, 3);
        s.Run(0.5);
        Assert.Equal(6f, s.Transform.LocalPosition.X, 3);
        s.Run(0.5);
        Assert.Equal(10f, s.Transform.LocalPosition.X, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var s = new TweenTestScene();
        var t = s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        s.Run(0.5);
        // OutQuad is 1 - (1 - t)², so at t = 0.5 the value is 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, s.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start()
    {
        var s = new TweenTestScene();
        s.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        s.Tweens.LocalMove(s.Transform, new Vector3(0f, 5f, 0f), 0.5f).SetRelative();
        // Running 0.1 s past the end also shows that the value stops at start plus offset, (1, 2,
        // 3) + (0, 5, 0).
        s.Run(0.6);
        TweenTestScene.Near(new Vector3(1f, 7f, 3f), s.Transform.LocalPosition);
    }

    [Fact]
    public void From_takes_the_given_value_at_once_and_returns_to_the_current_one()
    {
        var s = new TweenTestScene();
        s.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        s.Tweens.Scale(s.Transform, 1.6f, 1f).From().SetEase(Ease.Linear);
        // No frame has run yet, so the 1.6 can only have been written by From itself; the scale of
        // 2 held before becomes the end, which puts the halfway point at 1.8.
        TweenTestScene.Near(new Vector3(1.6f), s.Transform.LocalScale);
        s.Run(0.5);
        TweenTestScene.Near(new Vector3(1.8f), s.Transform.LocalScale);
        s.Run(0.6);
        TweenTestScene.Near(new Vector3(2f), s.Transform.LocalScale);
    }

    [Fact]
    public void From_a_value_keeps_the_given_end()
    {
        var s = new TweenTestScene();
        var value = new Box();
        s.Tweens.Float(value, static o => ((Box)o).V, static (o, v) => ((Box)o).V = v, 10f, 1f).From(4f).SetEase(Ease.Linear);
        Assert.Equal(4f, value.V);
        s.Run(0.5);
        Assert.Equal(7f, value.V, 3);
    }

    [Fact]
    public void Speed_based_duration_is_distance_over_speed_measured_at_start()
    {
        var s = new TweenTestScene();
        // Here the 4 is a speed, not a duration. The object is moved to z = 4 during the delay,
        // leaving a distance of 4 and so 1 s; measured at creation it would be 8 / 4 = 2 s.
        var t = s.Tweens.Move(s.Transform, new Vector3(0f, 0f, 8f), 4f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.5f);
        s.Transform.Position = new Vector3(0f, 0f, 4f);
        // The extra frame carries the tween past its delay, so the duration has been worked out by
        // the time it is read. It also puts z slightly beyond 6 later on, hence the single decimal
        // there.
        s.Run(0.5 + 1.0 / 120);
        Assert.Equal(1f, t.Duration, 4);
        s.Run(0.5);
        Assert.Equal(6f, s.Transform.Position.Z, 1);
        s.Run(0.5);
        Assert.Equal(8f, s.Transform.Position.Z, 4);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Value_tween_passes_its_state_and_a_tween_made_in_the_tween_phase_starts_next_frame()
    {
        var s = new TweenTestScene();
        var box = new Box();
        Tween? second = null;
        s.Tweens.Value(0f, 100f, 0.5f, static (o, v) => ((Box)o!).V = v, box).SetEase(Ease.Linear)
            .OnComplete(() => second = s.Tweens.Value(100f, 0f, 1f, static (o, v) => ((Box)o!).V = v, box).SetEase(Ease.Linear));
        s.Run(0.5);
        Assert.Equal(100f, box.V);
        Assert.NotNull(second);
        // The second tween is created by the completion callback inside the tween phase and must
        // not advance in that same frame; otherwise the 50 after another half second would be off
        // by one frame.
        Assert.Equal(0f, second!.Elapsed);
        s.Run(0.5);
        Assert.Equal(50f, box.V, 3);
    }

    [Fact]
    public void Several_tweens_on_one_value_show_the_last_write()
    {
        var s = new TweenTestScene();
        var box = new Box();
        s.Tweens.Value(0f, 10f, 1f, static (o, v) => ((Box)o!).V = v, box).SetEase(Ease.Linear);
        s.Tweens.Value(0f, -10f, 1f, static (o, v) => ((Box)o!).V = v, box).SetEase(Ease.Linear);
        s.Run(0.5);
        // Both tweens write in every frame, and the one created later writes last, so its -5
        // replaces the 5 of the first.
        Assert.Equal(-5f, box.V, 3);
    }

    [Fact]
    public void Pause_stops_time_and_play_resumes()
    {
        var s = new TweenTestScene();
        var t = s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear);
        s.Run(0.25);
        t.Pause();
        s.Run(0.5);
        Assert.Equal(0.25f, s.Transform.LocalPosition.X, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        s.Run(0.25);
        Assert.Equal(0.5f, s.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// A class, so the static setters, which receive it as a plain object, change the same instance
    /// that the test reads.
    /// </summary>
    internal sealed class Box
    {
        public float V;
    }
}
