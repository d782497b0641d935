using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Generation;
using Linkfall.Generation;

namespace Linkfall.Tests.Generation;

/// <summary>A worker's game of a made level: the same game always comes to the same, whatever the worker played before.</summary>
[Collection(ProcessStateCollection.Name)]
public class CheckGameTests
{
    private static string Level(int index) => File.ReadAllText(Path.Combine(LevelLoader.FindContentFolder()!, LevelLoader.FileName(index)));

    [Fact]
    public void AGameComesToTheSameEveryTimeItIsPlayedWhateverCameBefore()
    {
        var job = new PlayJob(Level(12), AutoplayStyle.Casual, 7, 36, 90);
        var first = CheckGame.Play(job).ToLine();
        CheckGame.Play(new PlayJob(Level(20), AutoplayStyle.Strong, 3, 0, 60));
        Assert.Equal(first, CheckGame.Play(job).ToLine());
    }

    [Fact]
    public void OpenMovesNoteWhatEachSectionTookAndTheLevelsOwnMovesDecideTheGame()
    {
        var open = CheckGame.Play(new PlayJob(Level(12), AutoplayStyle.Strong, 2, 36, 400));
        Assert.True(open.Won);
        Assert.All(open.MovesUsed, used => Assert.InRange(used, 1, 36));
        Assert.All(open.MovesUsed.Zip(open.MovesSpent), p => Assert.True(p.First <= p.Second));
        // With a single move per section no level of the campaign is won.
        var level = LevelLoader.Parse(Level(12), out _)!;
        foreach (var s in level.levelSectionDatas) s.moves = 1;
        level.starMoves = null; // stars need moves to be left
        var tight = CheckGame.Play(new PlayJob(LevelLoader.Serialize(level), AutoplayStyle.Strong, 2, 0, 400));
        Assert.False(tight.Won);
        Assert.Equal(PlayOutcome.NotCleared, tight.MovesUsed[^1]);
    }

    [Fact]
    public void ALevelThatDoesNotCheckIsRefusedAsAWorkerAnswer()
    {
        var answer = WorkerProtocol.Answer(WorkerProtocol.PlayRequest(new PlayJob("{ \"levelSectionDatas\": [] }", AutoplayStyle.Strong, 1, 0, 60)), CheckGame.Play);
        Assert.Null(WorkerProtocol.Payload(answer, out var error));
        Assert.Contains("does not check", error);
    }
}
