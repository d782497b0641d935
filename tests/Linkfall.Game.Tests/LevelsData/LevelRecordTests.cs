/*
 * Checks the level data records by themselves, with no files or scene: how sections and levels are
 * copied, how a section picks the colour to serve next, how targets are looked up, and how counts
 * move between sections. Most tests start from the Section helper, which turns plain arrays into a
 * section whose colour entries follow the enum order. The copying tests change the copy and then
 * read the source, so a shared object shows up as a changed source value.
 */
using System.Numerics;
using Linkfall.Game;

namespace Linkfall.Game.Tests.LevelsData;

public class LevelRecordTests
{
    /// <summary>
    /// The position in required is the colour's enum value, and spawned, when given, needs at least
    /// as many entries. Without it every spawned count is 0.
    /// </summary>
    private static LevelSectionData Section(int[] required, int[]? spawned = null, int poppables = 0)
    {
        var s = new LevelSectionData { moves = 7, totalToSpawn = 40 };
        for (var i = 0; i < required.Length; i++)
        {
            // The depicted count starts equal to the required one, so tests can tell later which
            // of the two a method changes.
            s.requiredBalls.Add(new OneTypeBallsList
            {
                ballType = (PoolableObjectType)i,
                requiredBallsCount = required[i],
                spawnedBallCount = spawned?[i] ?? 0,
                depictedRequiredCount = required[i],
            });
        }
        // Kinds are added from value 0 upwards, so the list position equals the kind: two
        // poppables give IceCube and Stone.
        for (var k = 0; k < poppables; k++) s.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = (PoppableType)k, requiredCount = 2 });
        // The lookup tests depend on this slot order: an obstacle slot at 0, then Blue at 1 and
        // Red at 2. The ball colour on the obstacle slot is there to tempt a search that forgets
        // to check targetType.
        s.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Poppable, poppableType = PoppableType.Stone, ballType = PoolableObjectType.Blue });
        s.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Ball, ballType = PoolableObjectType.Blue });
        s.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Ball, ballType = PoolableObjectType.Red });
        return s;
    }

    [Fact]
    public void A_section_copy_is_independent_of_its_source_and_starts_with_empty_buckets()
    {
        var source = Section([5, 3, 0, 0, 0], poppables: 2);
        // A ball in the source's bucket makes the later check meaningful: the copy's bucket must
        // be empty while this one keeps its ball.
        source.requiredBalls[0].balls.Add(new Ball());

        var copy = new LevelSectionData(source);
        // Each nested list gets a change in one of its entries, since a copy that made new lists
        // but shared the entries would pass a check on the lists alone.
        copy.requiredBalls[0].requiredBallsCount = 1;
        copy.requiredBalls[1].depictedRequiredCount = -4;
        copy.requiredPoppables[1].requiredCount = 0;
        copy.collectableTargets[1].ballType = PoolableObjectType.Green;
        copy.moves = 0;

        Assert.Equal(5, source.requiredBalls[0].requiredBallsCount);
        Assert.Equal(3, source.requiredBalls[1].depictedRequiredCount);
        Assert.Equal(2, source.requiredPoppables[1].requiredCount);
        Assert.Equal(PoolableObjectType.Blue, source.collectableTargets[1].ballType);
        Assert.Equal(7, source.moves);
        Assert.Equal(40, copy.totalToSpawn);
        Assert.Empty(copy.requiredBalls[0].balls);
        Assert.Single(source.requiredBalls[0].balls);
        Assert.Equal(PoppableType.Stone, copy.collectableTargets[0].poppableType);
        Assert.Equal(TargetType.Poppable, copy.collectableTargets[0].targetType);
    }

    [Fact]
    public void The_level_working_copy_has_sections_and_environment_but_no_placements()
    {
        var asset = new LevelData { enviromentType = EnviromentType.Straight };
        asset.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Green, positon = new Vector3(1, 2, 0) });
        asset.level_PoppableDatas.Add(new Level_PoppableData());
        asset.level_staticProps.Add(new Level_PropsData());
        asset.levelSectionDatas.Add(Section([1, 0, 0, 0, 0]));
        asset.levelSectionDatas.Add(Section([0, 2, 0, 0, 0]));

        // Placements are filled in the asset beforehand, so the empty lists checked below show
        // that this constructor leaves them out.
        var copy = new LevelData(asset);
        // Changing a nested entry shows that the sections are copied in depth: the asset must
        // still ask for 2.
        copy.levelSectionDatas[1].requiredBalls[1].requiredBallsCount = -3;

        Assert.Equal(EnviromentType.Straight, copy.enviromentType);
        Assert.Equal(2, copy.levelSectionDatas.Count);
        Assert.NotSame(asset.levelSectionDatas[0], copy.levelSectionDatas[0]);
        Assert.Equal(2, asset.levelSectionDatas[1].requiredBalls[1].requiredBallsCount);
        Assert.Empty(copy.level_BallDatas);
        Assert.Empty(copy.level_PoppableDatas);
        Assert.Empty(copy.level_staticProps);
    }

    /// <summary>
    /// The value -1 stands for a null result. With 0, 4, 4, 2, 0 the answer is entry 1, as a later
    /// equal count does not replace the first. Zero, negative and missing counts give null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 4, 4, 2, 0 }, 1)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, -1)]
    [InlineData(new[] { -1, -2, 0, -5, -1000 }, -1)]
    [InlineData(new[] { 1, 0, 0, 0, 3 }, 4)]
    [InlineData(new int[0], -1)]
    public void Max_balls_required_takes_the_earliest_largest_positive(int[] required, int expected)
    {
        var found = Section(required).GetListWithMaxBallsRequired();
        Assert.Equal(expected, found is null ? -1 : (int)found.ballType);
    }

    /// <summary>
    /// The gap is required minus spawned: 5, 3, 6 against 5, 0, 3 gives 0, 3, 3, and the earlier 3
    /// wins. A negative spawned count widens the gap, so 0 less -2 gives 2 and beats the 1 beside
    /// it. With no gap above zero the result is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3, 6 }, new[] { 5, 0, 3 }, 1)]
    [InlineData(new[] { 2, 2 }, new[] { 2, 5 }, -1)]
    [InlineData(new[] { 0, 4, 0 }, new[] { 0, 3, -2 }, 2)]
    [InlineData(new[] { 1, 1 }, new[] { 1, 1 }, -1)]
    public void Least_spawned_takes_the_earliest_largest_positive_gap(int[] required, int[] spawned, int expected)
    {
        var found = Section(required, spawned).GetListWithLeastSpawnedBalls();
        Assert.Equal(expected, found is null ? -1 : (int)found.ballType);
    }

    /// <summary>
    /// The kind's enum value must be less than the number of entries: Bomb has value 5, so five
    /// entries are too few and six are enough.
    /// </summary>
    [Theory]
    [InlineData(PoppableType.Stone, 0, false)]
    [InlineData(PoppableType.Stone, 1, false)]
    [InlineData(PoppableType.Stone, 2, true)]
    [InlineData(PoppableType.IceCube, 1, true)]
    [InlineData(PoppableType.Bomb, 5, false)]
    [InlineData(PoppableType.Bomb, 6, true)]
    public void HasPoppable_asks_only_whether_the_list_reaches_the_kind(PoppableType kind, int entries, bool expected)
    {
        var s = Section([0, 0, 0, 0, 0], poppables: entries);
        // Whatever kind the entry names, its position decides.
        if (entries > 1) s.requiredPoppables[1].poppableType = PoppableType.Crate3;
        Assert.Equal(expected, s.HasPoppable(kind));
    }

    /// <summary>
    /// The index goes in as 42, a value no slot has, so a failed search that wrote to it would be
    /// noticed.
    /// </summary>
    [Theory]
    [InlineData(PoolableObjectType.Red, true, 2)]
    // Slot 0 is an obstacle slot whose ball field says Blue; it must not be taken for a ball slot.
    [InlineData(PoolableObjectType.Blue, true, 1)]
    [InlineData(PoolableObjectType.Green, false, 42)]
    public void GetBallTargetIndex_finds_ball_slots_and_leaves_index_alone_otherwise(PoolableObjectType colour, bool found, int expectedIndex)
    {
        var index = 42;
        Assert.Equal(found, Section([0, 0, 0, 0, 0]).GetBallTargetIndex(colour, ref index));
        Assert.Equal(expectedIndex, index);
    }

    [Theory]
    [InlineData(PoppableType.Stone, true, 0)]
    [InlineData(PoppableType.IceCube, false, 42)]
    public void GetBallPoppableIndex_finds_obstacle_slots_only(PoppableType kind, bool found, int expectedIndex)
    {
        // Slot 0 holds Stone and is the one obstacle slot here, so a search for IceCube has
        // nothing valid to find.
        var s = Section([0, 0, 0, 0, 0]);
        var index = 42;
        // Ball slots hold IceCube in their unused obstacle field.
        Assert.Equal(found, s.GetBallPoppableIndex(kind, ref index));
        Assert.Equal(expectedIndex, index);
    }

    [Fact]
    public void Counting_on_a_colour_entry()
    {
        // Red needs 2 and has 0 spawned; Blue needs 6 and has 4 spawned.
        var s = Section([2, 6, 0, 0, 0], [0, 4, 0, 0, 0]);
        // Taking 3 from a depicted 2 gives -1: the count is not held at zero, and the other colour
        // is untouched.
        s.Balls_Eliminated(3, PoolableObjectType.Red);
        Assert.Equal(-1, s.requiredBalls[0].depictedRequiredCount);
        Assert.Equal(6, s.requiredBalls[1].depictedRequiredCount);

        var blue = s.requiredBalls[1];
        // The balls left are the 6 needed less the 4 spawned.
        Assert.Equal(2, blue.ballsLeft);
        // The argument is subtracted, not stored: 6 less 5 leaves 1.
        blue.SetRequireCount(5);
        Assert.Equal(1, blue.depictedRequiredCount);
    }

    [Fact]
    public void Taking_balls_from_the_previous_section_carries_the_surplus_per_colour()
    {
        // Surplus is spawned minus required. Red has 8 - 3 = 5, and a required count already
        // driven to -2 adds 2 with nothing spawned.
        var previous = Section([3, 0, -2, 0, 0], [8, 1, 0, 0, 0]);
        // The nines must vanish, which shows that the surplus replaces the old spawned counts
        // instead of being added to them.
        var next = Section([4, 4, 4, 4, 4], [9, 9, 9, 9, 9]);
        next.TakeBallsFromPreviousSection(previous);
        Assert.Equal(new[] { 5, 1, 2, 0, 0 }, Spawned(next));
        Assert.Equal(4, next.requiredBalls[0].requiredBallsCount);
    }

    [Fact]
    public void MakeCopy_writes_sections_deep_and_placement_lists_anew_but_leaves_props_and_environment()
    {
        var source = new LevelData { enviromentType = EnviromentType.Straight };
        source.level_BallDatas.Add(new Level_BallData());
        source.level_PoppableDatas.Add(new Level_PoppableData());
        source.level_staticProps.Add(new Level_PropsData());
        source.levelSectionDatas.Add(Section([1, 0, 0, 0, 0]));
        // The target starts with a different environment, so a copied one could not go unnoticed.
        var target = new LevelData { enviromentType = EnviromentType.Snowy };
        // Holding the list itself lets the test tell an untouched list from a new empty one.
        var targetProps = target.level_staticProps;

        source.MakeCopy(target);

        Assert.Equal(EnviromentType.Snowy, target.enviromentType);
        Assert.Same(targetProps, target.level_staticProps);
        Assert.Empty(target.level_staticProps);
        Assert.NotSame(source.level_BallDatas, target.level_BallDatas);
        // The new list still shares its placement entries with the source, so a change to one
        // entry is seen through both levels.
        Assert.Same(source.level_BallDatas[0], target.level_BallDatas[0]);
        Assert.NotSame(source.level_PoppableDatas, target.level_PoppableDatas);
        Assert.Same(source.level_PoppableDatas[0], target.level_PoppableDatas[0]);
        Assert.NotSame(source.levelSectionDatas[0], target.levelSectionDatas[0]);
        Assert.Equal(1, target.levelSectionDatas[0].requiredBalls[0].requiredBallsCount);
    }

    [Fact]
    public void Standing_obstacles_upright_keeps_only_the_z_angle()
    {
        var level = new LevelData();
        // Two entries with different tilts show that the whole list is straightened, and that a
        // negative z angle is kept.
        level.level_PoppableDatas.Add(new Level_PoppableData { rotation = new Vector3(30, -45, 90) });
        level.level_PoppableDatas.Add(new Level_PoppableData { rotation = new Vector3(0, 10, -5) });
        level.MakeAllPoppables_X_Y_rotation_Zero();
        Assert.Equal(new Vector3(0, 0, 90), level.level_PoppableDatas[0].rotation);
        Assert.Equal(new Vector3(0, 0, -5), level.level_PoppableDatas[1].rotation);
    }

    private static int[] Spawned(LevelSectionData s)
    {
        var r = new int[s.requiredBalls.Count];
        for (var i = 0; i < r.Length; i++) r[i] = s.requiredBalls[i].spawnedBallCount;
        return r;
    }
}
