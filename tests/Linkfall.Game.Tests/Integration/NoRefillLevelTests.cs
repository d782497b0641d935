using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game.Tests.Integration;

/// <summary>
/// A shipped level with every refill taken out still loads (its heap holds enough of every colour it asks for) and,
/// played by the built-in player, always comes to an end: a heap left with no chain in reach is dealt again, and a
/// section whose target the field can no longer supply ends as out of moves.
/// </summary>
public class NoRefillLevelTests
{
    private const int Index = 12;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_13_without_refills_ends_for_every_seed(int seed)
    {
        var shipped = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog());
        var text = LevelLoader.Serialize(shipped[Index]!);
        var level = LevelLoader.Parse(text, out _)!;
        foreach (var section in level.levelSectionDatas) section.totalToSpawn = 0;
        Assert.NotNull(LevelLoader.Parse(LevelLoader.Serialize(level), out var reason));
        Assert.Null(reason);
        var levels = (LevelData?[])shipped.Levels.Clone();
        levels[Index] = level;

        using var rig = new GameRig(levels, seed, levelIndex: Index);
        var player = new AutoplayPlayer(AutoplayStyle.Strong, new Engine.Mathematics.SharedRandom(seed));
        bool Ended() => rig.State is GameState.Win or GameState.Fail;
        while (!Ended() && rig.Runtime.Clock.Time < 300)
        {
            player.BeforeFrame(rig.Host);
            rig.Host.Step();
        }

        Assert.True(Ended(), $"seed {seed}: level 13 still open after 300 s: {rig.State}, moves {rig.Level.currentSectionData.moves}");
        if (rig.State == GameState.Fail)
            Assert.Equal(FailReasons.OutOfMoves, Assert.Single(rig.Analytics.Calls, c => c.Event == Engine.Analytics.AnalyticsEvents.LevelFailed).Reason);
    }
}
