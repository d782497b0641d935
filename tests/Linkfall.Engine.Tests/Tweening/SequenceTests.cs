/*
 * Tests how a sequence lays out its parts in time and plays them, including loops. TweenTestScene
 * supplies the object, the tween runner and Run, which moves game time on by some seconds; the
 * tests stop at chosen moments and compare positions and callback logs. Linear easing keeps the
 * expected positions simple fractions of the way.
 */
using System.Numerics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Prepended_interval_delays_every_part_and_callbacks_fire_in_time_order()
    {
        var s = new TweenTestScene();
        var log = new List<string>();
        var first = s.Tweens.LocalMove(s.Transform, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("first"));
        var second = s.Tweens.LocalMove(s.Transform, new Vector3(1f, 2f, 0f), 0.5f).SetEase(Ease.Linear);
        // The resulting timeline is: wait to 0.25, first to 0.75, wait to 1.0, second to 1.5, then
        // the callback and the end, both at 1.5.
        s.Tweens.Sequence().Append(first).AppendInterval(0.25f).Append(second).AppendCallback(() => log.Add("callback"))
            .PrependInterval(0.25f).OnComplete(() => log.Add("sequence"));
        // Tweens put into a sequence are driven by it and no longer count on their own, so the
        // count is one and not three.
        Assert.Equal(1, s.Tweens.ActiveCount);

        s.Run(0.25);
        TweenTestScene.Near(Vector3.Zero, s.Transform.LocalPosition);
        s.Run(0.25);
        Assert.Equal(0.5f, s.Transform.LocalPosition.X, 3);
        s.Run(0.25);
        Assert.Equal(new[] { "first" }, log);
        // The second part reads its start when it starts, after the first has moved the object.
        s.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        // Time goes from 0.75 to 1.25, halfway through the second part. That part started at 1.0
        // from the y of 1 set by hand, so halfway to 2 is 1.5. A start read when the sequence was
        // built would give 1.
        s.Run(0.5);
        TweenTestScene.Near(new Vector3(1f, 1.5f, 0f), s.Transform.LocalPosition, 0.02f);
        s.Run(0.25);
        TweenTestScene.Near(new Vector3(1f, 2f, 0f), s.Transform.LocalPosition);
        Assert.Equal(new[] { "first", "callback", "sequence" }, log);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void Joined_tween_starts_with_the_last_appended_and_insert_places_by_time()
    {
        var s = new TweenTestScene();
        var other = s.Host.Runtime.Scene.CreateObject("other").Transform;
        var third = s.Host.Runtime.Scene.CreateObject("third").Transform;
        var seq = s.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear))
            .Join(s.Tweens.LocalMove(other, Vector3.UnitY, 0.5f).SetEase(Ease.Linear))
            .Insert(1.25f, s.Tweens.LocalMove(third, Vector3.UnitZ, 0.5f).SetEase(Ease.Linear));
        // The appended move spans 0.5 to 1.5, the joined one 0.5 to 1.0 and the inserted one 1.25
        // to 1.75. The duration is the latest end, not the sum of the parts.
        Assert.Equal(1.75f, seq.Duration, 4);

        s.Run(0.75);
        Assert.Equal(0.25f, s.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, other.LocalPosition.Y, 3);
        Assert.Equal(0f, third.LocalPosition.Z);
        // At 1.5 the joined move is long finished and holds its end, while the inserted one is
        // halfway.
        s.Run(0.75);
        Assert.Equal(1f, other.LocalPosition.Y, 3);
        Assert.Equal(0.5f, third.LocalPosition.Z, 3);
    }

    [Fact]
    public void Yoyo_sequence_runs_its_parts_backwards_on_odd_passes()
    {
        var s = new TweenTestScene();
        var seq = s.Tweens.Sequence()
            .Append(s.Tweens.LocalMove(s.Transform, Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .Append(s.Tweens.LocalMove(s.Transform, new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // A pass lasts 1 second, so 1.25 is a quarter second into the backward pass. That matches
        // 0.75 going forward, with the second move half done.
        s.Run(1.25);
        TweenTestScene.Near(new Vector3(1f, 0.5f, 0f), s.Transform.LocalPosition);
        s.Run(0.5);
        TweenTestScene.Near(new Vector3(0.5f, 0f, 0f), s.Transform.LocalPosition);
        // Ends at 2.25, past both passes, so the object is back at its start and the sequence has
        // finished.
        s.Run(0.5);
        TweenTestScene.Near(Vector3.Zero, s.Transform.LocalPosition);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_replay_callbacks_each_pass()
    {
        var s = new TweenTestScene();
        var calls = 0;
        s.Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => calls++).AppendInterval(0.25f).SetLoops(3);
        // A pass takes 0.5 seconds with its callback in the middle, so callbacks fall at 0.25,
        // 0.75 and 1.25. Two have come by 1.0, and the third comes before the end at 1.5.
        s.Run(1.0);
        Assert.Equal(2, calls);
        s.Run(1.0);
        Assert.Equal(3, calls);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }
}
