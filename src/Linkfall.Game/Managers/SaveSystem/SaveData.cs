namespace Linkfall.Game;

/// <summary>
/// The progress record kept in the save file, with its one shared instance. Members are written to the
/// file in declaration order; only the six integers are covered by <see cref="HashOfSaveData"/>.
/// </summary>
public sealed class SaveData
{
    private static SaveData? _Instance;

    public bool Music { get; set; } = true;
    public bool SFX { get; set; } = true;
    public bool Haptic { get; set; } = true;
    public int Level { get; set; } = 1;
    public int LevelToUse { get; set; } = 1;
    public int Coins { get; set; } = 100;

    /// <summary>Build index of the scene the start scene opens.</summary>
    public int LevelNumberPref { get; set; } = 1;

    /// <summary>Won levels plus one.</summary>
    public int LevelNumberAnalytics { get; set; } = 1;

    public int GA_Level { get; set; }

    /// <summary>SHA-256 of the check copy, 64 lowercase hex digits; absent until the record is saved.</summary>
    public string? HashOfSaveData { get; set; }

    public SaveData()
    {
    }

    /// <summary>Defaults with the six integers given; note that <paramref name="ga_level"/> comes before <paramref name="levelNumberPref"/>.</summary>
    public SaveData(int level, int levelToUse, int coins, int ga_level, int levelNumberPref, int levelNumberAnalytics)
    {
        Level = level;
        LevelToUse = levelToUse;
        Coins = coins;
        GA_Level = ga_level;
        LevelNumberPref = levelNumberPref;
        LevelNumberAnalytics = levelNumberAnalytics;
    }

    /// <summary>The shared record; the first use creates it and loads the save file over it.</summary>
    public static SaveData Instance
    {
        get
        {
            if (_Instance == null)
            {
                _Instance = new SaveData();
                SaveSystem.LoadProgress();
            }
            // Loading may have replaced the instance (a rejected file resets it).
            return _Instance;
        }
    }

    /// <summary>
    /// Counts one won level: the win count goes up and the start scene's index moves on, back to 1 past the last of
    /// <paramref name="sceneCount"/> scenes. The caller saves.
    /// </summary>
    public void CountWin(int sceneCount)
    {
        LevelNumberAnalytics += 1;
        LevelNumberPref += 1;
        if (LevelNumberPref >= sceneCount) LevelNumberPref = 1;
    }

    /// <summary>Makes a fresh default record the shared instance; this record is left as it is.</summary>
    public void Reset() => _Instance = new SaveData();

    /// <summary>The record the digest is computed over: defaults with the shared instance's six integers.</summary>
    public SaveData CreateSaveObject()
    {
        var shared = Instance;
        return new SaveData(shared.Level, shared.LevelToUse, shared.Coins, shared.GA_Level, shared.LevelNumberPref, shared.LevelNumberAnalytics);
    }

    /// <summary>Drops the shared instance so the next use loads again (a new data folder, or tests).</summary>
    internal static void Forget() => _Instance = null;
}
