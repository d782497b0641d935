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

    /// <summary>
    /// The level to play for a stored index. An index outside the list, or naming a level that did not load,
    /// would crash the level start, so it falls back to the first level that loaded (0 normally) with one log line.
    /// Returns -1 only when no level loaded at all.
    /// </summary>
    public int ResolveIndex(int stored, ILog log)
    {
        if (stored >= 0 && stored < _levels.Length && _levels[stored] != null) return stored;
        var fallback = FirstLoaded();
        var reason = stored >= 0 && stored < _levels.Length
            ? $"level {stored} ({LevelLoader.FileName(stored)}) did not load"
            : $"stored level index {stored} is outside 0..{_levels.Length - 1}";
        log.Write(fallback >= 0
            ? $"Level index: {reason}; playing level {fallback} instead"
            : $"Level index: {reason}; no level loaded");
        return fallback;
    }

    private int FirstLoaded()
    {
        for (var i = 0; i < _levels.Length; i++) if (_levels[i] != null) return i;
        return -1;
    }
}
