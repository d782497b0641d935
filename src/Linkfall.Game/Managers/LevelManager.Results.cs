using Linkfall.Game.Map;

namespace Linkfall.Game;

/// <summary>
/// The results half: the stars a win earns, kept in the level results, and the levels played again from the map,
/// which leave the campaign's progress (the stored level, the shown number and the save file) as it was.
/// </summary>
public partial class LevelManager
{
    /// <summary>A won level played again from the map, by index; null while the campaign plays.</summary>
    public int? mapLevel;

    private int _playedLevelNumber;

    /// <summary>The number shown for the level being played: the campaign's stored number, or a map level's own.</summary>
    public int PlayedLevelNumber => _playedLevelNumber > 0 ? _playedLevelNumber : Utilities.LevelNumberText;

    /// <summary>The number of the map level being played again; null while the campaign plays.</summary>
    public int? MapLevelNumber => mapLevel is { } index ? index + 1 : null;

    /// <summary>What the last win earned; seen by the win panel.</summary>
    public WinResult LastWin { get; private set; }

    /// <summary>Ends playing a map level; true when one was being played (its end panel then leads back to the map).</summary>
    public bool EndMapPlay()
    {
        var was = mapLevel != null;
        mapLevel = null;
        return was;
    }

    // A map level plays as it is, with its own number; one that cannot be played gives way to the campaign.
    private bool ChooseMapLevel(LevelCatalog? catalog)
    {
        if (mapLevel is not { } index) return false;
        var playable = catalog?.IsPlayable(index) ?? (index >= 0 && index < levels.Length && levels[index] != null);
        if (!playable)
        {
            Runtime.Log.Write($"Map: level {index + 1} cannot be played; playing the campaign's level instead.");
            mapLevel = null;
            return false;
        }
        levelIndex = index;
        _playedLevelNumber = index + 1;
        return true;
    }

    // The stars count the moves left on the last section; a better result than the level's best is kept.
    private void RecordWin()
    {
        var movesLeft = Math.Max(0, currentSectionData.moves);
        var stars = StarRule.StarsFor(actualLevelData, movesLeft);
        var newBest = LevelResults.Of(Runtime).Record(levelIndex, stars, movesLeft);
        LastWin = new WinResult(levelIndex, stars, movesLeft, newBest);
    }

    // The campaign moves on after a win; a map level leaves it where it was.
    private void AdvanceAfterWin()
    {
        RecordWin();
        if (mapLevel == null) IncrementLevelPref();
    }
}
