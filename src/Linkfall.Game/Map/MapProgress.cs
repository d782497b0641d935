namespace Linkfall.Game.Map;

/// <summary>
/// What the map shows of the campaign at one moment: the level to play next, the levels won (each can be played again)
/// and the levels not reached yet. After the thirtieth level the campaign goes round levels 11 to 30 for ever, the shown
/// number counting on; then every level has been won, and each of the round's levels carries the number it has in this round.
/// </summary>
public sealed class MapProgress
{
    private LevelResults _results = new();
    private LevelCatalog? _catalog;

    public static int LevelCount => LevelResults.LevelCount;

    /// <summary>The level index played next.</summary>
    public int Current { get; private set; }

    /// <summary>The number shown for the level played next.</summary>
    public int CurrentNumber { get; private set; } = 1;

    /// <summary>Past the thirtieth level: the campaign goes round its later levels.</summary>
    public bool InRound => CurrentNumber > LevelCount;

    /// <summary>Takes the stored progress, the results and the levels that loaded as they are now.</summary>
    public void Refresh(int currentLevel, int levelNumber, LevelResults results, LevelCatalog? catalog)
    {
        Current = Math.Clamp(currentLevel, 0, LevelCount - 1);
        CurrentNumber = Math.Max(1, levelNumber);
        _results = results;
        _catalog = catalog;
    }

    public LevelResult ResultOf(int index) => _results[index];

    /// <summary>Won at least once: behind the level played next, any level after the thirtieth, or one with a result on record.</summary>
    public bool IsWon(int index) => index >= 0 && index < LevelCount && (index < Current || InRound || _results[index].IsWon);

    /// <summary>Not reached yet: neither won nor the level played next.</summary>
    public bool IsLocked(int index) => index != Current && !IsWon(index);

    /// <summary>Whether the level's file loaded (without a list of levels every level counts as loaded).</summary>
    public bool IsPlayable(int index) => index >= 0 && index < LevelCount && (_catalog == null || _catalog.IsPlayable(index));

    /// <summary>The map may start this level: the one played next, or one won before, when its file loaded.</summary>
    public bool CanPlay(int index) => IsPlayable(index) && !IsLocked(index);

    /// <summary>
    /// The number level <paramref name="index"/> has in the round the campaign is in, counted from the level played next;
    /// null before the round or for a level the round does not play.
    /// </summary>
    public int? RoundNumber(int index)
    {
        if (!InRound || Current < LevelCatalog.LoopStart || index < LevelCatalog.LoopStart || index >= LevelCount) return null;
        return CurrentNumber - (Current - index);
    }

    /// <summary>Which round of the later levels the campaign is in: 2 for the first after the thirtieth level, and so on.</summary>
    public int Round
    {
        get
        {
            if (RoundNumber(LevelCatalog.LoopStart) is not { } first) return 1;
            var length = LevelCount - LevelCatalog.LoopStart;
            return Math.Max(2, (first - (LevelCount + 1)) / length + 2);
        }
    }
}
