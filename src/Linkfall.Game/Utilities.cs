using Linkfall.Engine.Storage;

namespace Linkfall.Game;

/// <summary>
/// The stored preferences: the level index and number and the music, sound and haptics switches, then the hint switch and the two volumes. Every read goes to the store and every write goes through at once,
/// so nothing is cached here and a restart sees exactly what was written.
/// </summary>
public static class Utilities
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    /// <summary>The preference store; the host sets it at start. Until then a throwaway in-memory store serves.</summary>
    public static IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Highest level index; the level list holds maxLevelIndex + 1 descriptions.</summary>
    public static int maxLevelIndex => 29;

    /// <summary>0-based index of the level to play.</summary>
    public static int CurrentLevel
    {
        get => _store.GetInt("CurrentLevel", 0);
        set => _store.SetInt("CurrentLevel", value);
    }

    /// <summary>1-based level number shown to the player; keeps counting when the index wraps.</summary>
    public static int LevelNumberText
    {
        get => _store.GetInt("LevelNumberText", 1);
        set => _store.SetInt("LevelNumberText", value);
    }

    /// <summary>
    /// Preference key of the save record's win count (<see cref="SaveData.LevelNumberAnalytics"/>) that goes with the
    /// stored level: a win writes it with the level, before the save record, so a start can tell a win the save record missed.
    /// </summary>
    public const string SavedWinsKey = "LevelNumberAnalytics";

    /// <summary>The highest level number kept; a stored number outside 1 to this is damage, not progress.</summary>
    public const int MaxLevelNumber = 99_999;

    /// <summary>Stores a level advance in one write: the level index, the shown number and the save record's win count to go with them.</summary>
    public static void SetProgress(int currentLevel, int levelNumberText, int savedWins) =>
        _store.SetInts([("CurrentLevel", currentLevel), ("LevelNumberText", levelNumberText), (SavedWinsKey, savedWins)]);

    /// <summary>Stores the level index and the shown number in one write.</summary>
    public static void SetLevel(int currentLevel, int levelNumberText) =>
        _store.SetInts([("CurrentLevel", currentLevel), ("LevelNumberText", levelNumberText)]);

    /// <summary>
    /// The level index that the advance reaches at shown number <paramref name="levelNumberText"/> from a first start:
    /// number n plays index n - 1 up to the thirtieth level, then indices 10 to 29 in turn.
    /// </summary>
    public static int LevelIndexFor(int levelNumberText)
    {
        if (levelNumberText <= maxLevelIndex + 1) return Math.Max(0, levelNumberText - 1);
        return WrapLevelIndex + (levelNumberText - (maxLevelIndex + 2)) % (maxLevelIndex + 1 - WrapLevelIndex);
    }

    /// <summary>The level index the advance goes back to after the last level.</summary>
    public const int WrapLevelIndex = 10;

    /// <summary>Music switch; only 1 is on.</summary>
    public static int Music
    {
        get => _store.GetInt("Music", 1);
        set => _store.SetInt("Music", value);
    }

    /// <summary>Sound-effect switch; only 1 is on.</summary>
    public static int Sound
    {
        get => _store.GetInt("Sound", 1);
        set => _store.SetInt("Sound", value);
    }

    /// <summary>Haptics switch; only 1 is on.</summary>
    public static int Haptics
    {
        get => _store.GetInt("Haptics", 1);
        set => _store.SetInt("Haptics", value);
    }

    /// <summary>Hint switch: after a while without a press a good chain is shown; only 1 is on.</summary>
    public static int Hints
    {
        get => _store.GetInt("Hints", 1);
        set => _store.SetInt("Hints", value);
    }

    public const int DefaultMusicVolume = 80;
    public const int DefaultSoundVolume = 100;

    /// <summary>Music loudness in percent, 0 to 100; stored values outside are read clamped.</summary>
    public static int MusicVolume
    {
        get => Math.Clamp(_store.GetInt("MusicVolume", DefaultMusicVolume), 0, 100);
        set => _store.SetInt("MusicVolume", Math.Clamp(value, 0, 100));
    }

    /// <summary>Sound-effect loudness in percent, 0 to 100; stored values outside are read clamped.</summary>
    public static int SoundVolume
    {
        get => Math.Clamp(_store.GetInt("SoundVolume", DefaultSoundVolume), 0, 100);
        set => _store.SetInt("SoundVolume", Math.Clamp(value, 0, 100));
    }

    /// <summary>Music plays only while the switch holds exactly 1.</summary>
    public static bool MusicOn => Music == 1;

    /// <summary>Sound effects play only while the switch holds exactly 1.</summary>
    public static bool SoundOn => Sound == 1;

    /// <summary>Haptics play only while the switch holds exactly 1.</summary>
    public static bool HapticsOn => Haptics == 1;
}
