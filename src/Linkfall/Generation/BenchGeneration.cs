using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;
using Linkfall.Game.Generation;

namespace Linkfall.Generation;

/// <summary>
/// A level made in the background during a benchmark, exactly as the modes make the next level while one is played
/// (the same workers, priority, background share and search), kept in a throwaway folder so it is always made and the player's folder is never touched. The
/// workers it starts are what --bench-generation measures: a plain benchmark starts none.
/// </summary>
public sealed class BenchGeneration : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-bench-" + Guid.NewGuid().ToString("N"));
    private readonly WorkerPool _pool;
    private readonly LevelMaker _maker;
    private readonly int _seed;
    private LevelTicket? _ticket;

    public BenchGeneration(ILog log, int seed, int workers)
    {
        _seed = seed;
        var command = WorkerCommand.ForThisProcess();
        _pool = new WorkerPool(command.Executable, command.Arguments, workers > 0 ? workers : WorkerPool.DefaultWorkers, log);
        _maker = new LevelMaker(new LevelSearch(_pool, log: log), new GeneratedLevelStore(new DataFolder(_folder), log, RunPermissions.Full), log,
            waitedOn: waited => _pool.Background = !waited);
    }

    // Made ahead, as Endless makes the next level while one is played: the player is not waiting on it.
    public void Start() => _ticket ??= _maker.Request("bench.json", _seed, DifficultyBand.Medium, urgent: false);

    /// <summary>True while the level is still being made.</summary>
    public bool Running => _ticket is { Done: false };

    public void Dispose()
    {
        _maker.Dispose();
        _pool.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
