/*
 * Drives lessons on a simulated clock over small heaps, and checks what the player would see
 * (mask, holes, message, button) together with the log, the move count and which balls can be
 * linked. A test starts a rig, steps time until a lesson is ready, drags balls or presses
 * continue, then asserts. Order matters throughout, because a lesson's later step is timed from
 * the moment the second section begins, so tests first run until the section index is 1 and count
 * seconds from there. Some cases take away what a lesson needs and expect it to give up with a log
 * line and leave the level playable.
 */
using System.Numerics;
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Physics;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tutorials;
using static Linkfall.Game.Tests.Tutorials.LessonRig;

namespace Linkfall.Game.Tests.Tutorials;

/// <summary>The section lesson (index 2), the crate lesson (index 3) and the ice lesson (index 5) through the whole scene.</summary>
public class SectionAndObstacleLessonTests
{
    // Section 1 asks for the three reds on the left; the crates lie on the floor to the right, the kinds out of order.
    private static LevelData CrateLevel(int sections) => Heap("RRRBBGGY", "BBGGYYP",
        [(PoppableType.Crate3, new Vector3(1.5f, 3.0f, 0f)), (PoppableType.Crate1, new Vector3(-3.5f, 2.5f, 0f)), (PoppableType.Crate2, new Vector3(3f, 4.5f, 0f))],
        moves: 10, sections: sections, targets: [(PoolableObjectType.Red, 3)]);

    /// <summary>
    /// Brackets the delay from both sides: nothing is logged 1.4 s after the second section begins,
    /// and the step has started at 1.6 s. Changing the lesson's delay beyond that window breaks
    /// this test.
    /// </summary>
    [Fact]
    public void The_section_message_comes_once_when_the_second_section_begins_and_continue_switches_linking_back_on()
    {
        using var rig = Start(CrateLevel(sections: 2), levelIndex: 2);
        var lesson = rig.Lesson<TutorialLevel_3>();
        // Waiting 3 s in the first section, longer than the message's delay, shows that elapsed
        // time alone does not trigger the lesson.
        rig.Host.StepSeconds(3);
        Assert.Empty(rig.LessonLines());
        Assert.False(rig.Ui.maskPanel.ActiveSelf);

        // The three reds are the first section's whole target, so this one chain moves the level
        // on.
        rig.Drag(rig.Heap(PoolableObjectType.Red));
        Assert.True(rig.Host.RunUntil(() => rig.Level.currentSectionIndex == 1, 4));
        rig.Host.StepSeconds(1.4);
        Assert.Empty(rig.LessonLines());
        rig.Host.StepSeconds(0.2);
        Assert.Equal([$"Tutorial-Step START {TutorialLevel_3.SectionStepId}"], rig.LessonLines());
        Assert.True(rig.Ui.maskPanel.ActiveSelf && rig.Ui.ballsTargetMask.ActiveSelf);
        Assert.False(rig.Game.linkingController.canLink);
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.MessageShows(TutorialLevel_3.SectionMsg) && rig.ContinueShows());

        rig.PressContinue();
        rig.Host.StepSeconds(5); // the section index stays above 0: nothing more comes
        Assert.Equal(2, rig.LessonLines().Count);
        Assert.Equal($"Tutorial-Step COMPLETE {TutorialLevel_3.SectionCompleted}", rig.LessonLines()[1]);
        Assert.True(rig.Game.linkingController.canLink);
        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialMsgPanel.ActiveSelf);
        Assert.True(lesson.msgShown);
    }

    /// <summary>
    /// Both cases use up the second section's single move before the message is due. With cleared
    /// true that move collects the three reds and the level is won; with false it goes on another
    /// colour and the level fails.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_section_over_before_its_message_comes_is_not_talked_about(bool cleared)
    {
        // Two groups of three reds; the second section asks for the second group, in one move when it is to be spent.
        var level = Heap("RRRGRRRG", "BBGGYYP", [], moves: 10, sections: 2, targets: [(PoolableObjectType.Red, 3)]);
        // Only the second section is cut to one move, so whichever chain is dragged there leaves
        // it at 0.
        level.levelSectionDatas[1].moves = 1;
        using var rig = Start(level, levelIndex: 2);
        // Three of the six reds must stay behind, since the second section needs them as its own
        // target.
        rig.Drag(rig.Heap(PoolableObjectType.Red).Take(3).ToArray());
        Assert.True(rig.Host.RunUntil(() => rig.Level.currentSectionIndex == 1, 4));
        // Kept so that the test can prove its own premise below: the move has to fall inside the
        // 1.5 s before the message, or the early ending would not be exercised.
        var begun = rig.Runtime.Clock.Time;
        // A drag is made only once the game is running again and the black screen between sections
        // has gone.
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running && !rig.Ui.blackScreen.ActiveSelf, 1.5));
        // Quick hands: the section's one move, on its reds or on anything else, before the message is due.
        var chain = cleared ? rig.Heap(PoolableObjectType.Red) : rig.Heap(PoolableObjectType.Blue).Concat(rig.Heap(PoolableObjectType.Green)).ToArray();
        // The reds left over are already one group, while the blues and greens are mixed, so a
        // chain of a single colour has to be picked from them.
        rig.Drag(cleared ? chain : LinkableThree(rig, chain));
        Assert.Equal(0, rig.Level.currentSectionData.moves);
        Assert.True(rig.Runtime.Clock.Time - begun < 1.5, "the move came after the message was due");

        // Two more seconds carry the clock past the 1.5 s mark however early the move was made.
        rig.Host.StepSeconds(2);
        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialMsgPanel.ActiveSelf || rig.Ui.ballsTargetMask.ActiveSelf);
        var expected = cleared ? "the section was over before its message came" : "the section's moves were spent before its message came";
        // Comparing the whole list also proves that no step was logged as started or completed,
        // only the one line with its reason.
        Assert.Equal([Tutorial.GaveUpLine + expected], rig.LessonLines());
        Assert.True(rig.Host.RunUntil(() => rig.State == (cleared ? GameState.Win : GameState.Fail), 6));
    }

    // Three balls of one colour among these that touch in a row, for a move that meets no target.
    private static Ball[] LinkableThree(GameRig rig, Ball[] among)
    {
        // Tries every ordered triple within one colour and returns the first that forms a path.
        // The cost is cubic, which is fine for the handful of balls in these heaps.
        foreach (var colour in among.Select(b => b.GetBallType).Distinct())
        {
            var mine = among.Where(b => b.GetBallType == colour).ToList();
            foreach (var a in mine)
            foreach (var b in mine)
            foreach (var c in mine)
            {
                // Without this a ball would count as its own neighbour at distance 0.
                if (a == b || b == c || a == c) continue;
                // Balls have a radius of 0.5, so touching centres lie about 1 apart and 1.2 allows
                // for a loose fit. Only neighbours in the chain are compared: centres at 0, 1 and
                // 2 pass although the ends are 2 apart.
                if (Vector3.Distance(a.Transform.Position, b.Transform.Position) < 1.2f && Vector3.Distance(b.Transform.Position, c.Transform.Position) < 1.2f)
                    return [a, b, c];
            }
        }
        // Fails at the cause if the heap settled badly, instead of dragging an empty chain and
        // failing later on the move count.
        throw new InvalidOperationException("no three touching balls of a colour");
    }

    /// <summary>
    /// With one section the index never rises above 0, so the same chain that starts the lesson
    /// elsewhere wins the level here.
    /// </summary>
    [Fact]
    public void In_a_one_section_level_the_section_lesson_never_shows()
    {
        using var rig = Start(CrateLevel(sections: 1), levelIndex: 2);
        rig.Drag(rig.Heap(PoolableObjectType.Red));
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Win, 5));
        rig.Host.StepSeconds(3);
        Assert.Empty(rig.LessonLines());
    }

    /// <summary>
    /// Follows both steps in one run, since the second depends on the first: the balls gathered in
    /// step 1 are the ones locked and later released around the crate message.
    /// </summary>
    [Fact]
    public void The_crate_lesson_teaches_with_red_beside_the_leftmost_crate_then_points_out_the_crates_of_several_strips()
    {
        using var rig = Start(CrateLevel(sections: 2), levelIndex: 3);
        var lesson = rig.Lesson<TutorialLevel_4>();
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        Assert.Equal([$"Tutorial-Step START {TutorialLevel_4.ConnectStepId}"], rig.LessonLines());
        var reds = rig.Heap(PoolableObjectType.Red);
        Assert.All(reds, b => Assert.True(Linkable(b)));
        Assert.All(rig.Balls().Where(b => b.GetBallType != PoolableObjectType.Red), b => Assert.False(Linkable(b)));
        var cuts = rig.ShownCutOuts();
        // Three holes for the reds and one for the crate.
        Assert.Equal(4, cuts.Count);
        var square = cuts.Single(c => c.Shape == CutOutShape.RoundedRectangle);
        // Crate1 is listed second in the level but lies furthest left at x = -3.5, so a lesson
        // that took the first crate in the list would fail here.
        var leftmost = lesson.poppables.OrderBy(p => p.Transform.Position.X).First();
        Assert.Equal(PoppableType.Crate1, leftmost.poppableType);
        Assert.True(rig.ScreenDistance(square, leftmost.SceneObject) < 2f);
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.MessageShows(TutorialLevel_4.ConnectMsg));

        rig.Drag(rig.Heap(PoolableObjectType.Blue).Take(2).ToArray()); // locked
        Assert.Equal(10, rig.Level.currentSectionData.moves);
        rig.Drag(reds);
        Assert.Equal($"Tutorial-Step COMPLETE {TutorialLevel_4.ConnectCompleted}", rig.LessonLines()[1]);
        Assert.False(rig.Ui.maskPanel.ActiveSelf);

        // The second section begins: the balls found in step 1 are locked, and 2 s later the crate step shows.
        Assert.True(rig.Host.RunUntil(() => rig.Level.currentSectionIndex == 1, 4));
        rig.Host.Step(2);
        // The lesson's list still holds balls that have since been collected or are in flight, so
        // only those active and at rest are checked.
        Assert.All(lesson.allBalls.Where(b => b.SceneObject.ActiveSelf && !b.IsJumping), b => Assert.False(Linkable(b)));
        Assert.True(rig.Host.RunUntil(() => rig.ContinueShows(), 2.5));
        Assert.False(rig.Game.linkingController.canLink);
        var crates = new List<Poppable>();
        rig.Runtime.Scene.FindComponents(crates);
        // Sorted by where the crates lie now, after falling, and not by the heights given in the
        // level. Crate1 is left out, which is why two holes are expected from three crates.
        var several = crates.Where(c => c.poppableType is PoppableType.Crate2 or PoppableType.Crate3).OrderBy(c => c.Transform.Position.Y).ToList();
        Assert.Equal(2, several.Count);
        var shown = rig.ShownCutOuts();
        Assert.Equal(2, shown.Count);
        // Lowest first, one per crate of two or three strips.
        for (var i = 0; i < several.Count; i++)
            Assert.True(rig.ScreenDistance(lesson.uiMasks![i].GetComponent<UiCutOut>()!, several[i].SceneObject) < 2f);
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.MessageShows(TutorialLevel_4.CratesMsg));

        rig.PressContinue();
        Assert.True(rig.Game.linkingController.canLink);
        Assert.All(lesson.allBalls.Where(b => b.SceneObject.ActiveSelf && !b.IsJumping), b => Assert.True(Linkable(b)));
        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialMsgPanel.ActiveSelf);
        // Still the START and COMPLETE of the red step: the crate step writes no log line of its
        // own, neither when it shows nor on continue.
        Assert.Equal(2, rig.LessonLines().Count);
    }

    // The leftmost crate held turned: about the view (z, anticlockwise on screen) and tipped towards the camera (x), in
    // degrees; the hole's turn, clockwise on screen, within a quarter turn (the tipped crate's shows a little less).
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 0f, -20f)]
    [InlineData(45f, 0f, -45f)]
    [InlineData(60f, 0f, 30f)]
    [InlineData(30f, 25f, -27f)]
    public void A_crate_lying_turned_gets_a_hole_turned_with_it_holding_the_crate_and_none_of_the_balls_beside_it(float turn, float tip, float holeTurn)
    {
        using var rig = Start(CrateLevel(sections: 2), levelIndex: 3);
        var lesson = rig.Lesson<TutorialLevel_4>();
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        var crate = lesson.poppables.OrderBy(p => p.Transform.Position.X).First();
        // Takes the crate away from the physics, which would otherwise topple it out of the
        // rotation set below.
        crate.SceneObject.GetComponent<RigidBody>()!.IsKinematic = true;
        // The right-hand factor applies first: the crate is turned about z, then the turned crate
        // is tipped about the world's x axis.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tip * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        crate.Transform.Rotation = rotation;
        // Lets the lesson move its hole to the new rotation before the layout is read.
        rig.Host.Step(2);

        var cut = rig.ShownCutOuts().Single(c => c.Shape == CutOutShape.RoundedRectangle);
        var layout = UiLayout.Current(rig.Runtime);
        var hole = Enumerable.Range(0, layout.CutOutCount).Select(layout.GetCutOut).Single(h => h.CutOut == cut);
        // A quarter turn either way is the same rectangle.
        var off = hole.Angle * 180f / MathF.PI - holeTurn;
        // The angle is compared modulo 90 degrees. For a turn of 60 the expected value is 30; a
        // hole reported at -60 gives off = -90, which rounds to one quarter turn and leaves 0.
        Assert.InRange(off - 90f * MathF.Round(off / 90f), -1f, 1f);
        var centre = crate.Transform.Position;
        // Projects a point given in the crate's own axes to screen pixels, using the same rotation
        // as the crate, so the checks below do not rely on the lesson's own arithmetic.
        Vector2 On(Vector3 local)
        {
            var p = rig.Camera.WorldToScreenPoint(centre + Vector3.Transform(local, rotation));
            return new Vector2(p.X, p.Y);
        }

        const float half = ObstacleParts.Size * 0.5f;
        // The three low bits of k choose the signs of x, y and z, which covers all eight corners:
        // k = 5 (binary 101) is +x, -y, +z.
        for (var k = 0; k < 8; k++)
            Assert.True(hole.Contains(On(new Vector3((k & 1) == 0 ? -half : half, (k & 2) == 0 ? -half : half, (k & 4) == 0 ? -half : half))), $"corner {k} lies outside the hole");
        // A ball touching a side that faces across the screen shows no more than a rim in the hole: the point a
        // quarter of its width in from its edge stays under the mask.
        const float radius = 0.5f;
        // Once the crate is tipped, its y sides lean towards or away from the camera and no longer
        // face across the screen, so only the x sides are tested.
        var sides = tip == 0f ? new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY } : new[] { Vector3.UnitX, -Vector3.UnitX };
        foreach (var side in sides)
            Assert.False(hole.Contains(On(side * (half + radius * 0.5f))), $"the ball beside side {side} shows in the hole");
        Assert.All(rig.Balls().Where(b => b.SceneObject.ActiveInHierarchy), b => Assert.False(hole.Contains(rig.ScreenOf(b)), $"a ball's centre lies in the hole"));
    }

    [Fact]
    public void A_hole_following_a_turning_crate_allocates_nothing_after_warm_up()
    {
        using var rig = Start(CrateLevel(sections: 2), levelIndex: 3);
        var lesson = rig.Lesson<TutorialLevel_4>();
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        var crate = lesson.poppables.OrderBy(p => p.Transform.Position.X).First().Transform;
        crate.SceneObject.GetComponent<RigidBody>()!.IsKinematic = true;
        var hole = rig.ShownCutOuts().Single(c => c.Shape == CutOutShape.RoundedRectangle);
        var turns = 0;
        // A frame as the window has it: the game's step, then the interface laid out for drawing.
        void Turn(int frames)
        {
            // The turn count is shared between calls, so the measured run continues from the
            // warm-up's angle without a jump.
            for (var i = 0; i < frames; i++, turns++)
            {
                crate.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turns * 0.02f);
                rig.Host.Step(1);
                UiLayout.Current(rig.Runtime);
            }
        }
        // The spinning crate shoves the balls around it at first, and what keeps track of them grows once.
        Turn(600);

        // Covers 480 frames at 0.02 radians, 9.6 radians in all, so the crate passes through more
        // than a full turn while allocations are counted.
        var allocated = OwnAllocations.Of(rig.Runtime, () => Turn(480));
        Assert.Equal(0, allocated);
        // Guards against an empty success, as a hole that ignored the crate might allocate nothing
        // either. The crate ends at 1079 * 0.02 = 21.58 radians, well away from a multiple of a
        // quarter turn.
        Assert.NotEqual(0f, hole.Angle);
    }

    /// <summary>
    /// The lone Crate1 is enough for the red step, but the second step looks for Crate2 or Crate3
    /// and finds none. It must then undo its lock, or the second section could not be played.
    /// </summary>
    [Fact]
    public void With_no_crate_of_several_strips_left_the_crate_step_shows_nothing_and_lets_the_balls_go()
    {
        var level = Heap("RRRBBGGY", "BBGGYYP", [(PoppableType.Crate1, new Vector3(-3.5f, 2.5f, 0f))], moves: 10, sections: 2,
            targets: [(PoolableObjectType.Red, 3)]);
        using var rig = Start(level, levelIndex: 3);
        var lesson = rig.Lesson<TutorialLevel_4>();
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        rig.Drag(rig.Heap(PoolableObjectType.Red));
        Assert.True(rig.Host.RunUntil(() => rig.Level.currentSectionIndex == 1, 4));
        // Longer than the 2 s the crate step waits, so its decision has been made by now.
        rig.Host.StepSeconds(3);

        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialMsgPanel.ActiveSelf);
        Assert.Equal(Tutorial.GaveUpLine + "no crate of several strips was left to point at", rig.LessonLines()[^1]);
        Assert.True(rig.Game.linkingController.canLink);
        Assert.All(lesson.allBalls.Where(b => b.SceneObject.ActiveSelf && !b.IsJumping), b => Assert.True(Linkable(b)));
    }

    [Fact]
    public void The_ice_lesson_uncovers_the_leftmost_ice_cube_and_ends_when_the_group_is_linked()
    {
        // Twelve blues cannot be met by a chain of reds, so the level is still running when the
        // end of the lesson is checked.
        var level = Heap("RRRBBGGY", "BBGGYYP", [(PoppableType.IceCube, new Vector3(-3.5f, 2.5f, 0f)), (PoppableType.IceCube, new Vector3(2.5f, 3f, 0f))],
            moves: 10, targets: [(PoolableObjectType.Blue, 12)]);
        using var rig = Start(level, levelIndex: 5);
        var lesson = rig.Lesson<TutorialLevel_6>();
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        Assert.Equal([$"Tutorial-Step START {TutorialLevel_6.ConnectStepId}"], rig.LessonLines());
        var square = rig.ShownCutOuts().Single(c => c.Shape == CutOutShape.RoundedRectangle);
        var ice = lesson.poppables.OrderBy(p => p.Transform.Position.X).First();
        Assert.True(rig.ScreenDistance(square, ice.SceneObject) < 2f);
        Assert.All(rig.Heap(PoolableObjectType.Blue), b => Assert.False(Linkable(b)));
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.MessageShows(TutorialLevel_6.ConnectMsg));

        rig.Drag(rig.Heap(PoolableObjectType.Red));
        Assert.Equal($"Tutorial-Step COMPLETE {TutorialLevel_6.ConnectCompleted}", rig.LessonLines()[1]);
        // Checked straight after the drag: this lesson has a single step, so the other colours are
        // released at once.
        Assert.All(rig.Heap(PoolableObjectType.Blue), b => Assert.True(Linkable(b)));
        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialHand.ActiveSelf);
        Assert.Equal(1, rig.Events(AnalyticsEvents.TutorialStepCompleted));
    }
}
