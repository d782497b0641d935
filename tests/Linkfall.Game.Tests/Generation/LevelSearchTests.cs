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

    [Theory]
    [InlineData(12, DifficultyBand.Easy, 0)] // its third recipe serves
    [InlineData(11, DifficultyBand.Medium, 2)]
    public void TheSameSeedAndBandGiveTheSameFileHoweverTheGamesWereSpread(int seed, DifficultyBand band, int failing)
    {
        // One recipe at a time, answers in request order; against recipes made beside each other, answers reversed.
        var oneAtATime = new LevelSearch(new StandIn(seed, band, failing), Few with { RecipesAhead = false }).Make(seed, band)!;
        var spread = new StandIn(seed, band, failing, reversed: true);
        var ahead = new LevelSearch(spread, Few).Make(seed, band)!;
        Assert.True(oneAtATime.Attempt >= Math.Max(1, failing));
        Assert.Equal(oneAtATime.LevelText, ahead.LevelText);
        Assert.Equal(oneAtATime.AllChanges, ahead.AllChanges);
        Assert.Equal(oneAtATime.GamesPlayed, ahead.GamesPlayed);
        // The recipe made beside the one that served was played too, but is not counted.
        Assert.True(spread.Games >= ahead.GamesPlayed);
        // A runner that takes no work ahead (a level only made ahead during play) is asked for no more than is needed.
        var needed = new StandIn(seed, band, failing, takesWorkAhead: false);
        Assert.Equal(oneAtATime.LevelText, new LevelSearch(needed, Few).Make(seed, band)!.LevelText);
        Assert.Equal(oneAtATime.GamesPlayed, needed.Games);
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

    /// <summary>
    /// Plays the first <c>failing</c> recipes of a level seed with <see cref="AlwaysWon"/> and every other with
    /// <see cref="Players"/>, on the thread that asks (each recipe's settling comes before its games, on its thread);
    /// reversed, it answers a batch from its end, as a busy pool might, and hands the answers back in request order.
    /// </summary>
    private sealed class StandIn(int seed, DifficultyBand band, int failing, bool reversed = false, bool takesWorkAhead = true) : IJobRunner
    {
        private readonly ThreadLocal<bool> _failing = new();
        private int _games;

        public int Games => Volatile.Read(ref _games);
        public bool TakesWorkAhead => takesWorkAhead;

        public string[] Run(IReadOnlyList<string> requests, CancellationToken cancel, Action<int>? answered = null, bool ahead = false)
        {
            var answers = new string[requests.Count];
            for (var j = 0; j < requests.Count; j++)
            {
                cancel.ThrowIfCancellationRequested();
                var i = reversed ? requests.Count - 1 - j : j;
                if (requests[i].StartsWith("settle ", StringComparison.Ordinal))
                {
                    var recipe = System.Text.Json.Nodes.JsonNode.Parse(WorkerProtocol.Unpack(requests[i]["settle ".Length..])!)!["seed"]!.GetValue<int>();
                    _failing.Value = Enumerable.Range(0, failing).Any(a => LevelSearch.RecipeSeed(seed, band, a) == recipe);
                }
                else Interlocked.Increment(ref _games);
                answers[i] = WorkerProtocol.Answer(requests[i], _failing.Value ? AlwaysWon : Players);
            }
            return answers;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWorkerFailureEndsTheMakingInsteadOfTryingAnotherRecipe(bool recipesAhead)
    {
        // Another recipe would make another level than the one every other machine makes for this seed.
        var runner = new GamesFail();
        Assert.Throws<WorkerFailedException>(() => new LevelSearch(runner, Few with { RecipesAhead = recipesAhead }).Make(11, DifficultyBand.Medium));
        Assert.InRange(runner.Settled, 1, recipesAhead ? 2 : 1);
    }

    // Settles heaps in place; every batch of games fails as a pool whose workers died would.
    private sealed class GamesFail : IJobRunner
    {
        private int _settled;
        public int Settled => Volatile.Read(ref _settled);

        public string[] Run(IReadOnlyList<string> requests, CancellationToken cancel, Action<int>? answered = null, bool ahead = false)
        {
            if (!requests[0].StartsWith("settle ", StringComparison.Ordinal)) throw new WorkerFailedException("no worker process could be started");
            Interlocked.Increment(ref _settled);
            return new InProcessJobs(Players).Run(requests, cancel, answered, ahead);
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
        var made = new LevelSearch(new StandIn(11, DifficultyBand.Medium, Few.MaxAttempts), Few, log).Make(11, DifficultyBand.Medium);
        Assert.NotNull(made);
        Assert.True(made.Attempt >= Few.MaxAttempts);
        Assert.InRange(made.CasualRate, 50, 70);
        // The store finds it under the seed asked for, and the file says which seed served.
        Assert.StartsWith(GeneratedLevelStore.Signature(11, DifficultyBand.Medium) + $" in its place seed {further}, recipe ", made.Level.madeFrom);
        Assert.Contains($"Level generator: no level for seed 11, band medium after 3 recipes; seed {further} is tried in its place.", log.Lines);
        var again = new LevelSearch(new StandIn(11, DifficultyBand.Medium, Few.MaxAttempts), Few with { RecipesAhead = false }).Make(11, DifficultyBand.Medium)!;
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
