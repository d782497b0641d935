/*
 * Drives the linking controller with a simulated pointer and checks how a chain of balls starts,
 * grows, shrinks and ends, and what the two lines and the counter show meanwhile. Each test makes
 * its own LinkingFixture: a headless scene without gravity, in the Running state with five moves,
 * where balls stay at the coordinates they are given. A gesture is a pointer call followed by some
 * frames, and DragOver leaves the button down, so a test can go on moving or freeze linking before
 * it lets go. The assertions then read the controller's own state.
 */
using System.Numerics;

namespace Linkfall.Game.Tests.Linking;

public class LinkingControllerTests
{
    [Fact]
    public void A_press_on_the_background_starts_nothing_until_the_held_pointer_reaches_a_ball()
    {
        var f = new LinkingFixture();
        var ball = f.AddBall(0f, 3f);

        // The pressed point is 5 units from the ball (3 across, 4 up), well outside its reach.
        f.Host.Pointer.Press(f.ScreenOf(new Vector3(3f, 7f, 0f)));
        f.Host.Step(6);
        Assert.False(f.Controller.linking);
        Assert.Empty(f.Controller.linkedBalls);

        // No second press is made: the button is still down from the background, and that same
        // hold starts the chain when it reaches the ball.
        f.Host.Pointer.MoveTo(f.ScreenOf(ball));
        f.Host.Step(4);
        Assert.True(f.Controller.linking);
        Assert.Equal(new[] { ball }, f.Controller.linkedBalls);
    }

    /// <summary>
    /// The diagonal row lies sqrt(0.85² + 0.85²) ≈ 1.20 away, just inside the limit of 1.25. The
    /// blue ball at 1.0 is well within it, so only its colour can keep it out.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0f, false, 2)]   // exactly the linking distance joins
    [InlineData(0.85f, 0.85f, false, 2)] // a diagonal neighbour joins
    [InlineData(1.3f, 0f, false, 1)]    // a little farther does not
    [InlineData(1.0f, 0f, true, 1)]     // touching, but another colour
    public void A_ball_joins_only_when_it_has_the_chain_colour_and_lies_within_the_linking_distance(
        float dx, float dy, bool otherColour, int expected)
    {
        if (otherColour && !LinkingFixture.ColoursCanBeSet) return;
        var f = new LinkingFixture();
        var first = f.AddBall(0f, 3f);
        var second = f.AddBall(dx, 3f + dy, otherColour ? PoolableObjectType.Blue : PoolableObjectType.Red);

        f.DragOver(first, second);

        Assert.Equal(expected, f.Controller.linkedBalls.Count);
        // A refused ball does not end the drag: the chain stays alive and still begins with the
        // first ball.
        Assert.True(f.Controller.linking);
        Assert.Same(first, f.Controller.linkedBalls[0]);
    }

    [Fact]
    public void Dragging_back_onto_the_second_to_last_ball_unlinks_the_last_while_earlier_balls_are_ignored()
    {
        var f = new LinkingFixture();
        var a = f.AddBall(0f, 3f);
        var b = f.AddBall(1f, 3f);
        // The three balls form a triangle with sides of about 1.0, so each is within linking
        // distance of the other two. When the pointer returns to a, distance is therefore not what
        // keeps the chain unchanged.
        var c = f.AddBall(0.5f, 3.87f);

        f.DragOver(a, b, c);
        Assert.Equal(new[] { a, b, c }, f.Controller.linkedBalls);
        Assert.True(f.Controller.ballsLine.SceneObject.ActiveSelf);
        // The line has one point for each linked ball, in chain order, so its count must rise and
        // fall with the chain.
        Assert.Equal(3, f.Controller.ballsLine.PositionCount);

        f.Host.Pointer.MoveTo(f.ScreenOf(a)); // an earlier ball, not the second to last: no loop, no change
        f.Host.Step(4);
        Assert.Equal(new[] { a, b, c }, f.Controller.linkedBalls);

        f.Host.Pointer.MoveTo(f.ScreenOf(b));
        f.Host.Step(4);
        Assert.Equal(new[] { a, b }, f.Controller.linkedBalls);
        Assert.Equal(2, f.Controller.ballsLine.PositionCount);
        // Index 1 is the last of the two remaining points, so the line now ends at b, shifted by
        // the same offset as its other points.
        Assert.Equal(b.Transform.Position + f.Controller.linePosOffet, f.Controller.ballsLine.GetPosition(1));

        f.Host.Pointer.MoveTo(f.ScreenOf(c)); // the unlinked ball may join again
        f.Host.Step(4);
        Assert.Equal(new[] { a, b, c }, f.Controller.linkedBalls);
    }

    [Theory]
    [InlineData(true, 0)]   // a panel or button hides the ball
    [InlineData(false, 1)]  // a label lets the pointer through, by choice
    public void A_press_over_a_blocking_interface_element_starts_nothing(bool blocking, int expected)
    {
        var f = new LinkingFixture();
        var ball = f.AddBall(0f, 3f);
        // The cover is placed over the very point that is pressed. The two cases differ only in
        // the kind of element, an image or a label.
        f.Cover(f.ScreenOf(ball), blocking);

        f.DragOver(ball);

        Assert.Equal(expected, f.Controller.linkedBalls.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_press_starts_a_chain_only_while_the_section_has_a_move_left(int moves, int expected)
    {
        var f = new LinkingFixture();
        var ball = f.AddBall(0f, 3f);
        // Replaces the fixture's five moves before the press, because the count matters at the
        // moment a chain would start.
        f.Level.currentSectionData.moves = moves;

        f.DragOver(ball);

        Assert.Equal(expected, f.Controller.linkedBalls.Count);
    }

    [Theory]
    [InlineData(2)]   // too short: dissolved
    [InlineData(3)]   // long enough: handed on
    public void A_release_empties_the_chain_and_hides_both_lines_and_the_counter(int length)
    {
        var f = new LinkingFixture();
        var balls = new Ball[length];
        // Neighbours are one unit apart, under the limit of 1.25, so the whole row links in both
        // cases.
        for (var i = 0; i < length; i++) balls[i] = f.AddBall(i, 3f);

        f.DragOver(balls);
        // Confirms that the chain and the finger line exist before the release; otherwise the
        // checks for emptiness below could pass without anything having been linked.
        Assert.Equal(length, f.Controller.linkedBalls.Count);
        Assert.True(f.Controller.mouseLine.SceneObject.ActiveSelf);
        f.Release();

        Assert.False(f.Controller.linking);
        Assert.Empty(f.Controller.linkedBalls);
        Assert.False(f.Controller.ballsLine.SceneObject.ActiveSelf);
        Assert.False(f.Controller.mouseLine.SceneObject.ActiveSelf);
        Assert.False(f.Counter.SceneObject.ActiveSelf);
        // The counter is shown through two scene objects, its own and that of its rectTransform,
        // and both must be hidden.
        Assert.False(f.Counter.rectTransform.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_finger_line_stops_at_the_linking_distance_and_the_counter_sits_at_its_end()
    {
        var f = new LinkingFixture();
        var ball = f.AddBall(0f, 3f);
        f.DragOver(ball);

        // The finger is 5 units from the ball (4 across, 3 up), four times the limit of 1.25. The
        // line keeps that direction but is cut to 1.25, about 1.0 across and 0.75 up.
        f.Host.Pointer.MoveTo(f.ScreenOf(new Vector3(4f, 6f, 0f)));
        f.Host.Step(4);

        var line = f.Controller.mouseLine;
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal(2, line.PositionCount);
        var start = line.GetPosition(0);
        var end = line.GetPosition(1);
        Assert.Equal(ball.Transform.Position + f.Controller.linePosOffet, start);
        Assert.Equal(start.Z, end.Z);
        Assert.Equal(f.Controller.maxLinkingDistance, Vector3.Distance(start, end), 4);
        Assert.True(end.X > start.X && end.Y > start.Y);    // towards the finger
        Assert.Equal(end + f.Counter.mouseOffset, f.Counter.Transform.Position);

        // The badge lives on the canvas while the line lives in the world, so the expected place
        // is projected to the screen first. Half a pixel is allowed for rounding.
        var badge = f.Counter.rectTransform.GetScreenRect().Center;
        var expected = f.ScreenOf(end + f.Counter.mouseOffset);
        Assert.True(Vector2.Distance(expected, badge) < 0.5f, $"badge at {badge}, expected {expected}");
    }

    [Fact]
    public void A_finger_nearer_than_the_linking_distance_ends_the_line_under_the_finger()
    {
        var f = new LinkingFixture();
        var ball = f.AddBall(0f, 3f);
        f.DragOver(ball);
        // The finger is about 0.67 from the ball (0.6 across, 0.3 up), so the limit does not
        // shorten the line.
        var finger = new Vector3(0.6f, 3.3f, 0f);

        f.Host.Pointer.MoveTo(f.ScreenOf(finger));
        f.Host.Step(4);

        var end = f.Controller.mouseLine.GetPosition(1);
        Assert.True(Vector3.Distance(f.Controller.mouseLine.GetPosition(0), end) < f.Controller.maxLinkingDistance);
        // Compared on screen, where the match holds whatever depth linePosOffet gives the line.
        // Precision 0 rounds both sides to whole pixels.
        Assert.Equal(f.ScreenOf(finger).X, f.ScreenOf(end).X, 0);
        Assert.Equal(f.ScreenOf(finger).Y, f.ScreenOf(end).Y, 0);
    }

    [Fact]
    public void The_counter_takes_the_chain_colour_and_follows_the_count()
    {
        var colour = LinkingFixture.ColoursCanBeSet ? PoolableObjectType.Green : PoolableObjectType.Red;
        var f = new LinkingFixture();
        var a = f.AddBall(0f, 3f, colour);
        var b = f.AddBall(1f, 3f, colour);
        var c = f.AddBall(2f, 3f, colour);

        f.DragOver(a);
        // The tint table is indexed by the numeric value of the ball type, so its order must match
        // that enum.
        var tint = f.Counter.colors[(int)colour];
        Assert.Equal(tint, f.Counter.spriteRenderer.Color);
        Assert.Equal(tint, f.Counter.rectTransform.SceneObject.GetComponent<Engine.UI.UiImage>()!.Color);
        Assert.Equal("1", f.Counter.counterText.Text);
        Assert.True(f.Counter.SceneObject.ActiveSelf && f.Counter.rectTransform.SceneObject.ActiveSelf);

        f.Host.Pointer.MoveTo(f.ScreenOf(b));
        f.Host.Step(4);
        f.Host.Pointer.MoveTo(f.ScreenOf(c));
        f.Host.Step(4);
        Assert.Equal("3", f.Counter.counterText.Text);
        Assert.Equal("3", f.Counter.counterTextUI.Text);

        // b is second to last in the chain a, b, c, so moving back onto it unlinks c and the count
        // drops from 3 to 2.
        f.Host.Pointer.MoveTo(f.ScreenOf(b));
        f.Host.Step(4);
        Assert.Equal("2", f.Counter.counterTextUI.Text);
    }

    /// <summary>
    /// Three independent conditions that suspend linking in mid-drag. SetFrozen switches each of
    /// them on and off.
    /// </summary>
    public enum Freeze { LinkingOff, GameNotRunning, MovesSpent }

    [Theory]
    [InlineData(Freeze.LinkingOff)]
    [InlineData(Freeze.GameNotRunning)]
    [InlineData(Freeze.MovesSpent)]
    public void A_chain_whose_button_was_let_go_while_linking_was_frozen_is_released_when_it_resumes(Freeze freeze)
    {
        var f = new LinkingFixture();
        var a = f.AddBall(0f, 3f);
        var b = f.AddBall(1f, 3f);
        // One unit from b and of the same colour, so it would join if the chain had outlived the
        // release.
        var far = f.AddBall(2f, 3f);
        f.DragOver(a, b);
        Assert.Equal(2, f.Controller.linkedBalls.Count);

        // Freezing comes before the release, so the button goes up during frames in which linking
        // is suspended. The controller has to find this out after it resumes.
        SetFrozen(f, freeze, true);
        f.Host.Pointer.Release();
        f.Host.Step(4);
        SetFrozen(f, freeze, false);
        f.Host.Step(4);
        // A free pointer over a ball must not add it.
        f.Host.Pointer.MoveTo(f.ScreenOf(far));
        f.Host.Step(4);

        Assert.False(f.Controller.linking);
        Assert.Empty(f.Controller.linkedBalls);
        Assert.False(f.Controller.mouseLine.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_chain_still_held_when_linking_resumes_carries_on()
    {
        var f = new LinkingFixture();
        var a = f.AddBall(0f, 3f);
        var b = f.AddBall(1f, 3f);
        var c = f.AddBall(2f, 3f);
        f.DragOver(a, b);

        // The button stays down through the frozen frames, unlike in the test above, so the chain
        // must survive and accept c, one unit from b.
        f.Controller.canLink = false;
        f.Host.Step(4);
        f.Controller.canLink = true;
        f.Host.Pointer.MoveTo(f.ScreenOf(c));
        f.Host.Step(4);

        Assert.Equal(new[] { a, b, c }, f.Controller.linkedBalls);
    }

    /// <summary>
    /// Unfreezing restores the values the fixture starts with: linking allowed, the Running state
    /// and five moves.
    /// </summary>
    private static void SetFrozen(LinkingFixture f, Freeze freeze, bool frozen)
    {
        switch (freeze)
        {
            case Freeze.LinkingOff:
                f.Controller.canLink = !frozen;
                break;
            case Freeze.GameNotRunning:
                f.Game.ChangeGameState(frozen ? GameState.Animating : GameState.Running);
                break;
            case Freeze.MovesSpent:
                f.Level.currentSectionData.moves = frozen ? 0 : 5;
                break;
        }
    }

    [Fact]
    public void A_drag_with_links_unlinks_and_a_release_allocates_nothing_after_warm_up()
    {
        var f = new LinkingFixture();
        var row = new Ball[6];
        // The released balls leave for the holes, so every gesture gets a fresh row, laid before measuring.
        void Lay()
        {
            for (var i = 0; i < row.Length; i++) row[i] = f.AddBall(i - 2.5f, 3f);
        }
        void Gesture()
        {
            f.DragOver(row);
            // Each step goes back to the second to last ball and unlinks one: row[4], row[3] and
            // row[2] take the chain from six balls to three, still long enough to be handed on at
            // release.
            for (var i = row.Length - 2; i >= 2; i--)
            {
                f.Host.Pointer.MoveTo(f.ScreenOf(row[i]));
                f.Host.Step(4);
            }
            f.Host.Pointer.MoveTo(f.ScreenOf(new Vector3(3f, 8f, 0f)));
            f.Host.Step(4);
            f.Release();
            f.Host.StepSeconds(3); // the balls reach their holes
        }
        // Warm-up also lets the physics world and the effect pools settle their one-off growth.
        Lay();
        Gesture();
        Lay();
        Gesture();
        Lay();

        // The third row was laid just before, so taking balls from the pool stays outside the
        // measurement and only the gesture is counted.
        var allocated = OwnAllocations.Of(f.Host.Runtime, () => Gesture());

        Assert.Equal(0, allocated);
        Assert.Empty(f.Controller.linkedBalls);
    }
}
