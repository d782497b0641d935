/*
 * Checks which parts of a lesson are visible at each point of play, mostly by comparing the short
 * list that PartsShown returns before and after an event. LevelFor and Group supply a level and a
 * drag path for the lesson index, and LessonRig runs the whole game scene. Two tests cover when a
 * lesson begins, with and without the start panel, and the last one measures the fixed holes over
 * the targets and the section dots.
 */
using System.Numerics;
using Linkfall.Engine.Input;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tutorials;
using static Linkfall.Game.Tests.Tutorials.LessonRig;

namespace Linkfall.Game.Tests.Tutorials;

/// <summary>
/// What of a lesson is on screen: nothing of it before the level begins, nothing once its step is done, nothing
/// while a panel is up, and a card only ever with its text.
/// </summary>
public class LessonPropsTests
{
    /// <summary>
    /// Each level holds what its lesson needs: 8 reds for index 1, 11 for index 4 and an ice cube
    /// for index 5. The remaining levels have two sections with a target of 3 reds, exactly the
    /// number on the floor, so one chain ends the first section.
    /// </summary>
    private static LevelData LevelFor(int index) => index switch
    {
        1 => Heap("RRRRRRRR", "BBBGBBB", [], moves: 10, targets: [(PoolableObjectType.Blue, 12)]),
        4 => Heap("RRRRRRRR", "BBBBRRR", [(PoppableType.Stone, new Vector3(-2.5f, 2.3f, 0f))], moves: 10, targets: [(PoolableObjectType.Blue, 12)]),
        5 => Heap("RRRBBGGY", "BBGGYYP", [(PoppableType.IceCube, new Vector3(-3.5f, 2.5f, 0f))], moves: 10, targets: [(PoolableObjectType.Blue, 12)]),
        _ => Heap("RRRBBGGY", "BBGGYYP", [(PoppableType.Crate1, new Vector3(-3.5f, 2.5f, 0f)), (PoppableType.Crate2, new Vector3(3f, 4.5f, 0f))],
            moves: 10, sections: 2, targets: [(PoolableObjectType.Red, 3)]),
    };

    /// <summary>
    /// Orders the reds as a path for the drag. For index 4 it goes left to right along the floor
    /// and then right to left over the upper row, so that each ball lies next to the one before it.
    /// </summary>
    private static Ball[] Group(GameRig rig, int index)
    {
        var reds = rig.Heap(PoolableObjectType.Red);
        if (index != 4) return reds.OrderBy(b => b.Transform.Position.X).ToArray();
        return reds.Where(b => b.Transform.Position.Y < 1f).OrderBy(b => b.Transform.Position.X)
            .Concat(reds.Where(b => b.Transform.Position.Y >= 1f).OrderByDescending(b => b.Transform.Position.X)).ToArray();
    }

    /// <summary>Every part of a lesson that shows now: the dimmer, each hole, the hand, the card.</summary>
    private static List<string> PartsShown(GameRig rig)
    {
        // The order of the entries is fixed as mask, hand, card, holes, because the tests compare
        // whole lists. Holes count only while the dimmer itself is visible in the hierarchy.
        var ui = rig.Ui;
        var shown = new List<string>();
        if (ui.maskPanel.ActiveInHierarchy) shown.Add("mask");
        if (ui.tutorialHand.ActiveInHierarchy) shown.Add("hand");
        if (ui.tutorialMsgPanel.ActiveInHierarchy) shown.Add("card");
        var cuts = new List<UiCutOut>();
        ui.maskPanel.GetComponentsInChildren(cuts);
        if (ui.maskPanel.ActiveInHierarchy && cuts.Count > 0) shown.Add(cuts.Count + " holes");
        return shown;
    }

    /// <summary>
    /// Index 2 is left out because its lesson has no group step.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Once_the_group_step_is_done_no_part_of_it_stays_on_screen(int index)
    {
        using var rig = Start(LevelFor(index), levelIndex: index);
        var lesson = rig.Runtime.Scene.FindComponent<Tutorial>()!;
        rig.WaitForStep(() => lesson.WaitingGroup.Count > 0);
        rig.Host.StepSeconds(0.6);
        // Without this check the empty list at the end would also pass for a lesson that had never
        // shown.
        Assert.Contains("card", PartsShown(rig));

        rig.Drag(Group(rig, index));
        // The log line proves that the drag was accepted as the lesson's chain, so the parts went
        // because the step was completed.
        Assert.Contains(rig.LessonLines(), l => l.StartsWith("Tutorial-Step COMPLETE", StringComparison.Ordinal));
        // Until the lesson's next step, whatever comes next (the targets, the rocket, the next section, free play).
        rig.Host.StepSeconds(0.5);
        Assert.Empty(PartsShown(rig));
    }

    /// <summary>
    /// The list taken before the panel opens is also the expected result after it closes, so a part
    /// that is lost, added or left with fewer holes fails the test.
    /// </summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("workshop")]
    [InlineData("fail")]
    public void While_a_panel_is_up_no_part_of_the_lesson_shows_and_it_comes_back_as_it_was(string panel)
    {
        using var rig = Start(LevelFor(0), levelIndex: 0);
        var lesson = rig.Runtime.Scene.FindComponent<Tutorial>()!;
        rig.WaitForStep(() => lesson.WaitingGroup.Count > 0);
        rig.Host.StepSeconds(0.6);
        var before = PartsShown(rig);
        // The three holes match the three reds of the group in this level.
        Assert.Equal(["mask", "hand", "card", "3 holes"], before);

        switch (panel)
        {
            case "settings": rig.Ui.OnClickSettingsButton(true); break;
            case "workshop": rig.Runtime.Keyboard.Feed(Key.F1); break;
            case "fail": rig.Game.ChangeGameState(GameState.Fail); break;
        }
        rig.Host.Step(2);
        Assert.Empty(PartsShown(rig));
        // Nor does the lesson's dimmer take the presses meant for the panel.
        Assert.DoesNotContain(rig.Ui.maskPanel.GetComponent<UiImage>(), Hits(rig));

        // The fail state is not left again here, so there is no return of the lesson to check.
        if (panel == "fail") return;
        if (panel == "settings") rig.Ui.OnClickSettingsButton(false);
        else rig.Runtime.Keyboard.Feed(Key.F1);
        rig.Host.Step(2);
        Assert.Equal(before, PartsShown(rig));
    }

    /// <summary>
    /// Collects every graphic in the current layout that blocks presses, wherever it is on the
    /// screen. A dimmer missing from this list therefore takes no press at any point.
    /// </summary>
    private static List<UiGraphic> Hits(GameRig rig)
    {
        var hits = new List<UiGraphic>();
        var layout = UiLayout.Current(rig.Runtime);
        for (var i = 0; i < layout.Count; i++)
            if (layout.GetItem(i).Blocks) hits.Add(layout.GetItem(i).Graphic);
        return hits;
    }

    /// <summary>
    /// The rig is built directly because LessonRig.Start also calls StartAndRun, while this test
    /// needs the start panel still up.
    /// </summary>
    [Fact]
    public void The_first_lesson_waits_under_the_start_panel_and_begins_when_play_is_pressed()
    {
        using var rig = new GameRig(RigLevels.All(LevelFor(0)), seed: 1, levelIndex: 0, lessons: true);
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Running && !rig.Ui.blackScreen.ActiveSelf, 8));
        // Longer than the two seconds after which a first step normally comes, so a lesson that
        // ignored the start panel would have shown by now.
        rig.Host.StepSeconds(4);
        Assert.True(rig.Ui.startPanel.ActiveSelf);
        Assert.Empty(PartsShown(rig));
        Assert.Empty(rig.LessonLines());

        rig.Click(HudBuilder.StartButtonName);
        Assert.Equal([$"Tutorial-Step START {TutorialLevel_1.ConnectStepId}"], rig.LessonLines());
        Assert.Equal(["mask", "hand", "card", "3 holes"], PartsShown(rig));
        // The card came with its first letter.
        Assert.True(rig.Ui.tutorialMsg.VisibleCharacterCount > 0);
    }

    /// <summary>
    /// The run before the reload leaves one lesson line in the log, so a count above 1 means the
    /// new lesson has spoken. The two waits together allow it only within 0.05 s either side of
    /// FirstStepDelay.
    /// </summary>
    [Fact]
    public void A_level_played_without_the_start_panel_shows_its_lesson_as_the_targets_settle()
    {
        using var rig = Start(LevelFor(0), levelIndex: 0);
        rig.Game.ReloadLevel();
        Assert.False(rig.Host.RunUntil(() => rig.LessonLines().Count > 1, Tutorial.FirstStepDelay - 0.05));
        Assert.True(rig.Host.RunUntil(() => rig.LessonLines().Count > 1, 0.1));
        Assert.True(rig.Ui.tutorialMsgPanel.ActiveInHierarchy && rig.Ui.tutorialMsg.VisibleCharacterCount > 0);
    }

    /// <summary>
    /// Dragging the three reds meets the first section's target of 3, and the change to the second
    /// section brings up the message. Both holes belong to the interface, so pressing continue has
    /// to switch them off.
    /// </summary>
    [Fact]
    public void The_section_lesson_uncovers_the_targets_panel_and_the_section_dots_with_rounded_holes()
    {
        using var rig = Start(LevelFor(2), levelIndex: 2);
        rig.Drag(rig.Heap(PoolableObjectType.Red));
        Assert.True(rig.Host.RunUntil(() => rig.LessonLines().Count == 1, 6));
        var targets = rig.Ui.ballsTargetMask.GetComponent<UiCutOut>()!;
        var dots = rig.Ui.sectionIndicatorsMask.GetComponent<UiCutOut>()!;
        Assert.True(targets.IsActiveAndEnabled && dots.IsActiveAndEnabled);
        Assert.Equal(CutOutShape.RoundedRectangle, targets.Shape);
        Assert.Equal(CutOutShape.RoundedRectangle, dots.Shape);

        // The dots' hole holds every dot the level shows, and no more than a margin around them.
        var hole = rig.Ui.sectionIndicatorsMask.GetComponent<UiRect>()!.GetScreenRect();
        var shownDots = rig.Ui.levelSectionIndicators.Where(d => d.ActiveInHierarchy).Select(d => d.GetComponent<UiRect>()!.GetScreenRect()).ToList();
        Assert.Equal(2, shownDots.Count);
        Assert.All(shownDots, d => Assert.True(hole.Contains(d.Min) && hole.Contains(d.Max)));
        // Measures from the left edge of the first dot to the right edge of the second, which
        // relies on the indicators being listed left to right. If the dots span 60, the hole may
        // be 60 to 100 wide.
        Assert.InRange(hole.Width, shownDots[1].Max.X - shownDots[0].Min.X, shownDots[1].Max.X - shownDots[0].Min.X + 40f);

        rig.PressContinue();
        Assert.False(dots.IsActiveAndEnabled || targets.IsActiveAndEnabled);
    }
}
