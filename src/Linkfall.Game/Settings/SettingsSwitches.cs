namespace Linkfall.Game;

/// <summary>
/// The three switches kept in step. The stored preference (1 on, 0 off) is what the sound and haptic
/// players read, so it is the truth; the save record's Music / SFX / Haptic mirror it, and the music
/// player follows the music switch. Both settings components change a switch through here.
/// </summary>
public static class SettingsSwitches
{
    /// <summary>On only while the preference holds exactly 1.</summary>
    public static bool IsOn(SettingsType type) => Preference(type) == 1;

    public static int Preference(SettingsType type) => type switch
    {
        SettingsType.Music => Utilities.Music,
        SettingsType.Sounds => Utilities.Sound,
        SettingsType.Hints => Utilities.Hints,
        _ => Utilities.Haptics,
    };

    public static void SetPreference(SettingsType type, int value)
    {
        switch (type)
        {
            case SettingsType.Music: Utilities.Music = value; break;
            case SettingsType.Sounds: Utilities.Sound = value; break;
            case SettingsType.Hints: Utilities.Hints = value; break;
            default: Utilities.Haptics = value; break;
        }
    }

    public static bool InRecord(SaveData data, SettingsType type) => type switch
    {
        SettingsType.Music => data.Music,
        SettingsType.Sounds => data.SFX,
        SettingsType.Hints => IsOn(SettingsType.Hints),
        _ => data.Haptic,
    };

    /// <summary>Copies a switch into the save record; the file is written only when the record changes. The record has no hint switch.</summary>
    public static void MirrorToRecord(SettingsType type, bool on)
    {
        if (type == SettingsType.Hints) return;
        var data = SaveData.Instance;
        if (InRecord(data, type) == on) return;
        switch (type)
        {
            case SettingsType.Music: data.Music = on; break;
            case SettingsType.Sounds: data.SFX = on; break;
            default: data.Haptic = on; break;
        }
        SaveSystem.SaveProgress();
    }

    /// <summary>What is heard follows the switch: music starts or stops; effects and haptics read the preference per event.</summary>
    public static void Apply(SettingsType type, bool on)
    {
        if (type == SettingsType.Music) SoundManager.Instance?.ToggleMusic(on);
    }
}
