using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;
using Linkfall.Game.Generation;
using Linkfall.Game.Modes;
using Linkfall.Memory;

namespace Linkfall.Generation;

/// <summary>
/// The Daily and Endless modes of a run, with what makes their levels: worker processes of this program at a low
/// priority, one fewer than the cores while the player waits for a level and half the cores fewer while the
/// next is made ahead during play, started only once a level is wanted and killed when the run ends.
/// </summary>
public sealed class ModeServices : IDisposable
{
    private readonly WorkerPool _pool;
    private readonly LevelMaker _maker;

    private ModeServices(WorkerPool pool, LevelMaker maker, ModeSelection selection)
    {
        _pool = pool;
        _maker = maker;
        Selection = selection;
    }

    public ModeSelection Selection { get; }

    public LevelMaker Maker => _maker;

    /// <param name="mode">The mode the run plays from its start: "daily", "endless", or null for the campaign.</param>
    public static ModeServices Create(DataFolder data, ILog log, RunPermissions permissions, string? mode, int workers = 0)
    {
        var command = WorkerCommand.ForThisProcess();
        var pool = new WorkerPool(command.Executable, command.Arguments, workers > 0 ? workers : WorkerPool.DefaultWorkers, log);
        var maker = new LevelMaker(new LevelSearch(pool, log: log), new GeneratedLevelStore(data, log, permissions), log,
            waitedOn: waited => pool.Background = !waited,
            // Making a level leaves freed C memory in the allocator's arenas; an Endless session would keep it all.
            afterEach: () => NativeHeap.GiveBack());
        var daily = new DailyMode(maker, new DailyProgress(data, log, permissions));
        var endless = new EndlessMode(maker, new EndlessProgress(data, log, permissions));
        var selection = new ModeSelection(daily, endless);
        if (mode == Options.DailyMode) selection.Enter(daily);
        else if (mode == Options.EndlessMode) selection.Enter(endless);
        return new ModeServices(pool, maker, selection);
    }

    /// <summary>Calls the making off and kills the workers; never waits on them.</summary>
    public void Dispose()
    {
        _maker.Dispose();
        _pool.Dispose();
    }
}
