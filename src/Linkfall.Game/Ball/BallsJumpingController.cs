using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>Sends released balls over the trampoline into their holes, one after another.</summary>
public class BallsJumpingController : Component
{
    public float perJumpDelay = 0.2f;
    public float jumpForce = 2.5f;
    public float jumpDuration = 0.45f;
    public HolesPlatform? holesPlatform;
    public Ease easeType = Ease.Linear;
    public List<Ball> balls = new();

    protected override void OnStart()
    {
        if (GameManager.instance.holesPlatform != null) holesPlatform = GameManager.instance.holesPlatform;
    }

    private HolesPlatform Platform => holesPlatform ??= GameManager.instance.holesPlatform;

    /// <summary>Appends the balls in order; the caller may empty its list at once.</summary>
    public void AddToJumpingStream(List<Ball> balls)
    {
        for (var i = 0; i < balls.Count; i++) this.balls.Add(balls[i]);
    }

    /// <summary>Sends every ball of the stream towards the first ball's landing point and hole, then empties the stream.</summary>
    public void Jump(bool bomb)
    {
        if (balls.Count == 0) return;
        var platform = Platform;
        var first = balls[0];
        var index = 0;
        var tramp = platform.GetMultipleTrampolinePosition(first, ref index);
        var hole = platform.GetHole(first.GetBallType);
        for (var j = 0; j < balls.Count; j++)
            balls[j].DoJumping(tramp, hole, Vector3.Zero, easeType, perJumpDelay * j, jumpForce, jumpDuration, bomb);
        // Cleared rather than replaced: the stream is ours alone, so reusing it costs nothing.
        balls.Clear();
    }

    /// <summary>Sends one ball at once, bouncing on the trampoline's centre line.</summary>
    public void JumpOneBall(Ball ball)
    {
        var platform = Platform;
        var index = 0;
        var p = platform.GetMultipleTrampolinePosition(ball, ref index);
        var tramp = new Vector3(0f, p.Y, p.Z);
        var hole = platform.GetHole(ball.GetBallType);
        ball.DoJumping(tramp, hole, Vector3.Zero, easeType, 0f, jumpForce, jumpDuration, false);
    }
}
