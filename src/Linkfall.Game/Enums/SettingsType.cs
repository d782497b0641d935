namespace Linkfall.Game;

/// <summary>Which switch a settings control governs.</summary>
public enum SettingsType
{
    Haptics = 0,
    Music = 1,
    Sounds = 2,
}
