using Linkfall.Engine.Diagnostics;

namespace Linkfall.Game;

/// <summary>
/// Checks the stored progress once at start and repairs what a kill or a damaged file left, each repair with one log line.
/// <list type="bullet">
/// <item>Missing or out-of-range values: a shown level number outside 1 to <see cref="Utilities.MaxLevelNumber"/> (or
/// dropped from a damaged preferences file) is taken from the level index; a level index outside 0 to
/// <see cref="Utilities.maxLevelIndex"/> (or dropped) is taken from the shown number; when neither can be used both are
/// rebuilt from the save record's win count, so a lost preferences file never sends the player back to level 1. A save
/// record's win count outside that range starts again at 1.</item>
/// <item>The two stores: a win writes the preferences first (with the save record's coming win count) and the save
/// record second. A save record exactly one win behind the preferences is the second write cut short, and the win is
/// counted in it now; any other difference keeps the save record's count and records it in the preferences.</item>
/// </list>
/// </summary>
public static class StoredProgress
{
    private const string IndexKey = "CurrentLevel", NumberKey = "LevelNumberText";

    /// <summary>Runs every check; <paramref name="sceneCount"/> is the number of scenes the save record's scene index counts in.</summary>
    public static void CheckAtStart(ILog log, int sceneCount)
    {
        var save = SaveData.Instance;
        // The save record first: the preferences may have to be rebuilt from its win count.
        RepairSaveRecord(save, log);
        RepairPreferences(save, log);
        MatchStores(save, log, sceneCount);
    }

    private static bool InRange(int number) => number >= 1 && number <= Utilities.MaxLevelNumber;

    private static void RepairPreferences(SaveData save, ILog log)
    {
        var store = Utilities.Store;
        var hasIndex = store.HasKey(IndexKey);
        var hasNumber = store.HasKey(NumberKey);
        var index = Utilities.CurrentLevel;
        var number = Utilities.LevelNumberText;
        var indexOk = hasIndex && index >= 0 && index <= Utilities.maxLevelIndex;
        var numberOk = hasNumber && InRange(number);
        if (indexOk && numberOk) return;
        var wins = save.LevelNumberAnalytics;
        // A first start: nothing stored and nothing won yet, so the defaults are right as they are.
        if (!hasIndex && !hasNumber && wins == 1) return;

        var fixedNumber = numberOk ? number : indexOk ? index + 1 : wins;
        var fixedIndex = indexOk ? index : Utilities.LevelIndexFor(fixedNumber);
        var source = numberOk ? "the level number" : indexOk ? "the level index" : $"the save file's win count {wins}";
        if (hasIndex && hasNumber)
            log.Write($"Stored progress out of range (CurrentLevel {index}, LevelNumberText {number}; allowed 0..{Utilities.maxLevelIndex} and 1..{Utilities.MaxLevelNumber}): repaired to CurrentLevel {fixedIndex}, LevelNumberText {fixedNumber}");
        else
            log.Write($"Stored progress: {Missing(hasIndex, hasNumber)} missing from the preferences (lost or dropped as damaged); rebuilt from {source}: CurrentLevel {fixedIndex}, LevelNumberText {fixedNumber}");
        if (!store.HasKey(Utilities.SavedWinsKey) && !indexOk && !numberOk)
            Utilities.SetProgress(fixedIndex, fixedNumber, wins);
        else
            Utilities.SetLevel(fixedIndex, fixedNumber);
    }

    private static string Missing(bool hasIndex, bool hasNumber) =>
        hasIndex ? "the level number (LevelNumberText) is" : hasNumber ? "the level index (CurrentLevel) is" : "the level index and number are";

    private static void RepairSaveRecord(SaveData save, ILog log)
    {
        if (InRange(save.LevelNumberAnalytics)) return;
        log.Write($"Save file: win count LevelNumberAnalytics {save.LevelNumberAnalytics} is outside 1..{Utilities.MaxLevelNumber}; starting it again at 1");
        save.LevelNumberAnalytics = 1;
        SaveSystem.SaveProgress();
    }

    private static void MatchStores(SaveData save, ILog log, int sceneCount)
    {
        var store = Utilities.Store;
        // Preferences from before the win count was kept with them say nothing about the save record.
        if (!store.HasKey(Utilities.SavedWinsKey)) return;
        var expected = store.GetInt(Utilities.SavedWinsKey, save.LevelNumberAnalytics);
        if (expected == save.LevelNumberAnalytics) return;
        if (expected == save.LevelNumberAnalytics + 1)
        {
            log.Write($"Progress: the last win reached the preferences but not the save file (the game stopped in between); counted it in the save file (LevelNumberAnalytics {expected})");
            save.CountWin(sceneCount);
            SaveSystem.SaveProgress();
            return;
        }
        log.Write($"Progress: the preferences expect save-file win count {expected} but the save file holds {save.LevelNumberAnalytics}; keeping the save file's count");
        store.SetInt(Utilities.SavedWinsKey, save.LevelNumberAnalytics);
    }
}
