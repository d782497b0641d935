/*
 * Plays the workshop scene through a GameRig and checks the scene level's section flow, its
 * timing, the win and the workshop panel. Every test builds its own rig and moves time on by
 * stepping the rig's host, so the delays asserted are measured on the game's clock. Where it does
 * not matter how a section is won, ClearSection empties its targets and runs the level check
 * directly. Tests that count ice cubes or capture the heap first wait for the spawner's section
 * fill to end.
 */
using Linkfall.Engine.Basic;
using Linkfall.Engine.Platform;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Workshop;

/// <summary>The scene-authored level, played through the workshop scene as the program builds it.</summary>
public class WorkshopSceneTests
{
    /// <summary>
    /// The scene index picks the workshop scene; the rig levels passed beside it are separate from
    /// the level that scene holds.
    /// </summary>
    private static GameRig Workshop(int seed = 1) =>
        new(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), seed, sceneIndex: WorkshopScene.BuildIndex);

    private static Level LevelOf(GameRig rig) => rig.Game.levelManager.sceneLevel!;

    [Fact]
    public void Arrivals_a_third_of_a_second_apart_run_one_level_check_half_a_second_after_the_last()
    {
        using var rig = Workshop();
        rig.Host.StepSeconds(0.5);
        var level = LevelOf(rig);
        // A baseline, so checks already run in the opening half second do not enter the count.
        var checks = level.LevelChecks;

        // The arrivals fall at 0, 0.3 and 0.6 s. Each must restart the half-second wait: a wait
        // kept from the first arrival would run its check at 0.5 s, before the third ball is in.
        for (var i = 0; i < 3; i++)
        {
            level.ReachedInHole(PoolableObjectType.Red);
            rig.Host.StepSeconds(i < 2 ? 0.3 : 0.0);
        }
        // 0.45 s after the last arrival is still inside the wait; the next 0.1 s brings it to 0.55
        // s and past it.
        rig.Host.StepSeconds(0.45);
        Assert.Equal(checks, level.LevelChecks);
        rig.Host.StepSeconds(0.1);
        Assert.Equal(checks + 1, level.LevelChecks);
        // Two more seconds show that the earlier arrivals left no check of their own pending.
        rig.Host.StepSeconds(2);
        Assert.Equal(checks + 1, level.LevelChecks);
    }

    [Fact]
    public void Ice_cubes_drop_in_the_first_section_only_and_its_count_is_carried_into_the_next()
    {
        using var rig = Workshop();
        var level = LevelOf(rig);
        var spawner = rig.Game.ballsSpawner;
        // One frame before the wait, so the fill can begin; a flag not yet set would end RunUntil
        // at once.
        rig.Host.Step();
        Assert.True(rig.Host.RunUntil(() => !spawner.IsRunningSectionFill, 20), "the first section's fill never ended");
        Assert.Equal(2, spawner.iceCubesSpawned);

        ClearSection(rig, level);
        Assert.Equal(1, level.currentSectionIndex);
        // The second section reports two cubes although its own fill drops none: the spawner's
        // total and the active cubes both stay at 2 below.
        Assert.Equal(2, level.CurrentSection.iceCubesCount);
        Assert.True(rig.Host.RunUntil(() => !spawner.IsRunningSectionFill, 20), "the second section's fill never ended");

        Assert.Equal(2, spawner.iceCubesSpawned);
        Assert.Equal(2, Misc.CountActive<IceProp>(rig.Runtime.Scene));
    }

    [Fact]
    public void The_barrier_shows_while_its_own_section_is_played_only()
    {
        using var rig = Workshop();
        var level = LevelOf(rig);
        rig.Host.StepSeconds(0.5);
        // The barrier belongs to section 1, the middle of three, so it is sampled once in each:
        // before any clear, after one and after two.
        var divider = level.levelSections[1].barrier!;
        Assert.False(level.levelSections[0].HasBarrier);

        var shown = new List<bool> { divider.ActiveSelf };
        ClearSection(rig, level);
        shown.Add(divider.ActiveSelf);
        ClearSection(rig, level);
        shown.Add(divider.ActiveSelf);

        Assert.Equal(new[] { false, true, false }, shown);
        Assert.Equal(2, level.currentSectionIndex);
    }

    [Fact]
    public void A_counted_release_spends_a_move_and_holds_Animating_until_the_quiet_time_after_the_last_arrival()
    {
        using var rig = Workshop(seed: 3);
        var level = LevelOf(rig);
        var player = new AutoplayPlayer();
        rig.Host.Step();
        Assert.True(rig.Host.RunUntil(() => !rig.Game.ballsSpawner.IsRunningSectionFill, 20));
        rig.Host.StepSeconds(2);
        Assert.Equal(GameState.Idle, rig.State);
        rig.Click(HudBuilder.StartButtonName);
        Assert.Equal(GameState.Running, rig.State);
        var moves = level.CurrentSection.moves;
        var arrivals = level.currentHolesBallsCount;

        // The built-in player links one chain; from its release on the state is watched frame by frame.
        while (rig.State != GameState.Animating)
        {
            // The player acts before the step so that its input is there for the frame about to
            // run.
            player.BeforeFrame(rig.Host);
            rig.Host.Step();
            Assert.True(rig.Runtime.Clock.Time < 60, "no chain was linked");
        }
        Assert.Equal(1, player.MovesMade);
        Assert.Equal(moves - 1, level.CurrentSection.moves);
        // Either flag being off satisfies this: linking may stay enabled as long as the game does
        // not count as running.
        Assert.False(rig.Game.linkingController.canLink && rig.Game.GameIsRunning);

        // NaN until an arrival is seen, so the range check at the end cannot pass without one.
        var lastArrival = double.NaN;
        var seen = arrivals;
        while (rig.State == GameState.Animating)
        {
            rig.Host.Step();
            // The hole count is compared once per frame, so the time noted is that of the frame in
            // which the last change showed. The 0.02 s of slack in the final range covers such
            // frame steps.
            if (level.currentHolesBallsCount != seen) { seen = level.currentHolesBallsCount; lastArrival = rig.Runtime.Clock.Time; }
            Assert.True(rig.Runtime.Clock.Time < 90, "the game never ran again");
        }
        Assert.True(seen - arrivals >= 3, "the chain's balls did not all arrive while the game was held");
        Assert.Equal(GameState.Running, rig.State);
        Assert.InRange(rig.Runtime.Clock.Time - lastArrival, level.ballInHoleCoolDown, level.ballInHoleCoolDown + 0.02);
    }

    [Fact]
    public void After_the_last_section_the_win_panel_plays_the_scene_again()
    {
        using var rig = Workshop();
        rig.Host.Step(2);
        rig.Click(HudBuilder.StartButtonName);
        var level = LevelOf(rig);
        // Kept for comparison: a replay has the same build index, so only a different scene object
        // proves that the scene was built again.
        var scene = rig.Runtime.Scene;
        for (var s = 0; s < 3; s++) ClearSection(rig, level);
        Assert.Equal(GameState.Win, rig.State);

        rig.Host.StepSeconds(3);
        rig.Click(HudBuilder.ContinueButtonName);
        rig.Host.Step(2);

        Assert.NotSame(scene, rig.Runtime.Scene);
        Assert.Equal(WorkshopScene.BuildIndex, rig.Runtime.Scene.BuildIndex);
        // The level is looked up in the new scene, because the local variable still points at the
        // one that was won.
        Assert.Equal(0, rig.Runtime.Scene.FindComponent<Level>()!.currentSectionIndex);
    }

    /// <summary>
    /// With 0 only the direct check runs after the win; with 3 the arrivals' delayed check also
    /// falls due within the three seconds stepped.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Balls_that_land_after_the_win_change_nothing(int arrivals)
    {
        using var rig = Workshop();
        rig.Host.Step(2);
        rig.Click(HudBuilder.StartButtonName);
        var level = LevelOf(rig);
        for (var s = 0; s < 3; s++) ClearSection(rig, level);
        Assert.Equal(GameState.Win, rig.State);

        // The last link's balls, and the checks their quiet time runs, come after the level is won.
        for (var i = 0; i < arrivals; i++) level.ReachedInHole(PoolableObjectType.Red);
        level.CheckLevelState();
        rig.Host.StepSeconds(3);

        Assert.Equal(GameState.Win, rig.State);
        // Three clears from index 0 leave it at 3, one past the last section; another advance
        // would make it 4.
        Assert.Equal(3, level.currentSectionIndex);
    }

    [Fact]
    public void A_capture_in_the_workshop_scene_writes_the_heap_into_the_level_on_the_slider()
    {
        using var rig = Workshop();
        var folder = Path.Combine(Path.GetTempPath(), "linkfall-capture-" + Guid.NewGuid().ToString("N"));
        // The store is registered before the capture is clicked, so the level is written to this
        // test's own folder.
        rig.Runtime.Services.Add(new LevelCaptureStore(folder, false, RunPermissions.Full));
        try
        {
            rig.Host.Step();
            Assert.True(rig.Host.RunUntil(() => !rig.Game.ballsSpawner.IsRunningSectionFill, 20));
            rig.Click(WorkshopBuilder.OpenButtonName);
            // Two clicks bring the slider to level 2, whose file is read back below.
            rig.Click(WorkshopBuilder.SliderUpName);
            rig.Click(WorkshopBuilder.SliderUpName);
            // A falling ball now and then comes to rest on a wall's top, which no level may hold; the author lifts it away.
            foreach (var b in rig.Balls()) if (MathF.Abs(b.Transform.Position.X) > EnvironmentBuilder.InteriorHalfWidth) b.ReturnToPool();
            rig.Click(WorkshopBuilder.CaptureName);

            var written = LevelLoader.Parse(File.ReadAllText(Path.Combine(folder, LevelLoader.FileName(2))), out var reason);
            // Parse gives null for a level it refuses, and its reason then becomes the failure
            // message.
            Assert.True(written != null, reason);
            Assert.Equal(rig.Balls().Count, written!.level_BallDatas.Count);
            Assert.Equal(2, written.level_PoppableDatas.Count(p => p.poppableType == PoppableType.IceCube));
            Assert.Equal(10, written.levelSectionDatas[0].moves);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    [Fact]
    public void In_the_workshop_scene_next_names_a_level_without_a_restart_and_start_plays_it_in_the_game_scene()
    {
        using var rig = Workshop();
        rig.Host.Step(2);
        var scene = rig.Runtime.Scene;
        rig.Click(WorkshopBuilder.OpenButtonName);
        rig.Click(WorkshopBuilder.NextName);
        rig.Click(WorkshopBuilder.NextName);
        // Next changes the stored level number only; the scene object must be the same one.
        Assert.Same(scene, rig.Runtime.Scene);
        Assert.Equal(2, Utilities.CurrentLevel);

        rig.Click(WorkshopBuilder.StartName);
        rig.Host.Step();

        Assert.Equal(GameScene.BuildIndex, rig.Runtime.Scene.BuildIndex);
        // The scene has already changed after one step, but its level data may come some frames
        // later, so this waits up to five seconds.
        Assert.True(rig.Host.RunUntil(() => GameManager.instance.levelManager.levelIndex == 2 && GameManager.instance.levelManager.currentSectionData != null, 5));
    }

    [Fact]
    public void A_level_set_to_take_its_placements_from_a_description_places_them_and_shows_its_targets()
    {
        var description = RigLevels.Level(moves: 7, red: 2, blue: 3);
        using var rig = Workshop();
        var level = LevelOf(rig);
        // Both fields are set before the test's first step, so the level finds them when it sets
        // itself up.
        level.spawnFromScriptable = true;
        level.levelData = description;
        rig.Host.Step(2);

        Assert.Equal(RigLevels.Row.Length, rig.Balls().Count);
        // Positions are compared exactly, so a ball that had moved at all in the two frames would
        // fail.
        for (var i = 0; i < RigLevels.Row.Length; i++)
            Assert.Contains(rig.Balls(), b => b.GetBallType == RigLevels.Row[i] && b.Transform.Position == RigLevels.PlaceOf(i));
        // The description asks for 2 reds, so the 3 here is the number spawned and not the target.
        Assert.Equal(3, level.CurrentSection.requiredBalls[(int)PoolableObjectType.Red].spawnedBallCount);
        Assert.False(level.levelSections[1].barrier!.ActiveSelf);
        Assert.True(rig.Ui.ballsTargetUIs[(int)PoolableObjectType.Blue].SceneObject.ActiveSelf);
    }

    // Meets every target of the section in play and runs the level check, as the last arrival's quiet time would.
    private static void ClearSection(GameRig rig, Level level)
    {
        // The section is read afresh on each call, so repeated calls clear one section after
        // another. With the targets at zero the check finds them met without any ball arriving.
        foreach (var entry in level.CurrentSection.requiredBalls) entry.requiredBallsCount = 0;
        level.CheckLevelState();
        rig.Host.Step();
    }
}
