/*
 * Tests TweenAnimation, a component that builds its tween through a Builder delegate and is
 * started by id on its object. RestartById ends a run still in progress, starts a new one and
 * returns how many animations matched. RewindOnRestart decides whether the object first goes back
 * to its earlier pose or the new run starts from where it now stands.
 */
using System.Numerics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    [Fact]
    public void Restart_by_id_rewinds_to_the_prepared_pose_and_replays_from_the_start()
    {
        var s = new TweenTestScene();
        s.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var shake = s.Object.AddComponent<TweenAnimation>();
        shake.AnimationId = "UpDownEffect";
        shake.Builder = static a => a.Runtime.Tweens.LocalMove(a.Transform, new Vector3(0f, 3f, 0f), 1f).SetEase(Ease.Linear);
        var other = s.Object.AddComponent<TweenAnimation>();
        other.AnimationId = "ScaleEffect";
        other.Builder = static a => a.Runtime.Tweens.Scale(a.Transform, 2f, 1f);

        Assert.Equal(1, TweenAnimation.RestartById(s.Object, "UpDownEffect"));
        s.Run(0.5);
        Assert.Equal(2f, s.Transform.LocalPosition.Y, 3);
        var firstRun = shake.Current;

        // Moves the object away mid-run. The restart must put it back at y = 1, so that half a
        // second later it is again at 2, halfway to 3.
        s.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        Assert.Equal(1, TweenAnimation.RestartById(s.Object, "UpDownEffect"));
        Assert.False(firstRun.IsActive);
        TweenTestScene.Near(new Vector3(0f, 1f, 0f), s.Transform.LocalPosition);
        // The old run was replaced, not joined by a second one, and "ScaleEffect" on the same
        // object was never started.
        Assert.Equal(1, s.Tweens.ActiveCount);
        s.Run(0.5);
        Assert.Equal(2f, s.Transform.LocalPosition.Y, 3);
        Assert.Equal(Vector3.One, s.Transform.LocalScale);
        Assert.Equal(0, TweenAnimation.RestartById(s.Object, "ShakeScreen"));
    }

    [Fact]
    public void Without_rewind_a_restart_shakes_from_where_the_object_has_been_moved_and_ends_there()
    {
        var s = new TweenTestScene();
        var shake = s.Object.AddComponent<TweenAnimation>();
        shake.AnimationId = "ShakeScreen";
        shake.RewindOnRestart = false;
        shake.Builder = static a => a.Runtime.Tweens.Shake(a.Transform, new Vector3(0.5f, 0.5f, 0f), 0.3f, 10);

        // Set after the component was added, so this position is the one the shake has to keep.
        s.Transform.LocalPosition = new Vector3(4f, 2f, -26f);
        TweenAnimation.RestartById(s.Object, "ShakeScreen");
        s.Run(0.1);
        TweenAnimation.RestartById(s.Object, "ShakeScreen"); // mid-shake: the first run ends at its start
        s.Run(0.5);
        // A second run that took the shaken position for its start would settle beside this point.
        TweenTestScene.Near(new Vector3(4f, 2f, -26f), s.Transform.LocalPosition);
    }
}
