/*
 * Checks the scene component version of a section, created on a headless host because it has to be
 * attached to a scene object. The helper fills the component's own colour entries, and the tests
 * read back the searches, the surplus and the counts.
 */
using Linkfall.Engine.Hosting;

namespace Linkfall.Game.Tests.LevelsData;

public class LevelSectionTests
{
    private static LevelSection Section(params (int required, int spawned)[] targets)
    {
        var host = new HeadlessHost();
        var s = host.Runtime.Scene.CreateObject("section").AddComponent<LevelSection>();
        // The colour entries already exist once the component is added, so they are filled in
        // place; at most that many pairs may be passed.
        for (var i = 0; i < targets.Length; i++)
        {
            s.requiredBalls[i].requiredBallsCount = targets[i].required;
            s.requiredBalls[i].spawnedBallCount = targets[i].spawned;
        }
        return s;
    }

    [Fact]
    public void The_searches_take_the_earliest_of_the_best_and_none_when_nothing_is_needed()
    {
        // Entries 1 and 2 both need 4, but entry 1 has them spawned, so the two searches must give
        // different answers.
        var s = Section((0, 0), (4, 4), (4, 0), (2, 0), (0, 0));
        Assert.Same(s.requiredBalls[1], s.GetListWithMaxBallsRequired());
        Assert.Same(s.requiredBalls[2], s.GetListWithLeastSpawnedBalls());

        var done = Section((0, 0), (-1, 0), (3, 3), (0, 5), (0, 0));
        Assert.Same(done.requiredBalls[2], done.GetListWithMaxBallsRequired());
        Assert.Null(done.GetListWithLeastSpawnedBalls());
        done.requiredBalls[2].requiredBallsCount = 0;
        Assert.Null(done.GetListWithMaxBallsRequired());
        Assert.False(done.HasBarrier);
    }

    [Fact]
    public void A_new_section_takes_the_surplus_of_the_previous_one_and_the_ice_cubes_dropped()
    {
        var previous = Section((2, 5), (3, 3), (0, 1), (4, 0), (0, 0));
        var next = Section((9, 9), (9, 9), (9, 9), (9, 9), (9, 9));
        next.TakeBallsFromPreviousSection(previous, 4);
        // Surplus is spawned minus required and may be negative: 5 - 2 = 3 for the first colour, 0
        // - 4 = -4 for the fourth.
        int[] expected = { 3, 0, 1, -4, 0 };
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], next.requiredBalls[i].spawnedBallCount);
        Assert.Equal(4, next.iceCubesCount);

        next.Balls_Eliminated(12, PoolableObjectType.Red);
        Assert.Equal(-3, next.requiredBalls[0].depictedRequiredCount);
    }
}
