using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Modes;

/// <summary>
/// Endless play's progress in "endless.json": the level being played, the band, the levels won and the runs.
/// The band rises a step after a few wins and falls after two fails in a row; a single fail plays the level again.
/// </summary>
public sealed class EndlessProgress
{
    public const string FileName = "endless.json";

    /// <summary>Wins at one band before the next band up.</summary>
    public const int WinsToRise = 3;

    private const int MaxCount = 10_000_000;

    private readonly ProgressFile<EndlessRecord> _file;
    private readonly EndlessRecord _record;

    /// <param name="permissions">Whether this run may write the file (a replay or a benchmark keeps it as it was).</param>
    public EndlessProgress(DataFolder data, ILog log, RunPermissions permissions)
    {
        _file = new ProgressFile<EndlessRecord>(data, FileName, ModeFilesJsonContext.Default.EndlessRecord, log, permissions);
        _record = _file.Load(Check);
    }

    public int Level => _record.level;
    public DifficultyBand Band => Bands.TryParse(_record.band, out var b) ? b : DifficultyBand.Easy;
    public int Won => _record.won;
    public int Run => _record.run;
    public int BestRun => _record.bestRun;
    public int FailsInRow => _record.failsInRow;

    /// <summary>The band the next level has after a win of this one.</summary>
    public DifficultyBand BandAfterWin => _record.step + 1 >= WinsToRise ? Bands.Harder(Band) : Band;

    public void RecordWin()
    {
        var r = _record;
        r.won++;
        r.run++;
        r.bestRun = Math.Max(r.bestRun, r.run);
        r.failsInRow = 0;
        r.band = Bands.Name(BandAfterWin);
        r.step = r.step + 1 >= WinsToRise ? 0 : r.step + 1;
        r.level++;
        _file.Save(r);
    }

    /// <summary>A fail: the same level again, or after the second fail in a row a new level a band easier.</summary>
    public void RecordFail()
    {
        var r = _record;
        r.run = 0;
        r.failsInRow++;
        if (r.failsInRow >= 2)
        {
            r.failsInRow = 0;
            r.step = 0;
            r.band = Bands.Name(Bands.Easier(Band));
            r.level++;
        }
        _file.Save(r);
    }

    private static string? Check(EndlessRecord r)
    {
        if (r.level < 1 || r.level > MaxCount) return "level out of range";
        if (!Bands.TryParse(r.band, out _)) return "no such band";
        if (r.step < 0 || r.step >= WinsToRise) return "step out of range";
        if (r.failsInRow < 0 || r.failsInRow > 1) return "fails in a row out of range";
        if (r.won < 0 || r.won > MaxCount || r.run < 0 || r.run > r.won || r.bestRun < r.run || r.bestRun > r.won) return "counts out of range";
        return null;
    }
}
