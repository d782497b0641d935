using Linkfall.Engine.Core;

namespace Linkfall.Game.Map;

/// <summary>
/// The best result of each of the thirty levels, kept apart from the progress: the map shows them and a win
/// that beats one replaces it. With a file behind it every change is written through at once.
/// </summary>
public sealed class LevelResults
{
    /// <summary>Levels that have a result: the campaign's thirty.</summary>
    public static int LevelCount => LevelLoader.LevelCount;

    private readonly LevelResult[] _best = new LevelResult[LevelCount];
    private readonly ResultsFile? _file;

    /// <param name="file">Where changes are written; null keeps them for this run only.</param>
    public LevelResults(ResultsFile? file = null) => _file = file;

    /// <summary>The best result of level <paramref name="index"/> (0-based); none for an index outside the campaign.</summary>
    public LevelResult this[int index] => index >= 0 && index < LevelCount ? _best[index] : default;

    /// <summary>Stars of every level added up.</summary>
    public int TotalStars
    {
        get
        {
            var total = 0;
            for (var i = 0; i < LevelCount; i++) total += _best[i].Stars;
            return total;
        }
    }

    /// <summary>
    /// A win of level <paramref name="index"/>: kept (and written) when it beats the best so far. True when it did,
    /// including the level's first win.
    /// </summary>
    public bool Record(int index, int stars, int movesLeft)
    {
        if (index < 0 || index >= LevelCount) return false;
        var result = new LevelResult(Math.Clamp(stars, 1, StarRule.MaxStars), Math.Clamp(movesLeft, 0, ResultsFile.MaxMovesLeft));
        if (!result.IsBetterThan(_best[index])) return false;
        _best[index] = result;
        _file?.Save(_best);
        return true;
    }

    /// <summary>Puts a result in place as read, without writing; the file's reader fills a fresh table with it.</summary>
    internal void Set(int index, LevelResult result) => _best[index] = result;

    /// <summary>The results of this run; a run that registered none (a tool, a test) gets a fresh one kept in memory.</summary>
    public static LevelResults Of(Runtime runtime)
    {
        var results = runtime.Services.Get<LevelResults>();
        if (results != null) return results;
        results = new LevelResults();
        runtime.Services.Add(results);
        return results;
    }
}
