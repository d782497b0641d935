/*
 * Checks the path and timing of jumps from the field over the trampoline into the holes, along
 * with the trampoline's dent and the hole counters. Tests that follow a flight build the rig with
 * very short frames, start the jump, and then let a Track step the host and record each ball's
 * start, nearest approach and last position. The others ask the platform, trampoline or hole
 * directly and need few frames or none.
 */
using System.Numerics;
using Linkfall.Engine.Rendering;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Balls;

public class JumpTests
{
    /// <summary>
    /// Frames of a millisecond let start times be checked to 3 ms and a passing ball be caught
    /// within 0.05 units of its landing point.
    /// </summary>
    private const float Frame = 1f / 1000f;

    // Follows balls frame by frame: when each first moved, how close it came to a point, where it was last seen.
    private sealed class Track
    {
        private readonly List<Ball> _balls;
        private readonly Vector3[] _start;
        /// <summary>
        /// NaN until the ball first leaves its starting position, then seconds since Run began.
        /// </summary>
        public readonly double[] Started;
        public readonly float[] Nearest;
        public readonly Vector3[] LastSeen;

        /// <summary>
        /// Must be made before the first frame after the release, because the positions read here
        /// are what movement is judged against.
        /// </summary>
        public Track(List<Ball> balls)
        {
            _balls = balls;
            _start = balls.Select(b => b.Transform.Position).ToArray();
            Started = Enumerable.Repeat(double.NaN, balls.Count).ToArray();
            Nearest = Enumerable.Repeat(float.MaxValue, balls.Count).ToArray();
            LastSeen = new Vector3[balls.Count];
        }

        public void Run(BallRig rig, double seconds, Vector3 point)
        {
            var origin = rig.Host.Runtime.Clock.Time;
            var end = origin + seconds;
            while (rig.Host.Runtime.Clock.Time < end)
            {
                rig.Host.Step(1);
                for (var i = 0; i < _balls.Count; i++)
                {
                    var b = _balls[i];
                    // An arrived ball is parked by its pool; skipping it keeps LastSeen at its
                    // final place in flight and the parking position out of Nearest.
                    if (!b.SceneObject.ActiveSelf) continue;
                    var p = b.Transform.Position;
                    if (double.IsNaN(Started[i]) && p != _start[i]) Started[i] = rig.Host.Runtime.Clock.Time - origin;
                    Nearest[i] = MathF.Min(Nearest[i], Vector3.Distance(p, point));
                    LastSeen[i] = p;
                }
            }
        }
    }

    [Fact]
    public void A_release_of_six_leaves_a_fifth_of_a_second_apart_to_the_first_balls_point_and_hole()
    {
        var rig = BallRig.Build(frameDelta: Frame);
        var balls = new List<Ball>();
        var xs = new[] { 2.5f, -3.5f, 0f, 1.5f, -1.5f, 3.5f };
        for (var i = 0; i < xs.Length; i++) balls.Add(rig.Place(PoolableObjectType.Blue, new Vector3(xs[i], 0.5f + i, 0f)));
        // Linking makes the balls kinematic, so those waiting for their turn do not fall and seem
        // to have started early.
        foreach (var b in balls) b.Linked(true);
        var tramp = rig.Platform.singleTrampoline;
        // The first ball stands at x 2.5, in the band of landing point 3, and all six are expected
        // to bounce there whatever their own x.
        var landing = tramp.ballHitPositions[3].Transform.Position;
        var hole = rig.Platform.ballsHoles[(int)PoolableObjectType.Blue].ballTargetPosition.Transform.Position;

        // A separate list, cleared before the jump, shows that the controller does not depend on
        // the caller keeping its list.
        var caller = new List<Ball>(balls);
        rig.Jumper.AddToJumpingStream(caller);
        caller.Clear();
        rig.Jumper.Jump(false);
        Assert.Empty(rig.Jumper.balls);

        var track = new Track(balls);
        track.Run(rig, 2.5, landing); // the last bounce ends 1.45 + 1.0 s after the release

        for (var j = 0; j < balls.Count; j++)
        {
            // Ball j leaves at 0.2 * j: the second at 0.2 s, the sixth at 1.0 s, each with three
            // frames of slack.
            Assert.InRange(track.Started[j], 0.2 * j, 0.2 * j + 3 * Frame);
            Assert.InRange(track.Nearest[j], 0f, 0.05f);
            Assert.InRange(Vector3.Distance(track.LastSeen[j], hole), 0f, 0.05f);
            Assert.False(balls[j].SceneObject.ActiveSelf);
        }
        Assert.Equal(0f, tramp.trampMesh.GetBlendShapeWeight(0), 3);
    }

    /// <summary>
    /// The bands are centred on -4, -2, 0, 2 and 4. The values 1, -3, 3, -5 and 5 lie exactly on an
    /// edge and, like 7 beyond the last band, give index 0.
    /// </summary>
    [Theory]
    [InlineData(-4f, 0)]
    [InlineData(-2.5f, 1)]
    [InlineData(0f, 2)]
    [InlineData(2.5f, 3)]
    [InlineData(4.9f, 4)]
    [InlineData(1f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(3f, 0)]
    [InlineData(-5f, 0)]
    [InlineData(5f, 0)]
    [InlineData(7f, 0)]
    public void The_landing_point_follows_the_balls_x_in_bands_of_two(float x, int expected)
    {
        var rig = BallRig.Build();
        var ball = rig.Place(PoolableObjectType.Red, new Vector3(x, 0.5f, 0f));
        // Starting from -1, an expected 0 can only come from the call writing it.
        var index = -1;
        var point = rig.Platform.GetMultipleTrampolinePosition(ball, ref index);
        Assert.Equal(expected, index);
        Assert.Equal(rig.Platform.singleTrampoline.ballHitPositions[expected].Transform.Position, point);
    }

    [Fact]
    public void A_single_ball_leaves_at_once_and_bounces_on_the_centre_line()
    {
        var rig = BallRig.Build(frameDelta: Frame);
        var ball = rig.Place(PoolableObjectType.Green, new Vector3(-4f, 0.5f, 0f));
        var calls = 0;
        ball.onJump += () => calls++;
        rig.Jumper.JumpOneBall(ball);
        Assert.Equal(1, calls);

        var track = new Track(new List<Ball> { ball });
        // At x -4 a stream would use landing point 0; a ball sent alone must pass x 0 instead.
        track.Run(rig, 1.0, new Vector3(0f, PlatformBuilder.LandingY, PlatformBuilder.RowZ));
        Assert.InRange(track.Started[0], 0.0, 3 * Frame);
        Assert.InRange(track.Nearest[0], 0f, 0.05f);
    }

    [Fact]
    public void Jumping_an_empty_stream_does_nothing()
    {
        var rig = BallRig.Build();
        var tweens = rig.Host.Runtime.Tweens.ActiveCount;
        rig.Jumper.Jump(false);
        Assert.Equal(tweens, rig.Host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Each_landing_bounces_the_dent_down_and_back_twice()
    {
        var rig = BallRig.Build();
        var tramp = rig.Platform.singleTrampoline;
        tramp.PlayAnimation();
        var seen = new List<float>();
        // At 120 frames a second this covers about 1.08 s, enough for the animation to end. Entry
        // i is the weight after i + 1 frames, so entry 59 is the one at 0.5 s.
        for (var i = 0; i < 130; i++)
        {
            rig.Host.Step(1);
            seen.Add(tramp.trampMesh.GetBlendShapeWeight(0));
        }
        Assert.True(seen.Max() > 99f);
        Assert.Equal(100f, seen[59], 1); // the end of the first half, 0.5 s in
        Assert.Equal(0f, seen[^1]);
        Assert.False(tramp.trampAnim.IsActive);
    }

    /// <summary>
    /// In the first row the count itself goes to -1 while the text stops at 0: only what is shown
    /// is clamped.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "0")]
    [InlineData(5, 2, "3")]
    [InlineData(4, 0, "4")]
    public void A_hole_counter_shows_what_is_left_and_never_less_than_zero(int required, int removed, string shown)
    {
        var rig = BallRig.Build();
        var hole = rig.Platform.ballsHoles[0];
        hole.Init(required);
        hole.SetCounterText(removed);
        Assert.Equal(required - removed, hole.requiredBalls);
        Assert.Equal(shown, hole.counterText!.Text);
    }
}
