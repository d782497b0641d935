using Linkfall.Engine.Analytics;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tutorials;
using static Linkfall.Game.Tests.Tutorials.LessonRig;

namespace Linkfall.Game.Tests.Tutorials;

/// <summary>The first level's lesson through the whole scene, on the manual clock.</summary>
public class TutorialLevel1Tests
{
    // Three red, a green, three blue, a yellow along the floor.
    private static LevelData Level() => Row(Colours("RRRGBBBY"), moves: 10, totalToSpawn: 20,
        targets: [(PoolableObjectType.Red, 6), (PoolableObjectType.Blue, 6)]);

    private static GameRig AtStepOne()
    {
        var rig = LessonRig.Start(Level(), levelIndex: 0);
        rig.WaitForStep(() => rig.Lesson<TutorialLevel_1>().checkBeforeBallsGoingInHole);
        return rig;
    }

    [Fact]
    public void It_locks_all_but_the_reds_waits_for_the_whole_group_then_shows_the_targets_and_hands_over_on_continue()
    {
        using var rig = AtStepOne();
        var lesson = rig.Lesson<TutorialLevel_1>();
        var reds = rig.Heap(PoolableObjectType.Red);
        var blues = rig.Heap(PoolableObjectType.Blue);

        // Step 1: one cut-out per red, lowest first, the hand on the first, the message without a button.
        Assert.Equal(["Tutorial-Step START 0"], rig.LessonLines());
        Assert.Equal(3, rig.ShownCutOuts().Count);
        Assert.Equal(reds.OrderBy(b => b.Transform.Position.Y), lesson.targetBalls);
        // Each hole sits on its ball and is about the ball's size on screen, so it uncovers that ball only.
        for (var i = 0; i < lesson.targetBalls.Count; i++)
        {
            var ball = lesson.targetBalls[i];
            var cut = lesson.uiMasks![i].GetComponent<Engine.UI.UiCutOut>()!;
            Assert.True(rig.ScreenDistance(cut, ball.SceneObject) < 2f);
            var centre = rig.Camera.WorldToScreenPoint(ball.Transform.Position);
            var edge = rig.Camera.WorldToScreenPoint(ball.Transform.Position + rig.Camera.Transform.Right * 0.5f);
            var diameter = 2f * (edge - centre).Length();
            Assert.InRange(cut.SceneObject.GetComponent<Engine.UI.UiRect>()!.GetScreenRect().Width, diameter, diameter * 1.4f);
        }
        Assert.True(rig.Ui.tutorialHand.ActiveSelf);
        rig.Host.StepSeconds(0.6); // the message types itself in
        Assert.True(rig.MessageShows(TutorialLevel_1.ConnectMsg));
        Assert.False(rig.ContinueShows());
        Assert.All(reds, b => Assert.True(Linkable(b)));
        Assert.All(blues, b => Assert.False(Linkable(b)));

        // Blues cannot be linked; even made linkable, the dimmed part of the mask takes the press.
        rig.Drag(blues);
        foreach (var b in blues) b.SceneObject.Layer = Scenes.GameLayers.Ball;
        rig.Drag(blues);
        Assert.Equal(10, rig.Level.currentSectionData.moves);
        foreach (var b in blues) b.SceneObject.Layer = Engine.Core.Layers.Default;

        // A chain of two reds is dissolved and the lesson keeps waiting.
        rig.Drag(reds[0], reds[1]);
        rig.Host.Step(10);
        Assert.Equal(10, rig.Level.currentSectionData.moves);
        Assert.True(lesson.checkBeforeBallsGoingInHole);
        Assert.Single(rig.LessonLines());

        // The whole group in one drag ends step 1; the others stay locked while it flies.
        rig.Drag(reds);
        Assert.Equal(9, rig.Level.currentSectionData.moves);
        Assert.Equal(["Tutorial-Step START 0", "Tutorial-Step COMPLETE Connect 3 balls"], rig.LessonLines());
        Assert.False(rig.Ui.maskPanel.ActiveSelf);
        Assert.False(rig.Ui.tutorialHand.ActiveSelf);
        rig.Host.StepSeconds(1.0);
        rig.Drag(blues);
        Assert.Equal(9, rig.Level.currentSectionData.moves);

        // Step 2, 1.5 s after the release: the targets panel uncovered, with the continue button.
        Assert.True(rig.Host.RunUntil(() => rig.LessonLines().Count == 3, 1));
        Assert.Equal("Tutorial-Step START 1", rig.LessonLines()[2]);
        Assert.True(rig.Ui.maskPanel.ActiveSelf && rig.Ui.ballsTargetMask.ActiveSelf);
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.MessageShows(TutorialLevel_1.TargetsMsg));
        Assert.True(rig.ContinueShows());

        rig.PressContinue();
        Assert.Equal("Tutorial-Step COMPLETE Collect target balls", rig.LessonLines()[3]);
        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialMsgPanel.ActiveSelf);
        rig.Ui.tutorialContinueButton.OnClick.Invoke(); // a second press finds no handler
        Assert.Equal(4, rig.LessonLines().Count);
        Assert.Equal(2, rig.Events(AnalyticsEvents.TutorialStepStarted));
        Assert.Equal(2, rig.Events(AnalyticsEvents.TutorialStepCompleted));
        Assert.Equal([0, 1], rig.Analytics.Calls.Where(c => c.Event == AnalyticsEvents.TutorialStepStarted).Select(c => c.Step!.Value));

        // From here the level plays normally.
        rig.Host.StepSeconds(1);
        Assert.All(blues, b => Assert.True(Linkable(b)));
        rig.Drag(blues);
        Assert.Equal(8, rig.Level.currentSectionData.moves);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 1040)]
    public void In_a_window_of_another_size_the_holes_and_the_hand_stay_on_the_balls(int width, int height)
    {
        using var rig = AtStepOne();
        var lesson = rig.Lesson<TutorialLevel_1>();
        rig.Runtime.ScreenWidth = width;
        rig.Runtime.ScreenHeight = height;
        rig.Host.Step(2);

        for (var i = 0; i < lesson.targetBalls.Count; i++)
            Assert.True(rig.ScreenDistance(lesson.uiMasks![i].GetComponent<Engine.UI.UiCutOut>()!, lesson.targetBalls[i].SceneObject) < 2f);
        // The hand travels over the holes: its fingertip stays within their span, give or take its offset.
        var holes = rig.ShownCutOuts().Select(c => c.SceneObject.GetComponent<Engine.UI.UiRect>()!.GetScreenRect()).ToList();
        var tip = rig.Ui.tutorialHand.GetComponent<Engine.UI.UiRect>()!.GetScreenRect();
        var tipPoint = new System.Numerics.Vector2(tip.X + tip.Width * 0.3f, tip.Y + tip.Height * 0.05f);
        Assert.InRange(tipPoint.X, holes.Min(h => h.X), holes.Max(h => h.X + h.Width));
        Assert.InRange(tipPoint.Y, holes.Min(h => h.Y), holes.Max(h => h.Y + h.Height) + 30f);
    }

    [Fact]
    public void A_chain_of_part_of_the_group_that_leaves_it_unlinkable_lets_the_lesson_go_with_one_line()
    {
        // Four reds: three of them sent off leave one red that can never make the group.
        using var rig = LessonRig.Start(Row(Colours("RRRRGBBB"), moves: 10, totalToSpawn: 8,
            targets: [(PoolableObjectType.Red, 6), (PoolableObjectType.Blue, 6)]), levelIndex: 0);
        rig.WaitForStep(() => rig.Lesson<TutorialLevel_1>().checkBeforeBallsGoingInHole);
        var reds = rig.Heap(PoolableObjectType.Red);
        var blues = rig.Heap(PoolableObjectType.Blue);
        rig.Drag(reds[0], reds[1], reds[2]);
        Assert.Equal(9, rig.Level.currentSectionData.moves);
        Assert.True(rig.Lesson<TutorialLevel_1>().checkBeforeBallsGoingInHole);

        rig.Host.StepSeconds(Tutorial.ChecksBeforeGivingUp + 1.5);
        var lesson = rig.Lesson<TutorialLevel_1>();
        Assert.True(lesson.GaveUp);
        Assert.False(lesson.checkBeforeBallsGoingInHole);
        Assert.Equal(1, rig.Host.Log.Lines.Count(l => l.StartsWith(Tutorial.GaveUpLine, StringComparison.Ordinal)));
        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialHand.ActiveSelf || rig.Ui.tutorialMsgPanel.ActiveSelf);
        Assert.All(blues, b => Assert.True(Linkable(b)));
        rig.Drag(blues);
        Assert.Equal(8, rig.Level.currentSectionData.moves);
    }
}
