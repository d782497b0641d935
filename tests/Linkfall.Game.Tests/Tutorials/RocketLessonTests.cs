using System.Numerics;
using Linkfall.Engine.Analytics;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Tutorials;
using static Linkfall.Game.Tests.Tutorials.LessonRig;

namespace Linkfall.Game.Tests.Tutorials;

/// <summary>The two rocket lessons (level indices 1 and 4) through the whole scene.</summary>
public class RocketLessonTests
{
    // Eight reds on the floor; the second row adds three more reds at its right end for the eleven, and stones.
    private static LevelData Level(int index) => index == 1
        ? Heap("RRRRRRRR", "BBBGBBB", [], moves: 10, targets: [(PoolableObjectType.Blue, 12)])
        : Heap("RRRRRRRR", "BBBBRRR", [(PoppableType.Stone, new Vector3(-2.5f, 2.3f, 0f)), (PoppableType.Stone, new Vector3(-1f, 3.5f, 0f))],
            moves: 10, targets: [(PoolableObjectType.Blue, 12)]);

    public static TheoryData<int> Lessons => new() { 1, 4 };

    private static RocketLesson LessonOf(GameRig rig, int index) => index == 1 ? rig.Lesson<TutorialLevel_2>() : rig.Lesson<TutorialLevel_5>();

    // The whole red group in linking order: the floor left to right, then the second row right to left.
    private static Ball[] Group(GameRig rig)
    {
        var reds = rig.Heap(PoolableObjectType.Red);
        var floor = reds.Where(b => b.Transform.Position.Y < 1f).OrderBy(b => b.Transform.Position.X);
        var upper = reds.Where(b => b.Transform.Position.Y >= 1f).OrderByDescending(b => b.Transform.Position.X);
        return floor.Concat(upper).ToArray();
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_long_group_earns_the_rocket_which_cannot_fire_until_its_step_and_then_linking_comes_back(int index)
    {
        using var rig = Start(Level(index), levelIndex: index);
        var lesson = LessonOf(rig, index);
        var (connectId, bombId, bombMsg, bombDone, longChain) = index == 1
            ? (TutorialLevel_2.ConnectStepId, TutorialLevel_2.BombStepId, TutorialLevel_2.BombMsg, TutorialLevel_2.BombCompleted, 8)
            : (TutorialLevel_5.ConnectStepId, TutorialLevel_5.BombStepId, TutorialLevel_5.BombMsg, TutorialLevel_5.BombCompleted, 11);
        var linking = rig.Game.linkingController;
        Assert.Equal(longChain, linking.minCountToConnect);
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        Assert.Equal([$"Tutorial-Step START {connectId}"], rig.LessonLines());
        var group = Group(rig);
        Assert.Equal(longChain, group.Length);
        Assert.Equal(group.OrderBy(b => b.Transform.Position.X), lesson.targetBalls); // left first
        Assert.Equal(longChain, rig.ShownCutOuts().Count);
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.MessageShows(RocketLesson.ConnectMsg));

        // Other colours are locked; a chain one short of the long minimum is dissolved and the lesson waits.
        rig.Drag(rig.Heap(PoolableObjectType.Blue).Where(b => b.Transform.Position.Y > 1f).Take(3).ToArray());
        rig.Drag(group[..^1]);
        rig.Host.Step(10);
        Assert.Equal(10, rig.Level.currentSectionData.moves);
        Assert.True(lesson.checkBeforeBallsGoingInHole);

        rig.Drag(group);
        Assert.Equal(9, rig.Level.currentSectionData.moves);
        Assert.Equal($"Tutorial-Step COMPLETE {RocketLesson.ConnectCompleted}", rig.LessonLines()[1]);
        Assert.Equal(3, linking.minCountToConnect);
        Assert.False(rig.Ui.maskPanel.ActiveSelf);

        // The lock: linking off and the rocket held; a tap before the step does not fire it.
        rig.Host.StepSeconds(0.6);
        Assert.False(linking.canLink);
        var rocket = Assert.IsType<GrenadeBooster>(lesson.Rocket);
        Assert.True(rocket.exploded);
        rig.Tap(rocket.SceneObject);
        Assert.False(rocket.HasFired);
        Assert.Equal(9, rig.Level.currentSectionData.moves);

        // Step 2, 2 s after the release: the rocket cut out half as large again, the hand tapping on it.
        Assert.True(rig.Host.RunUntil(() => rig.LessonLines().Count == 3, 2));
        Assert.Equal($"Tutorial-Step START {bombId}", rig.LessonLines()[2]);
        Assert.False(rocket.exploded);
        var cuts = rig.ShownCutOuts();
        Assert.Equal(index == 1 ? 1 : 2, cuts.Count);
        var rocketCut = cuts.Single(c => c.Shape == Engine.UI.CutOutShape.Ellipse);
        Assert.True(rig.ScreenDistance(rocketCut, rocket.SceneObject) < 2f);
        Assert.Equal(1.5f, rocketCut.Transform.LocalScale.X, 3);
        Assert.True(lesson.handPopping.IsPlaying && rig.Ui.tutorialHand.ActiveSelf);
        lesson.PlayHandPopping(); // again: still one pulse, from the pulse's own scale
        Assert.Equal(new Vector3(1.1f), rig.Ui.tutorialHand.Transform.LocalScale);
        rig.Host.StepSeconds(0.35);
        Assert.InRange(rig.Ui.tutorialHand.Transform.LocalScale.X, 0.95f, 1.1f);
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.MessageShows(bombMsg));
        Assert.False(rig.ContinueShows());

        // A release elsewhere leaves it waiting; the tap fires the rocket and hands the level back.
        rig.Host.Pointer.Click(new Vector2(5f, 5f));
        rig.Host.StepSeconds(0.2);
        Assert.Equal(3, rig.LessonLines().Count);
        rig.Tap(rocket.SceneObject);
        rig.Host.StepSeconds(0.1);
        Assert.True(rocket.HasFired);
        Assert.Equal(8, rig.Level.currentSectionData.moves);
        Assert.Equal($"Tutorial-Step COMPLETE {bombDone}", rig.LessonLines()[3]);
        Assert.True(linking.canLink);
        Assert.Equal(3, linking.minCountToConnect);
        Assert.False(rig.Ui.maskPanel.ActiveSelf || rig.Ui.tutorialMsgPanel.ActiveSelf || rig.Ui.tutorialHand.ActiveSelf);
        Assert.Equal([connectId, bombId], rig.Analytics.Calls.Where(c => c.Event == AnalyticsEvents.TutorialStepStarted).Select(c => c.Step!.Value));
        Assert.Equal(2, rig.Events(AnalyticsEvents.TutorialStepCompleted));
        Assert.Equal(GameState.Running, rig.State);
    }

    [Fact]
    public void The_stone_lesson_uncovers_the_highest_obstacle_besides_the_rocket()
    {
        using var rig = Start(Level(4), levelIndex: 4);
        var lesson = rig.Lesson<TutorialLevel_5>();
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        rig.Drag(Group(rig));
        Assert.True(rig.Host.RunUntil(() => lesson.checkIfBombExploded, 3));

        var square = rig.ShownCutOuts().Single(c => c.Shape == Engine.UI.CutOutShape.RoundedRectangle);
        var stones = new List<StoneProp>();
        rig.Runtime.Scene.FindComponents(stones);
        var highest = stones.OrderBy(s => s.Transform.Position.Y).Last();
        Assert.Same(highest, lesson.poppables[^1]);
        Assert.True(rig.ScreenDistance(square, highest.SceneObject) < 2f);
    }

    [Fact]
    public void A_group_chain_that_earns_no_rocket_lets_the_lesson_go_instead_of_holding_linking_off()
    {
        using var rig = Start(Level(1), levelIndex: 1);
        var lesson = rig.Lesson<TutorialLevel_2>();
        rig.WaitForStep(() => lesson.checkBeforeBallsGoingInHole);
        rig.Game.linkingController.boosterOn = 100; // as if the chain had not been long enough for a rocket
        rig.Drag(Group(rig));
        rig.Host.StepSeconds(0.3);

        Assert.True(lesson.GaveUp);
        Assert.Equal(1, rig.Host.Log.Lines.Count(l => l == Tutorial.GaveUpLine + "no rocket was found to tap"));
        Assert.True(rig.Game.linkingController.canLink);
        rig.Host.StepSeconds(3);
        Assert.Equal(2, rig.LessonLines().Count(l => l.StartsWith("Tutorial-Step", StringComparison.Ordinal)));
    }
}

/// <summary>The built-in player does what a lesson asks: the whole group in one drag, then the rocket.</summary>
public class AutoplayFollowsLessonsTests
{
    [Theory]
    [InlineData(AutoplayStyle.Strong)]
    [InlineData(AutoplayStyle.Casual)]
    public void It_links_the_highlighted_group_and_taps_the_rocket_the_lesson_points_at(AutoplayStyle style)
    {
        var level = Heap("RRRRRRRR", "BBBGBBB", [], moves: 10, targets: [(PoolableObjectType.Blue, 12)]);
        using var rig = new GameRig(RigLevels.All(level), seed: 3, levelIndex: 1, lessons: true);
        var player = new AutoplayPlayer(style);
        var lesson = (TutorialLevel_2?)null;
        for (var t = 0; t < 120 * 12 && rig.LessonLines().Count < 4; t++)
        {
            player.BeforeFrame(rig.Host);
            rig.Host.Step(1);
            lesson ??= rig.Runtime.Scene.FindComponent<TutorialLevel_2>();
        }

        Assert.Equal(["Tutorial-Step START 3", "Tutorial-Step COMPLETE Collect 8 balls for rocket.",
            "Tutorial-Step START 4", "Tutorial-Step COMPLETE Tap on rocket to explode"], rig.LessonLines());
        Assert.False(lesson!.GaveUp);
        Assert.Equal(8, rig.Level.currentSectionData.moves); // one chain and one tap: nothing wasted
        Assert.Equal(1, player.RocketsTapped);
    }
}
