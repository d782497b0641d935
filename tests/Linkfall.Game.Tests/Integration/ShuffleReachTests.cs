using System.Numerics;

namespace Linkfall.Game.Tests.Integration;

/// <summary>
/// A heap at rest is dealt again when the player can link no chain in it, though balls of a colour lie close
/// together out of sight behind the front of the heap or just beyond the linking reach; a chain in sight and in
/// reach keeps it as it is.
/// </summary>
public class ShuffleReachTests
{
    private static readonly PoolableObjectType[] Front =
    [
        PoolableObjectType.Red, PoolableObjectType.Blue, PoolableObjectType.Green, PoolableObjectType.Purple,
        PoolableObjectType.Blue, PoolableObjectType.Red, PoolableObjectType.Purple, PoolableObjectType.Green,
    ];

    // Rows of the front with no two neighbours of one colour, from the left wall, and three yellow balls the
    // section wants, with no refill to come.
    private static LevelData Heap(int front, int rows, float[] yellowX, float yellowZ)
    {
        var level = RigLevels.Level(moves: 5, red: 0, totalToSpawn: 0);
        level.levelSectionDatas[0].requiredBalls[(int)PoolableObjectType.Yellow].requiredBallsCount = 3;
        level.level_BallDatas.Clear();
        for (var row = 0; row < rows; row++)
        for (var i = 0; i < front; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = Front[(i + 2 * row) % Front.Length], positon = new Vector3(-3.5f + i, 0.5f + row, -0.5f) });
        foreach (var x in yellowX)
            level.level_BallDatas.Add(new Level_BallData { ballType = PoolableObjectType.Yellow, positon = new Vector3(x, 0.5f, yellowZ) });
        return level;
    }

    private static bool AtAPlaceOfItsColour(LevelData level, Ball ball) =>
        level.level_BallDatas.Any(d => d.ballType == ball.GetBallType && Vector3.Distance(d.positon, ball.Transform.Position) < 0.4f);

    [Theory]
    [InlineData("three touching, behind a front two balls high", 8, 2, new[] { -3.5f, -2.5f, -1.5f }, 0.5f, true)]
    [InlineData("three in sight, 1.4 apart: neighbours, but beyond the linking reach", 4, 1, new[] { 0.7f, 2.1f, 3.5f }, -0.5f, true)]
    [InlineData("three touching in sight", 4, 1, new[] { 1.5f, 2.5f, 3.5f }, -0.5f, false)]
    public void A_heap_at_rest_with_no_chain_the_player_can_link_is_dealt_again(string what, int front, int rows, float[] yellowX, float yellowZ, bool dealt)
    {
        var level = Heap(front, rows, yellowX, yellowZ);
        using var rig = new GameRig(RigLevels.All(level));
        rig.StartAndRun();
        var seen = false;
        while (rig.Runtime.Clock.Time < 8 && !seen)
        {
            rig.Host.Step(1);
            // A deal hands the balls each other's places; settling moves none of them that far.
            seen = rig.Balls().Any(b => !AtAPlaceOfItsColour(level, b));
        }
        Assert.True(dealt == seen, what);
        Assert.Equal(GameState.Running, rig.State);
    }
}
