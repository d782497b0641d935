/*
 * Tests the tweens that move a transform in special ways: along a path, in jumps, and by shake or
 * punch. The tests set a known pose, start the tween, and step the host frame by frame or run it
 * for some seconds. They check the shape of the motion on the way as well as the final pose, since
 * several of these tweens end where they began.
 */
using System.Numerics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

public class TransformTweenTests
{
    [Fact]
    public void Path_starts_at_the_current_position_ends_at_the_last_point_and_moves_at_constant_speed()
    {
        var s = new TweenTestScene();
        s.Transform.Position = new Vector3(0f, 0f, 0f);
        // The start is not among the points: the path leads from the current position to the first
        // of them.
        var points = new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 1f), new Vector3(5f, 2f, 1f) };
        s.Tweens.Path(s.Transform, points, 1f).SetEase(Ease.Linear);
        var previous = s.Transform.Position;
        var steps = new List<float>();
        // 120 frames make up the 1 second the tween lasts.
        for (var i = 0; i < 120; i++)
        {
            s.Host.Step();
            steps.Add(Vector3.Distance(previous, s.Transform.Position));
            previous = s.Transform.Position;
        }
        TweenTestScene.Near(points[^1], s.Transform.Position);
        // The straight legs add up to about 7.2 units, so a frame covers roughly 0.06. Snapping to
        // the first point would show up as a step of 2.
        Assert.True(steps[0] > 0f && steps[0] < 0.2f, $"first step {steps[0]}");
        // Constant speed along the curve: every frame covers about the same distance.
        Assert.True(steps.Max() / steps.Min() < 1.3f, $"steps from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void Closed_path_returns_to_its_start_and_incremental_loops_retrace_it()
    {
        var s = new TweenTestScene();
        var start = new Vector3(1f, 1f, 1f);
        s.Transform.Position = start;
        // Ending on the start position is what closes the path.
        var points = new[] { new Vector3(3f, 1f, 1f), new Vector3(3f, 3f, 2f), start };
        var t = s.Tweens.Path(s.Transform, points, 1f).SetLoops(-1, LoopType.Incremental);
        s.Run(0.5);
        Assert.True(Vector3.Distance(start, s.Transform.Position) > 1f);
        s.Run(0.5);
        // Incremental loops shift each pass by the distance from start to end. That is zero for a
        // closed path, so later passes run over the same ground.
        TweenTestScene.Near(start, s.Transform.Position);
        s.Run(1.0);
        TweenTestScene.Near(start, s.Transform.Position);
        Assert.True(t.IsActive);
    }

    [Theory]
    [InlineData(1, 0.5, 3f)]
    [InlineData(2, 0.25, 2.5f)]
    [InlineData(2, 0.5, 1f)]
    public void Jump_rises_height_above_the_line_and_lands_on_the_end(int jumps, double apexAt, float expectedY)
    {
        var s = new TweenTestScene();
        s.Transform.Position = new Vector3(0f, 0f, 0f);
        var end = new Vector3(4f, 2f, 0f);
        var t = s.Tweens.Jump(s.Transform, end, 2f, jumps, 1f).SetEase(Ease.Linear);
        s.Run(apexAt);
        Assert.Equal(expectedY, s.Transform.Position.Y, 2);
        // Across the ground the motion is linear, 4 units in 1 second, whatever the number of
        // jumps.
        Assert.Equal((float)(4 * apexAt), s.Transform.Position.X, 2);
        s.Run(1.0);
        TweenTestScene.Near(end, s.Transform.Position);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Punch_and_shake_move_the_object_and_return_to_the_start_pose()
    {
        var s = new TweenTestScene();
        var pos = new Vector3(1f, 2f, 3f);
        s.Transform.LocalPosition = pos;
        s.Transform.LocalScale = new Vector3(2f);
        // The shake changes position and the punch changes scale, so both can run on one transform
        // without disturbing each other.
        s.Tweens.Shake(s.Transform, new Vector3(0.5f, 0.5f, 0f), 0.5f, 8);
        s.Tweens.PunchScale(s.Transform, new Vector3(0.3f), 0.5f, 4);
        var moved = 0f;
        var scaled = 0f;
        for (var i = 0; i < 60; i++)
        {
            s.Host.Step();
            // The largest offset is kept because the last pose equals the first and would not show
            // that anything had moved.
            moved = MathF.Max(moved, Vector3.Distance(pos, s.Transform.LocalPosition));
            scaled = MathF.Max(scaled, MathF.Abs(s.Transform.LocalScale.X - 2f));
        }
        // The upper bound leaves a little room over the diagonal of the strength, the root of 0.5²
        // + 0.5², about 0.71.
        Assert.True(moved > 0.1f && moved < 0.75f, $"moved {moved}");
        Assert.True(scaled > 0.05f && scaled <= 0.3f, $"scaled {scaled}");
        TweenTestScene.Near(pos, s.Transform.LocalPosition);
        TweenTestScene.Near(new Vector3(2f), s.Transform.LocalScale);
    }
}
