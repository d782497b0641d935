using System.Numerics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Linking;

/// <summary>
/// What the player sees decides a link: in the settled heaps of the first levels, at the default window size,
/// every pair of same-coloured balls whose circles on screen touch or overlap links when dragged from one to the
/// other, and every pair with a plain gap between them does not, whichever rows of the heap they lie in.
/// </summary>
public class HeapLinkingTests
{
    // A gap of more than this many ball radii between two circles on screen reads as apart.
    private const float ApartGapRadii = 0.6f;

    private enum Look { Touching, Apart, Between }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Balls_that_look_touching_link_and_balls_that_look_apart_do_not(int levelIndex)
    {
        var catalog = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog());
        using var rig = new GameRig(catalog.Levels, seed: 1, levelIndex: levelIndex);
        rig.StartAndRun();
        rig.Host.StepSeconds(3);

        var wrong = new List<string>();
        var seen = new Dictionary<Look, int> { [Look.Touching] = 0, [Look.Apart] = 0, [Look.Between] = 0 };
        var balls = rig.Balls().Where(b => !b.IsJumping).ToList();
        for (var i = 0; i < balls.Count; i++)
        for (var j = 0; j < balls.Count; j++)
        {
            var a = balls[i];
            var b = balls[j];
            if (i == j || a.GetBallType != b.GetBallType || !Pressable(rig, a) || !Pressable(rig, b)) continue;
            var look = LookOf(rig, a, b, out var gap);
            if (look == Look.Between) continue;
            // Far pairs are many and all alike; the ones just past touching are the ones that matter.
            if (look == Look.Apart && gap > 2f) continue;
            seen[look]++;
            var linked = DragLinks(rig, a, b);
            if (linked != (look == Look.Touching))
                wrong.Add($"{a.GetBallType} {a.Transform.Position} - {b.Transform.Position}: gap {gap:0.00} radii, {look}, linked {linked}");
        }

        Assert.True(seen[Look.Touching] > 0 && seen[Look.Apart] > 0, "the heap gave no pairs to try");
        Assert.Empty(wrong);
    }

    // The ball is the first thing the pointer ray meets through its centre on screen.
    private static bool Pressable(GameRig rig, Ball ball) =>
        rig.Runtime.Physics.Raycast(rig.Camera.ScreenPointToRay(rig.ScreenOf(ball)), 100f, GameLayers.BallMask, out var hit)
        && hit.SceneObject.GetComponentInParent<Ball>() == ball;

    private static float ScreenRadius(GameRig rig, Ball ball)
    {
        var edge = rig.Camera.WorldToScreenPoint(ball.Transform.Position + rig.Camera.Transform.Right * BallTemplates.Radius);
        return Vector2.Distance(rig.ScreenOf(ball), new Vector2(edge.X, edge.Y));
    }

    // The gap between the two circles on screen, in ball radii: negative where they overlap.
    private static Look LookOf(GameRig rig, Ball a, Ball b, out float gap)
    {
        var ra = ScreenRadius(rig, a);
        var rb = ScreenRadius(rig, b);
        gap = (Vector2.Distance(rig.ScreenOf(a), rig.ScreenOf(b)) - ra - rb) / ((ra + rb) * 0.5f);
        return gap <= 0.02f ? Look.Touching : gap >= ApartGapRadii ? Look.Apart : Look.Between;
    }

    // Presses on the first ball, moves straight onto the second, and lets go; a chain of two is dissolved.
    private static bool DragLinks(GameRig rig, Ball a, Ball b)
    {
        rig.Host.Pointer.Press(rig.ScreenOf(a));
        rig.Host.Step(3);
        rig.Host.Pointer.MoveTo(rig.ScreenOf(b));
        rig.Host.Step(3);
        var linked = rig.Game.linkingController.linkedBalls is [var first, var second] && first == a && second == b;
        rig.Host.Pointer.Release();
        rig.Host.Step(3);
        return linked;
    }
}
