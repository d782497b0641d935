using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

/// <summary>
/// The search over a stand-in for the players (each section takes a number of moves set by the seed), with the
/// heap really settled, so what is checked is the search's own logic: what it serves and that it serves the same.
/// </summary>
public class LevelSearchTests
{
    private static readonly SearchSettings Few = new() { StrongGames = 6, CasualGames = 10, MaxAttempts = 3, FurtherSeeds = 1 };

    // Strong: 3 to 5 moves a section; casual: 4 to 13, the same for every section of a game.
    private static PlayOutcome Players(PlayJob job)
    {
        var level = LevelLoader.Parse(job.LevelJson, out _)!;
        var n = level.levelSectionDatas.Count;
        var need = job.Player == AutoplayStyle.Strong ? 3 + job.Seed % 3 : 4 + job.Seed % 10;
        var used = Enumerable.Repeat(need, n).ToArray();
        var won = level.levelSectionDatas.All(s => (job.OpenMoves > 0 ? job.OpenMoves : s.moves) >= need);
        return new PlayOutcome(won, won ? n : 0, won ? used : Enumerable.Repeat(PlayOutcome.NotCleared, n).ToArray(), used, 30);
    }

    /// <summary>Answers in reverse order of the requests, as a busy pool might, and hands them back in request order.</summary>
    private sealed class Reversed(Func<PlayJob, PlayOutcome> play) : IJobRunner
    {
        public int Games { get; private set; }

        public string[] Run(IReadOnlyList<string> requests, CancellationToken cancel, Action<int>? answered = null)
        {
            var answers = new string[requests.Count];
            for (var i = requests.Count - 1; i >= 0; i--) answers[i] = WorkerProtocol.Answer(requests[i], play);
            Games += requests.Count(r => r.StartsWith("play ", StringComparison.Ordinal));
            return answers;
        }
    }

    [Fact]
    public void ItServesOnlyALevelTheStrongPlayerAlwaysWinsWithTheCasualRateInTheBand()
    {
        var made = new LevelSearch(new InProcessJobs(Players), Few).Make(11, DifficultyBand.Medium);
        Assert.NotNull(made);
        Assert.Equal(made.StrongGames, made.StrongWins);
        Assert.InRange(made.CasualRate, 50, 70);
        Assert.NotNull(LevelLoader.Parse(made.LevelText, out _));
        Assert.StartsWith(GeneratedLevelStore.Signature(11, DifficultyBand.Medium), made.Level.madeFrom);
        Assert.InRange(made.Level.level_staticProps.Count, PropPlacer.LeastProps, PropPlacer.MostProps);
        // Every section gets at least the strong player's most plus its margin.
        Assert.All(made.Level.levelSectionDatas, s => Assert.True(s.moves >= 5 + Few.StrongMargin));
    }

    [Fact]
    public void TheSameSeedAndBandGiveTheSameFileHoweverTheGamesWereSpread()
    {
        var first = new LevelSearch(new InProcessJobs(Players), Few).Make(12, DifficultyBand.Easy)!;
        var reversed = new Reversed(Players);
        var second = new LevelSearch(reversed, Few).Make(12, DifficultyBand.Easy)!;
        Assert.Equal(first.LevelText, second.LevelText);
        Assert.Equal(first.GamesPlayed, reversed.Games);
    }

    [Fact]
    public void PropsTheSettledHeapShowsHoldingABallOutOfReachArePlacedAgainFromTheSeed()
    {
        // Seed 21's first hard recipe draws a fan on which one ball comes to rest alone, out of every chain.
        var trace = new MemoryLog();
        var made = new LevelSearch(new InProcessJobs(Players), Few, trace: trace).Make(21, DifficultyBand.Hard);
        Assert.Contains(trace.Lines, l => l.Contains("placement 0: props refused: level_BallDatas[", StringComparison.Ordinal));
        Assert.NotNull(made);
        Assert.Equal(0, made.Attempt);
        Assert.NotEmpty(made.Level.level_staticProps);
        Assert.NotNull(LevelLoader.Parse(made.LevelText, out _));
        var again = new LevelSearch(new InProcessJobs(Players), Few).Make(21, DifficultyBand.Hard)!;
        Assert.Equal(made.LevelText, again.LevelText);
    }

    // The casual player wins every game however few the moves: no level can be medium or hard.
    private static PlayOutcome AlwaysWon(PlayJob job)
    {
        var n = LevelLoader.Parse(job.LevelJson, out _)!.levelSectionDatas.Count;
        return new PlayOutcome(true, n, Enumerable.Repeat(1, n).ToArray(), Enumerable.Repeat(1, n).ToArray(), 10);
    }

    /// <summary>Plays the recipes of one level seed with <see cref="AlwaysWon"/> and every other recipe with <see cref="Players"/>.</summary>
    private sealed class OneSeedServesNothing(int seed, DifficultyBand band, int recipes) : IJobRunner
    {
        private bool _failing;

        public string[] Run(IReadOnlyList<string> requests, CancellationToken cancel, Action<int>? answered = null)
        {
            var answers = new string[requests.Count];
            for (var i = 0; i < requests.Count; i++)
            {
                if (requests[i].StartsWith("settle ", StringComparison.Ordinal))
                {
                    var recipe = System.Text.Json.Nodes.JsonNode.Parse(WorkerProtocol.Unpack(requests[i]["settle ".Length..])!)!["seed"]!.GetValue<int>();
                    _failing = Enumerable.Range(0, recipes).Any(a => LevelSearch.RecipeSeed(seed, band, a) == recipe);
                }
                answers[i] = WorkerProtocol.Answer(requests[i], _failing ? AlwaysWon : Players);
            }
            return answers;
        }
    }

    [Fact]
    public void NoLevelIsServedWhenNoRecipeOfAnySeedCanServeTheBand()
    {
        var log = new MemoryLog();
        var made = new LevelSearch(new InProcessJobs(AlwaysWon), Few, log).Make(13, DifficultyBand.Hard);
        Assert.Null(made);
        Assert.Contains($"Level generator: no level for seed 13, band hard after 3 recipes; seed {LevelSearch.FurtherSeed(13, 1)} is tried in its place.", log.Lines);
        Assert.Equal("Level generator: no level for seed 13, band hard after 6 recipes.", log.Lines[^1]);
    }

    [Fact]
    public void WhenNoRecipeOfTheSeedServesAFurtherSeedsLevelIsServedUnderTheSeedAskedFor()
    {
        var log = new MemoryLog();
        var further = LevelSearch.FurtherSeed(11, 1);
        var made = new LevelSearch(new OneSeedServesNothing(11, DifficultyBand.Medium, Few.MaxAttempts), Few, log).Make(11, DifficultyBand.Medium);
        Assert.NotNull(made);
        Assert.True(made.Attempt >= Few.MaxAttempts);
        Assert.InRange(made.CasualRate, 50, 70);
        // The store finds it under the seed asked for, and the file says which seed served.
        Assert.StartsWith(GeneratedLevelStore.Signature(11, DifficultyBand.Medium) + $" in its place seed {further}, recipe ", made.Level.madeFrom);
        Assert.Contains($"Level generator: no level for seed 11, band medium after 3 recipes; seed {further} is tried in its place.", log.Lines);
        var again = new LevelSearch(new OneSeedServesNothing(11, DifficultyBand.Medium, Few.MaxAttempts), Few).Make(11, DifficultyBand.Medium)!;
        Assert.Equal(made.LevelText, again.LevelText);
    }

    [Fact]
    public void AGameThatCouldNotBePlayedCostsTheRecipeNotTheGame()
    {
        var log = new MemoryLog();
        var made = new LevelSearch(new InProcessJobs(_ => throw new InvalidOperationException("the worker broke")), Few, log).Make(14, DifficultyBand.Easy);
        Assert.Null(made);
        Assert.Contains(log.Lines, l => l.Contains("the worker broke", StringComparison.Ordinal));
    }

    [Fact]
    public void CallingItOffStopsTheMaking()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Throws<OperationCanceledException>(() => new LevelSearch(new InProcessJobs(Players), Few).Make(15, DifficultyBand.Easy, null, cancel.Token));
    }
}
