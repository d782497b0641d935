/*
 * Checks that the workshop's capture turns the balls and obstacles on the field into a level file,
 * and when it refuses to. Most tests drive a running game through WorkshopFixture, by key or by
 * button, and then look at the file, the status line and the log. The fixture gives each test a
 * capture folder of its own, which does not exist until something creates it. The last tests work
 * on LevelCaptureStore and LevelLoader directly, for file names and for loading captures over the
 * shipped levels.
 */
using System.Numerics;
using Linkfall.Engine.Input;
using Linkfall.Engine.Platform;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Workshop;

public class CaptureTests
{
    // Forty balls in five rows and three obstacles above them; no props.
    private static LevelData Heap()
    {
        // The required count of 99 is more than the 40 balls present, and it is looked for again
        // in the written file.
        var level = RigLevels.Level(moves: 10, red: 99, totalToSpawn: 40);
        level.level_BallDatas.Clear();
        // The integer division i / 8 gives the row and i % 8 the column. Ball 9 is of type 27 % 5
        // = 2 and stands in row 1, column 1, at x = -2.5, y = 1.52, z = 0.45. Rows alternate
        // between the two depths.
        for (var i = 0; i < 40; i++)
            level.level_BallDatas.Add(new Level_BallData
            {
                ballType = (PoolableObjectType)(i * 3 % 5),
                positon = new Vector3(-3.5f + i % 8, 0.5f + i / 8 * 1.02f, i / 8 % 2 == 0 ? -0.45f : 0.45f),
            });
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.IceCube, positon = new Vector3(-2f, 7f, 0f) });
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.Stone, positon = new Vector3(0f, 7f, 0f) });
        level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = PoppableType.Crate1, positon = new Vector3(2f, 7f, 0f) });
        return level;
    }

    /// <summary>
    /// Keeps the order in which the rig lists the balls. Two heaps are equal only if types, exact
    /// positions and order agree.
    /// </summary>
    private static List<(PoolableObjectType, Vector3)> HeapOf(GameRig rig)
    {
        var heap = new List<(PoolableObjectType, Vector3)>();
        foreach (var b in rig.Balls()) heap.Add((b.GetBallType, b.Transform.Position));
        return heap;
    }

    [Fact]
    public void A_capture_of_40_balls_and_3_obstacles_writes_them_with_no_props_and_the_file_plays_the_same_heap()
    {
        using var f = new WorkshopFixture(RigLevels.All(Heap()), levelIndex: 3);
        f.StartAndOpen();
        // The simulation runs before the capture, so the file has to hold where the balls are now,
        // not where the level first put them.
        f.Rig.Host.StepSeconds(3);
        Assert.Equal(40, f.Rig.Balls().Count);

        f.Press(Key.C);
        // Read straight after the step that handled the key; a further step could move the balls
        // away from the captured positions.
        var captured = HeapOf(f.Rig);

        var path = f.CapturedPath(3);
        Assert.True(File.Exists(path));
        Assert.Contains("saved", f.Rig.Host.Log.Lines);
        var text = File.ReadAllText(path);
        // A null level means the text was refused, and the reason then becomes the message of the
        // failed assertion.
        var level = LevelLoader.Parse(text, out var reason);
        Assert.True(level != null, reason);
        Assert.Equal(40, level!.level_BallDatas.Count);
        Assert.Equal(3, level.level_PoppableDatas.Count);
        Assert.Empty(level.level_staticProps);
        Assert.Equal(WorkshopPanel.MadeFrom, level.madeFrom);
        Assert.Equal(99, level.levelSectionDatas[0].requiredBalls[0].requiredBallsCount);
        // No file with the added .tmp ending may stay behind next to the finished level.
        Assert.False(File.Exists(path + ".tmp"));

        // The file played again places the balls exactly where they were captured.
        using var replay = new GameRig(RigLevels.All(level), levelIndex: 3);
        // Stops as soon as the fortieth ball is there, because more simulation could shift the
        // heap before the exact comparison.
        Assert.True(replay.Host.RunUntil(() => replay.Balls().Count == 40, 5));
        Assert.Equal(captured, HeapOf(replay));
    }

    [Fact]
    public void A_capture_with_no_ball_on_the_field_writes_nothing_and_says_so()
    {
        // Both the spawn total and the placed balls have to go, or the field would not be empty.
        var empty = RigLevels.Level(moves: 10, red: 3, totalToSpawn: 0);
        empty.level_BallDatas.Clear();
        using var f = new WorkshopFixture(RigLevels.All(empty));
        var panel = f.StartAndOpen();

        f.Press(Key.C);

        // The folder may be missing or empty. The existence test comes first because listing a
        // missing folder throws.
        Assert.False(Directory.Exists(f.CaptureFolder) && Directory.EnumerateFileSystemEntries(f.CaptureFolder).Any());
        Assert.Equal(WorkshopPanel.NoBallMessage, panel.status.Text);
        Assert.Contains(WorkshopPanel.NoBallMessage, f.Rig.Host.Log.Lines);
        Assert.DoesNotContain("saved", f.Rig.Host.Log.Lines);
    }

    [Fact]
    public void A_file_that_is_not_a_level_is_never_written_over()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)));
        Directory.CreateDirectory(f.CaptureFolder);
        // Stands under the name that a capture of level index 0 would use, so the capture meets a
        // file it cannot parse.
        File.WriteAllText(f.CapturedPath(0), "my notes, not a level");
        var panel = f.StartAndOpen();

        f.Rig.Click(WorkshopBuilder.CaptureName);

        Assert.Equal("my notes, not a level", File.ReadAllText(f.CapturedPath(0)));
        Assert.Contains("is not a level file", panel.status.Text);
    }

    [Fact]
    public void In_the_repository_a_capture_waits_for_the_confirmation_before_it_writes_over_the_level()
    {
        // The running level has 10 moves and the file below has 5, so the move count tells at the
        // end which of them is on disk.
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), levelIndex: 1, repository: true);
        Directory.CreateDirectory(f.CaptureFolder);
        File.WriteAllText(f.CapturedPath(1), LevelLoader.Serialize(RigLevels.Level(moves: 5, red: 1)));
        var before = File.ReadAllText(f.CapturedPath(1));
        var panel = f.StartAndOpen();
        f.Rig.Host.StepSeconds(1);

        // The click only asks: the panel waits, and the file must still hold its old text.
        f.Rig.Click(WorkshopBuilder.CaptureName);
        Assert.True(panel.AwaitingConfirm);
        Assert.Equal(before, File.ReadAllText(f.CapturedPath(1)));
        Assert.Contains("Press Y", panel.status.Text);

        // Y carries out the waiting capture and ends the wait in the same step.
        f.Press(Key.Y);
        Assert.False(panel.AwaitingConfirm);
        var written = LevelLoader.Parse(File.ReadAllText(f.CapturedPath(1)), out _)!;
        Assert.Equal(f.Rig.Balls().Count, written.level_BallDatas.Count);
        Assert.Equal(10, written.levelSectionDatas[0].moves);
    }

    [Fact]
    public void Confirm_without_a_capture_asked_for_does_nothing()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), repository: true);
        var panel = f.StartAndOpen();
        f.Rig.Click(WorkshopBuilder.ConfirmName);
        // The fixture only names the folder, so its absence shows that nothing was written.
        Assert.False(Directory.Exists(f.CaptureFolder));
        Assert.StartsWith("Nothing to confirm", panel.status.Text);
    }

    [Fact]
    public void A_heap_the_game_would_refuse_is_not_written_and_the_level_keeps_its_placements()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 10, red: 3)), levelIndex: 2);
        var panel = f.StartAndOpen();
        // Keeps the list object itself, not a copy, for the identity check at the end.
        var before = f.Rig.Level.GetActualLevelData.level_BallDatas;
        // A ball come to rest on top of the right wall, outside the trough.
        f.Rig.Balls()[0].Transform.Position = new Vector3(4.25f, 11.5f, 0f);

        f.Press(Key.C);

        Assert.False(File.Exists(f.CapturedPath(2)));
        Assert.Contains("would not load as a level", panel.status.Text);
        // The same list object must still be in the running level; an equal copy would fail. A
        // refused capture therefore leaves the level in play with its own placements.
        Assert.Same(before, f.Rig.Level.GetActualLevelData.level_BallDatas);
    }

    /// <summary>
    /// -1 and 30 lie just outside the valid range of 0 to 29, and int.MinValue is the extreme case.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(30)]
    [InlineData(int.MinValue)]
    public void No_level_index_outside_the_levels_names_a_file(int index)
    {
        var store = new LevelCaptureStore(Path.Combine(Path.GetTempPath(), "linkfall-capture-none"), false, RunPermissions.Full);
        // An index out of range gives no path at all, and TryWrite reports failure through its
        // result and message instead of throwing.
        Assert.Null(store.PathOf(index));
        Assert.False(store.TryWrite(index, RigLevels.Level(moves: 1, red: 1), out var message));
        Assert.Contains("outside", message);
    }

    /// <summary>
    /// Compares paths only and writes nothing. A file name with a folder part in it would change
    /// the directory and fail here.
    /// </summary>
    [Fact]
    public void Every_level_file_stays_in_the_capture_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "linkfall-capture-names");
        var store = new LevelCaptureStore(folder, false, RunPermissions.Full);
        for (var i = 0; i <= Utilities.maxLevelIndex; i++)
            Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(store.PathOf(i)));
    }

    /// <summary>
    /// Three entries lie in the folder: a good capture at index 2, cut-off JSON at index 5 and a
    /// directory at index 7. Only the first may replace its level, so the loader returns 1.
    /// </summary>
    [Fact]
    public void Captures_in_the_data_folder_play_in_place_of_the_shipped_levels_and_a_broken_one_is_passed_over()
    {
        var folder = Path.Combine(Path.GetTempPath(), "linkfall-captures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shipped = RigLevels.Level(moves: 10, red: 3);
            var captured = RigLevels.Level(moves: 4, red: 2);
            // One ball fewer than the shipped level, so 7 balls instead of 8 identify the capture
            // in the catalog.
            captured.level_BallDatas.RemoveAt(0);
            File.WriteAllText(Path.Combine(folder, LevelLoader.FileName(2)), LevelLoader.Serialize(captured));
            File.WriteAllText(Path.Combine(folder, LevelLoader.FileName(5)), "{ \"level_BallDatas\": [");
            // Anything but a file in a capture's place is refused with its line, not passed over in silence.
            Directory.CreateDirectory(Path.Combine(folder, LevelLoader.FileName(7)));
            var catalog = new LevelCatalog(RigLevels.All(shipped), Array.Empty<LevelProblem>());
            var log = new Engine.Diagnostics.MemoryLog();

            Assert.Equal(1, LevelLoader.LoadCaptures(folder, catalog, log));

            Assert.Equal(7, catalog[2]!.level_BallDatas.Count);
            Assert.Equal(4, catalog[2]!.levelSectionDatas[0].moves);
            Assert.Same(shipped, catalog[5]);
            // Log lines number levels from 1 while files and the catalog count from 0: index 2 is
            // reported as level 3, index 5 as level 6 and level_07.json as level 8.
            Assert.Contains(log.Lines, l => l.StartsWith("Level 3: playing the workshop capture", StringComparison.Ordinal));
            Assert.Contains(log.Lines, l => l.StartsWith("Captured ", StringComparison.Ordinal) && l.EndsWith("playing the shipped level 6", StringComparison.Ordinal));
            Assert.Contains("Captured Level file level_07.json: cannot be read: a folder, not a regular file; playing the shipped level 8", log.Lines);
        }
        finally { Directory.Delete(folder, true); }
    }
}
