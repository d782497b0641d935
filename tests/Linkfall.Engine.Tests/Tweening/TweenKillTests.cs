/*
 * Tests how tweens end early: by kill, by target, by id, through a destroyed object, or from
 * inside a completion callback. It also checks that handles of finished tweens stay harmless once
 * the runner reuses the tween object. The tests run a TweenTestScene part of the way, interfere,
 * then often run on past the normal end to show that nothing more moves or calls back.
 */
using System.Numerics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// Completing jumps to the final value and fires the callback once. Two yoyo passes end back at
    /// 0. An endless yoyo has no last pass and goes to its end value 1, while an endless
    /// incremental, in its second pass at 1.25 seconds, goes to that pass's end at 2. Without
    /// completing, the object stays where it was.
    /// </summary>
    [Theory]
    [InlineData(false, 1, LoopType.Restart, 0.25f, 0)]
    [InlineData(true, 1, LoopType.Restart, 1f, 1)]
    [InlineData(true, 2, LoopType.Yoyo, 0f, 1)]
    [InlineData(true, -1, LoopType.Yoyo, 1f, 1)]
    [InlineData(true, -1, LoopType.Incremental, 2f, 1)]
    [InlineData(false, -1, LoopType.Incremental, 1.25f, 0)]
    public void Kill_with_or_without_completing(bool complete, int loops, LoopType type, float expectedX, int expectedCallbacks)
    {
        var s = new TweenTestScene();
        var calls = 0;
        var t = s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => calls++);
        s.Run(loops == -1 ? 1.25 : 0.25);
        t.Kill(complete);
        Assert.Equal(expectedX, s.Transform.LocalPosition.X, 3);
        Assert.Equal(expectedCallbacks, calls);
        Assert.False(t.IsActive);
        s.Run(0.5);
        Assert.Equal(expectedX, s.Transform.LocalPosition.X, 3);
        Assert.Equal(expectedCallbacks, calls);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_pause_and_play_by_target_and_by_id()
    {
        var s = new TweenTestScene();
        var other = s.Host.Runtime.Scene.CreateObject("other").Transform;
        var completed = 0;
        s.Tweens.Scale(s.Transform, 2f, 1f).OnComplete(() => completed++);
        s.Tweens.LocalMove(s.Transform, Vector3.One, 1f).OnComplete(() => completed++);
        var kept = s.Tweens.LocalMove(other, Vector3.One, 1f).SetId("kept");
        var byId = s.Tweens.Scale(other, 3f, 1f).SetId("gone");
        s.Run(0.25);

        // Paused tweens remain active, so they can still be killed by id or resumed below.
        Assert.Equal(2, s.Tweens.Pause(other));
        Assert.False(kept.IsPlaying);
        Assert.Equal(2, s.Tweens.Kill(s.Transform, complete: true));
        Assert.Equal(2, completed);
        // Completing puts the scale on its end value at once, although only a quarter of the time
        // has passed.
        Assert.Equal(new Vector3(2f), s.Transform.LocalScale);
        Assert.Equal(1, s.Tweens.KillById("gone"));
        Assert.False(byId.IsActive);
        Assert.Equal(0, s.Tweens.Kill(s.Transform));
        // Only "kept" is left on this target, since its neighbour was just killed by id.
        Assert.Equal(1, s.Tweens.Play(other));
        Assert.True(kept.IsPlaying);
        Assert.Equal(1, s.Tweens.ActiveCount);
    }

    [Fact]
    public void Destroyed_target_stops_its_tweens_quietly()
    {
        var s = new TweenTestScene();
        var calls = 0;
        var child = s.Host.Runtime.Scene.CreateObject("child", s.Transform);
        s.Tweens.LocalMove(s.Transform, Vector3.One, 1f).OnComplete(() => calls++);
        s.Tweens.LocalMove(child.Transform, Vector3.One, 1f).OnComplete(() => calls++);
        // The getter and setter ignore the object, so the tween can stop only because its target
        // is gone, not because a property failed.
        s.Tweens.Float(child, static _ => 0f, static (_, _) => { }, 1f, 1f).OnComplete(() => calls++);
        s.Run(0.25);
        // Destroying the parent takes the child along, so tweens on both must end. The run after
        // it outlasts their 1 second, so a surviving tween would have called back.
        s.Object.Destroy();
        s.Run(2.0);
        Assert.Equal(0, calls);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void Stale_handle_does_not_touch_the_reused_tween()
    {
        var s = new TweenTestScene();
        var first = s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 0.25f);
        var stale = first.Handle;
        s.Run(0.5);
        Assert.False(stale.IsActive);

        var second = s.Tweens.LocalMove(s.Transform, Vector3.UnitY, 1f).SetEase(Ease.Linear);
        // The runner hands out the same object again, which is why a handle must tell one use from
        // the next.
        Assert.Same(first, second);
        // If the stale handle still worked, this would end the second tween and jump to y = 1.
        stale.Kill(complete: true);
        stale.Pause();
        Assert.True(second.IsPlaying);
        s.Run(0.5);
        Assert.Equal(0.5f, s.Transform.LocalPosition.Y, 3);
        Assert.True(second.Handle.IsActive);
    }

    [Fact]
    public void Completion_callbacks_may_kill_and_start_tweens_including_their_own()
    {
        var s = new TweenTestScene();
        var box = new TweenTimingTests.Box();
        Tween? later = null;
        Tween? self = null;
        var victim = s.Tweens.Scale(s.Transform, 5f, 1f);
        self = s.Tweens.Value(0f, 1f, 0.25f, static (o, v) => ((TweenTimingTests.Box)o!).V = v, box).OnComplete(() =>
        {
            // Changes the set of running tweens while the runner is handling a completion: one is
            // killed, the finishing one is killed again, and a new one is started.
            victim.Kill();
            self!.Kill();
            later = s.Tweens.Value(1f, 2f, 0.25f, static (o, v) => ((TweenTimingTests.Box)o!).V = v, box);
        });
        var restarts = 0;
        var again = s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 0.25f).SetEase(Ease.Linear);
        // Restarts after the first and second completion but not the third. The passes end at
        // 0.25, 0.5 and 0.75 seconds, which gives the count of 3 below.
        again.OnComplete(() => { if (restarts++ < 2) again.Restart(); });
        s.Run(0.25);
        Assert.False(victim.IsActive);
        Assert.NotNull(later);
        Assert.True(again.IsActive);
        s.Run(1.0);
        // The tween started inside the callback ran on its own to the end, from 1 to 2.
        Assert.Equal(2f, box.V, 3);
        Assert.Equal(3, restarts);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }
}
