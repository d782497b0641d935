/*
 * Interrupts a lesson at a named moment by reloading the level, then checks that its objects,
 * animations, message and button listeners are gone. The index picks both the lesson and a level
 * whose balls suit it, and the step name decides how far the test drives the lesson before the
 * reload. Afterwards the reloaded level must hold a different Tutorial, which for lessons with a
 * group step has to reach that step again.
 */
using System.Numerics;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tutorials;
using static Linkfall.Game.Tests.Tutorials.LessonRig;

namespace Linkfall.Game.Tests.Tutorials;

/// <summary>A level reset in the middle of every lesson step leaves nothing of the lesson behind.</summary>
public class LessonCleanUpTests
{
    /// <summary>
    /// The red counts match the lessons' minimum chains: 8 on the floor for index 1, and 8 + 3 = 11
    /// for index 4. Their target is blue, so the red chain cannot finish the section. In the other
    /// levels the three reds meet the target of 3 and lead on to the second section.
    /// </summary>
    private static LevelData LevelFor(int index) => index switch
    {
        1 => Heap("RRRRRRRR", "BBBGBBB", [], moves: 10, targets: [(PoolableObjectType.Blue, 12)]),
        4 => Heap("RRRRRRRR", "BBBBRRR", [(PoppableType.Stone, new Vector3(-2.5f, 2.3f, 0f))], moves: 10, targets: [(PoolableObjectType.Blue, 12)]),
        _ => Heap("RRRBBGGY", "BBGGYYP", [(PoppableType.Crate1, new Vector3(-3.5f, 2.5f, 0f)), (PoppableType.Crate2, new Vector3(3f, 4.5f, 0f))],
            moves: 10, sections: 2, targets: [(PoolableObjectType.Red, 3)]),
    };

    /// <summary>
    /// Gives the reds in an order a finger can follow from neighbour to neighbour. For index 4 the
    /// path runs along the floor to x = 3.5, then back over the upper reds at x = 3, 2 and 1;
    /// sorting by X alone would jump between the rows.
    /// </summary>
    private static Ball[] Group(GameRig rig, int index)
    {
        var reds = rig.Heap(PoolableObjectType.Red);
        if (index != 4) return reds.OrderBy(b => b.Transform.Position.X).ToArray();
        return reds.Where(b => b.Transform.Position.Y < 1f).OrderBy(b => b.Transform.Position.X)
            .Concat(reds.Where(b => b.Transform.Position.Y >= 1f).OrderByDescending(b => b.Transform.Position.X)).ToArray();
    }

    [Theory]
    [InlineData(0, "waiting for the group")]
    [InlineData(0, "between the steps")]
    [InlineData(0, "targets message")]
    [InlineData(1, "waiting for the group")]
    [InlineData(1, "rocket locked")]
    [InlineData(1, "waiting for the tap")]
    [InlineData(2, "section message")]
    [InlineData(3, "waiting for the group")]
    [InlineData(3, "section message")]
    [InlineData(4, "waiting for the group")]
    [InlineData(4, "waiting for the tap")]
    [InlineData(5, "waiting for the group")]
    public void A_reset_in_the_middle_of_a_step_removes_every_cut_out_the_hand_its_pulse_the_message_and_the_handlers(int index, string step)
    {
        using var rig = Start(LevelFor(index), levelIndex: index);
        var lesson = rig.Runtime.Scene.FindComponent<Tutorial>()!;
        // Lesson 2 has no group to wait for, as its message comes with the change of section. For
        // "waiting for the group" this wait is the whole setup, so the switch has no case for it.
        if (index != 2) rig.WaitForStep(() => lesson.WaitingGroup.Count > 0);
        switch (step)
        {
            case "between the steps":
                rig.Drag(Group(rig, index));
                rig.Host.StepSeconds(0.5);
                break;
            case "targets message":
                rig.Drag(Group(rig, index));
                Assert.True(rig.Host.RunUntil(rig.ContinueShows, 2));
                break;
            case "rocket locked":
                rig.Drag(Group(rig, index));
                rig.Host.StepSeconds(0.5);
                Assert.False(rig.Game.linkingController.canLink);
                break;
            case "waiting for the tap":
                rig.Drag(Group(rig, index));
                Assert.True(rig.Host.RunUntil(() => lesson.WaitingRocket != null, 3));
                break;
            case "section message":
                rig.Drag(Group(rig, index));
                Assert.True(rig.Host.RunUntil(rig.ContinueShows, 6));
                break;
        }
        var ui = rig.Ui;
        // Guards against an empty pass: if the step had already ended, there would be nothing to
        // clean up.
        Assert.True(ui.maskPanel.ActiveSelf || ui.tutorialMsgPanel.ActiveSelf || lesson.IsInvoking(), "the step is not under way");

        rig.Game.ReloadLevel();
        // Short enough that the fresh lesson, whose first step comes two seconds after the level
        // begins, has not yet put up parts of its own.
        rig.Host.StepSeconds(0.3);

        Assert.True(lesson.IsDestroyed);
        Assert.False(lesson.IsInvoking());
        Assert.Equal(0, rig.CutOutObjects());
        Assert.False(ui.maskPanel.ActiveSelf || ui.ballsTargetMask.ActiveSelf || ui.tutorialHand.ActiveSelf || ui.tutorialMsgPanel.ActiveSelf);
        Assert.False(lesson.handPopping.IsActive || lesson.handAnimatingOnBalls.IsActive);
        // A pulse stopped halfway would leave the hand at another size for the next lesson.
        Assert.Equal(Vector3.One, ui.tutorialHand.Transform.LocalScale);
        Assert.Equal(0, ui.tutorialContinueButton.OnClick.ListenerCount);
        // Only a rocket lesson's own fresh start raises the minimum chain.
        Assert.Equal(index == 1 ? 8 : index == 4 ? 11 : LinkingController.DefaultMinCountToConnect, rig.Game.linkingController.minCountToConnect);

        // The level plays again from its start, with a fresh lesson that begins again.
        var again = rig.Runtime.Scene.FindComponent<Tutorial>()!;
        Assert.NotSame(lesson, again);
        // The log still holds the first lesson's lines, so only growth beyond this count shows
        // that the new lesson has begun.
        var lines = rig.LessonLines().Count;
        if (index is 2) return;
        Assert.True(rig.Host.RunUntil(() => again.WaitingGroup.Count > 0, 4));
        Assert.True(rig.LessonLines().Count > lines);
    }
}
