using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;
using Linkfall.Game.Generation;
using Linkfall.Game.Tests.Modes;

namespace Linkfall.Game.Tests.Generation;

public sealed class LevelMakerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "linkfall-maker-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    private readonly StandInSource _source = new(Integration.RigLevels.Level(5, red: 3));
    private readonly LevelMaker _maker;

    public LevelMakerTests() =>
        _maker = new LevelMaker(_source, new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.Full), _log, background: false);

    public void Dispose()
    {
        // The maker is disposed first because its store works in the folder deleted next.
        _maker.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ALevelTheGameWaitsForIsMadeBeforeOnesMadeAhead()
    {
        // The level made ahead is queued first on purpose: only urgency can then explain why seed
        // 1 comes before seed 2 in the source's record.
        var ahead = _maker.Request("endless-2-easy.json", 2, DifficultyBand.Easy, urgent: false);
        var now = _maker.Request("endless-1-easy.json", 1, DifficultyBand.Easy, urgent: true);
        Assert.False(now.Done);
        _maker.RunQueued();
        Assert.Equal(new[] { (1, DifficultyBand.Easy), (2, DifficultyBand.Easy) }, _source.Asked);
        Assert.NotNull(now.Level);
        Assert.NotNull(ahead.Level);
    }

    [Fact]
    public void TheMakingIsToldWhetherThePlayerWaitsOnTheLevelBeingMade()
    {
        // Four calls come from three makings. Level 1 starts as waited on (true) and level 2
        // starts as made ahead (false); the hook then asks for level 2 urgently while it is being
        // made, which gives the second true, and level 3 starts as made ahead (false).
        var told = new List<bool>();
        using var maker = new LevelMaker(_source, new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.Full), _log, background: false,
            waitedOn: told.Add);
        // While level 2 is made ahead, the player finishes level 1 and waits on it.
        _source.Making = seed =>
        {
            // Asking for the same name again raises the urgency of the making already under way.
            if (seed == 2) maker.Request("endless-2-easy.json", 2, DifficultyBand.Easy, urgent: true);
        };
        maker.Request("endless-1-easy.json", 1, DifficultyBand.Easy, urgent: true);
        maker.Request("endless-2-easy.json", 2, DifficultyBand.Easy, urgent: false);
        maker.Request("endless-3-easy.json", 3, DifficultyBand.Easy, urgent: false);
        maker.RunQueued();
        Assert.Equal(new[] { true, false, true, false }, told);
    }

    [Fact]
    public void TheHostIsCalledOnceEachRequestIsDoneMadeReadOrFailed()
    {
        // The callbacks capture these variables, not their values, so each ticket must be assigned
        // before RunQueued is called. During the first call no second request exists yet, and the
        // null failed ticket counts as done.
        LevelTicket? made = null, failed = null, read = null;
        var doneWhenCalled = new List<bool>();
        using var maker = new LevelMaker(_source, new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.Full), _log, background: false,
            afterEach: () => doneWhenCalled.Add(made!.Done && (failed?.Done ?? true)));
        made = maker.Request("endless-1-easy.json", 1, DifficultyBand.Easy, urgent: true);
        maker.RunQueued();
        // This stays on to the end of the test, so the level the restarted maker returns can only
        // have come from the store.
        _source.Fails = true;
        failed = maker.Request("endless-2-easy.json", 2, DifficultyBand.Easy, urgent: true);
        maker.RunQueued();
        using var restarted = new LevelMaker(_source, new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.Full), _log, background: false,
            afterEach: () => doneWhenCalled.Add(read!.Done));
        read = restarted.Request("endless-1-easy.json", 1, DifficultyBand.Easy, urgent: true);
        restarted.RunQueued();
        Assert.Equal(new[] { true, true, true }, doneWhenCalled);
        Assert.NotNull(read.Level);
        Assert.Null(failed.Level);
    }

    [Fact]
    public void TheSameNameIsOneTicketAndAKeptLevelIsNotMadeAgain()
    {
        var ticket = _maker.Request("daily-2026-05-03.json", 20260503, DifficultyBand.Medium, urgent: true);
        // The second request comes before any work is done, so a ticket still in the queue is
        // shared as well.
        Assert.Same(ticket, _maker.Request("daily-2026-05-03.json", 20260503, DifficultyBand.Medium, urgent: true));
        _maker.RunQueued();
        using var restarted = new LevelMaker(_source, new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.Full), _log, background: false);
        var again = restarted.Request("daily-2026-05-03.json", 20260503, DifficultyBand.Medium, urgent: true);
        restarted.RunQueued();
        Assert.NotNull(again.Level);
        // One making across both makers shows that the restarted one read the stored file.
        Assert.Single(_source.Asked);
    }

    [Fact]
    public void AFinishedLevelIsLetGoOnceOthersAreAskedForAndReadBackFromTheStore()
    {
        // The ticket is made in a helper so that this method holds nothing but a weak reference to
        // it.
        var first = MadeAndDropped("endless-1-easy.json", 1);
        // The last few names keep their tickets: a level made ahead is handed over at once.
        var ahead = _maker.Request("endless-2-easy.json", 2, DifficultyBand.Easy, urgent: false);
        _maker.RunQueued();
        Assert.Same(ahead, _maker.Request("endless-2-easy.json", 2, DifficultyBand.Easy, urgent: true));
        // Asking for KeptTickets further names pushes level 1 out of the tickets the maker holds
        // on to. These requests are only queued here and are made in the last RunQueued.
        for (var level = 3; level < 3 + LevelMaker.KeptTickets; level++) _maker.Request($"endless-{level}-easy.json", level, DifficultyBand.Easy, urgent: false);
        // A weak reference goes dead only once a collection has run, so one is forced before
        // looking.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(first.IsAlive);
        var again = _maker.Request("endless-1-easy.json", 1, DifficultyBand.Easy, urgent: true);
        _maker.RunQueued();
        Assert.NotNull(again.Level);
        // Level 1, level 2 and the KeptTickets levels of the loop were each made once. The second
        // request for level 1 adds nothing, since it was read from the store.
        Assert.Equal(2 + LevelMaker.KeptTickets, _source.Asked.Count);
    }

    /// <summary>
    /// Inlined into the test, the ticket's local could stay on the caller's stack and keep the
    /// ticket alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference MadeAndDropped(string name, int seed)
    {
        var ticket = _maker.Request(name, seed, DifficultyBand.Easy, urgent: true);
        _maker.RunQueued();
        Assert.NotNull(ticket.Level);
        return new WeakReference(ticket);
    }

    [Fact]
    public void ALevelThatCouldNotBeMadeIsTriedAgainWhenAskedAgain()
    {
        _source.Fails = true;
        var failed = _maker.Request("endless-1-hard.json", 1, DifficultyBand.Hard, urgent: true);
        _maker.RunQueued();
        Assert.True(failed.Done);
        Assert.Null(failed.Level);
        _source.Fails = false;
        var retried = _maker.Request("endless-1-hard.json", 1, DifficultyBand.Hard, urgent: true);
        // A finished ticket without a level must not be handed out again, or the name would stay
        // failed for as long as the maker kept it.
        Assert.NotSame(failed, retried);
        _maker.RunQueued();
        Assert.NotNull(retried.Level);
    }

    [Fact]
    public void AFaultInTheMakingIsLoggedAndCostsOnlyThatLevel()
    {
        // The exception must stop inside the maker: RunQueued returns normally, the ticket still
        // becomes done so that nobody waits on it for ever, and the log names the exception's
        // type.
        var maker = new LevelMaker(new Throwing(), new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.Full), _log, background: false);
        var ticket = maker.Request("daily-2026-01-01.json", 20260101, DifficultyBand.Medium, urgent: true);
        maker.RunQueued();
        Assert.True(ticket.Done);
        Assert.Contains(_log.Lines, l => l.StartsWith("Level maker: daily-2026-01-01.json could not be made: InvalidDataException", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplayOrABenchmarkKeepsNoMadeLevel()
    {
        var store = new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.None("a replay"));
        var maker = new LevelMaker(_source, store, _log, background: false);
        maker.Request("daily-2026-05-03.json", 20260503, DifficultyBand.Medium, urgent: true);
        maker.RunQueued();
        // The folder itself is checked, so even creating it empty would fail.
        Assert.False(Directory.Exists(store.FolderPath));
    }

    private sealed class Throwing : ILevelSource
    {
        public GeneratedLevel? Make(int seed, DifficultyBand band, GenerationProgress? progress = null, CancellationToken cancel = default) =>
            throw new InvalidDataException("broken");
    }
}
