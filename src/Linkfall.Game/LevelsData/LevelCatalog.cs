using Linkfall.Engine.Diagnostics;

namespace Linkfall.Game;

/// <summary>The level descriptions by level index; an entry is null when its file was missing or broken.</summary>
public sealed class LevelCatalog
{
    private readonly LevelData?[] _levels;

    public LevelCatalog(LevelData?[] levels, IReadOnlyList<LevelProblem> problems)
    {
        _levels = levels;
        Problems = problems;
    }

    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>Where the level files were looked for, in the order they were read (folders, or where none was found).</summary>
    public List<string> LookedIn { get; } = new();

    /// <summary>The one line for a start with no level that loads, naming where the level files were looked for.</summary>
    public string NoPlayableLevelLine =>
        LookedIn.Count == 0
            ? "No playable level: no level file was read."
            : $"No playable level: no level file loaded; looked in {string.Join(", ", LookedIn)}.";

    public int Count => _levels.Length;

    public LevelData? this[int index] => _levels[index];

    /// <summary>The descriptions as the level manager's level list.</summary>
    public LevelData?[] Levels => _levels;

    public int LoadedCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _levels.Length; i++) if (_levels[i] != null) n++;
            return n;
        }
    }

    /// <summary>First index of the loop the game replays after the last level.</summary>
    public const int LoopStart = 10;

    /// <summary>The index played after <paramref name="index"/>: the next one, or the loop's start after the last.</summary>
    public static int NextIndex(int index) => index >= Utilities.maxLevelIndex ? LoopStart : index + 1;

    /// <summary>Whether <paramref name="index"/> names a level that loaded.</summary>
    public bool IsPlayable(int index) => index >= 0 && index < _levels.Length && _levels[index] != null;

    /// <summary>The playable indices as a short text such as "0-29" or "0-4, 6-29", for messages.</summary>
    public string PlayableRanges()
    {
        var parts = new List<string>();
        for (var i = 0; i < _levels.Length; i++)
        {
            if (!IsPlayable(i)) continue;
            var end = i;
            while (IsPlayable(end + 1)) end++;
            parts.Add(end == i ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{i}-{end}");
            i = end;
        }
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    public int ResolveIndex(int stored, ILog log) => ResolveIndex(stored, log, out _);

    /// <summary>
    /// The level to play for a stored index. A level that did not load is passed over for the next playable one
    /// in play order (after the last, the loop from <see cref="LoopStart"/>), so a lost file never sends the player
    /// back to the first lesson; <paramref name="skipped"/> counts the levels passed over. An index above the last
    /// plays the loop from its start, one below 0 the first playable level. Anything but the stored index itself
    /// costs one log line. Returns -1 only when no level loaded at all.
    /// </summary>
    public int ResolveIndex(int stored, ILog log, out int skipped)
    {
        skipped = 0;
        if (IsPlayable(stored)) return stored;
        int found;
        string reason;
        if (stored >= 0 && stored < _levels.Length)
        {
            reason = $"level {stored} ({LevelLoader.FileName(stored)}) did not load";
            found = NextPlayable(stored, out skipped);
        }
        else
        {
            reason = $"stored level index {stored} is outside 0..{_levels.Length - 1}";
            var from = stored < 0 ? 0 : Math.Min(LoopStart, _levels.Length - 1);
            found = IsPlayable(from) ? from : NextPlayable(from, out _);
        }
        // Only the levels before the loop may be left when nothing later loaded; better one of them than nothing.
        if (found < 0) found = FirstLoaded();
        log.Write(found >= 0
            ? $"Level index: {reason}; playing level {found} instead"
            : $"Level index: {reason}; no level loaded");
        return found;
    }

    // Walks the play order from after `from`; every index the order can reach is seen within two rounds.
    private int NextPlayable(int from, out int steps)
    {
        var index = from;
        for (steps = 1; steps <= 2 * _levels.Length; steps++)
        {
            index = NextIndex(index);
            if (IsPlayable(index)) return index;
        }
        steps = 0;
        return -1;
    }

    private int FirstLoaded()
    {
        for (var i = 0; i < _levels.Length; i++) if (_levels[i] != null) return i;
        return -1;
    }
}
